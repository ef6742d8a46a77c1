using System.Numerics;
using Timberwatch.Desktop.Rendering;
using Timberwatch.Engine.Rendering;

namespace Timberwatch.Desktop.Tests.Rendering;

public sealed class LightSelectionTests
{
    private static readonly Vector3 Warm = new(1f, 0.6f, 0.2f);

    // A 4 m square of ground round the origin.
    private static readonly Bounds Square = new(new Vector3(-2, 0, -2), new Vector3(2, 0.5f, 2));

    [Theory]
    [InlineData(4.9f, 0f, 0f, 3f, true)]    // 2.9 m from the square's edge, 3 m reach
    [InlineData(5.1f, 0f, 0f, 3f, false)]   // 3.1 m away
    [InlineData(4.9f, 0f, 4.9f, 3f, false)] // 2.9 m off each edge, but 4.1 m from the corner
    [InlineData(0f, 0f, 0f, 0.5f, true)]    // inside the box, whatever its reach
    [InlineData(0f, 10f, 0f, 9.6f, true)]   // straight above, reaching down to the top of the box
    public void A_draw_gets_a_point_light_only_when_its_reach_touches_the_draws_box(float x, float y, float z, float range, bool chosen)
    {
        var lights = new LightSelection();
        lights.AddPoint(new Vector3(x, y, z), range, Warm);

        lights.ChooseFor(Square);

        Assert.Equal(chosen ? 1 : 0, lights.PointCount);
    }

    [Fact]
    public void A_draw_within_reach_of_many_keeps_the_eight_nearest_nearest_first_with_the_shaders_inverse_range()
    {
        var lights = new LightSelection();
        // Twelve lights along the x axis at 1..12 m, listed out of order, each reaching 20 m.
        foreach (var metres in new[] { 12, 3, 7, 1, 9, 5, 11, 2, 8, 4, 10, 6 })
            lights.AddPoint(new Vector3(metres, 0, 0), 20f, Warm * metres);

        lights.ChooseFor(new Bounds(Vector3.Zero, Vector3.Zero));

        Assert.Equal(LitShaderSource.MaxPointLights, lights.PointCount);
        for (var i = 0; i < lights.PointCount; i++)
        {
            Assert.Equal(new Vector4(i + 1, 0, 0, 20f), lights.PointPositionRange[i]);
            Assert.Equal(new Vector4(i + 1, 0, 0, 1f / 20f), lights.PointPositionInverseRange[i]);
            Assert.Equal(Warm * (i + 1), lights.PointColor[i]);
        }
    }

    [Fact]
    public void Lights_without_reach_or_colour_and_boxes_holding_nothing_light_nothing()
    {
        var lights = new LightSelection();
        lights.AddPoint(Vector3.Zero, 0f, Warm);
        lights.AddPoint(Vector3.Zero, -1f, Warm);
        lights.AddPoint(Vector3.Zero, 5f, Vector3.Zero);
        Assert.Equal(0, lights.CandidateCount);

        lights.AddPoint(Vector3.Zero, 5f, Warm);
        lights.ChooseFor(Bounds.Empty);
        Assert.Equal(0, lights.PointCount);
    }

    [Fact]
    public void The_version_moves_on_only_when_the_chosen_lights_may_differ()
    {
        var lights = new LightSelection();
        lights.AddPoint(new Vector3(0, 0, 0), 3f, Warm);
        lights.AddPoint(new Vector3(20, 0, 0), 3f, Warm);
        var far = new Bounds(new Vector3(19, 0, -1), new Vector3(21, 1, 1));

        lights.ChooseFor(Square);
        var first = lights.Version;
        lights.ChooseFor(new Bounds(new Vector3(-1, 0, -1), new Vector3(1, 1, 1)));
        Assert.Equal(first, lights.Version);

        lights.ChooseFor(far);
        Assert.NotEqual(first, lights.Version);
        Assert.Equal(new Vector4(20, 0, 0, 3f), lights.PointPositionRange[0]);

        // A new frame may move the same lights: what is chosen from it is sent again.
        var before = lights.Version;
        lights.ClearPoints();
        lights.AddPoint(new Vector3(0, 0, 0), 3f, Warm);
        lights.AddPoint(new Vector3(20.5f, 0, 0), 3f, Warm);
        lights.ChooseFor(far);
        Assert.NotEqual(before, lights.Version);
        Assert.Equal(new Vector4(20.5f, 0, 0, 3f), lights.PointPositionRange[0]);
    }
}
