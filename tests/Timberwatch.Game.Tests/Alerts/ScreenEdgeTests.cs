using System.Numerics;
using UI;

namespace Timberwatch.Game.Tests.Alerts;

public class ScreenEdgeTests
{
    private static readonly Vector2 Screen = new(1000f, 500f);

    public static TheoryData<Vector3, bool, float, float, int> Points => new()
    {
        // In sight: no arrow.
        { new(500f, 250f, 10f), false, 0f, 0f, 0 },
        { new(0f, 500f, 10f), false, 0f, 0f, 0 },
        // Out of sight on each side: on the border inset by 50, toward the point.
        { new(1600f, 250f, 10f), true, 950f, 250f, 0 },
        { new(500f, 900f, 10f), true, 500f, 450f, 4 },
        { new(-300f, 250f, 10f), true, 50f, 250f, 8 },
        { new(500f, -40f, 10f), true, 500f, 50f, 12 },
        // Up and to the right: the top border is met first.
        { new(1500f, -750f, 10f), true, 700f, 50f, 14 },
        // Behind the camera the projection is mirrored: a point drawn to the right lies to the left.
        { new(800f, 250f, -5f), true, 50f, 250f, 8 },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void An_arrow_sits_on_the_inset_border_toward_a_point_out_of_sight_and_nowhere_for_one_in_sight(Vector3 projected, bool placed, float x, float y, int arrow)
    {
        Assert.Equal(placed, ScreenEdge.TryPlace(projected, Screen, 50f, out var position, out var direction));
        if (!placed) return;
        Assert.Equal(x, position.X, 0.5f);
        Assert.Equal(y, position.Y, 0.5f);
        Assert.Equal(arrow, ScreenEdge.ArrowIndex(direction, 16));
    }
}
