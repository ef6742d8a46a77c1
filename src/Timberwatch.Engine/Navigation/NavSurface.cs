using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Engine.Navigation;

/// <summary>
/// Declares the level's walkable ground: a rectangle of <see cref="Size"/> metres centred on this object's
/// position, at this object's height. While enabled it is the navigation world's surface; the grid is built
/// (with every enabled obstacle baked in) at the first navigation work after it is enabled, so the obstacles
/// created with the same scene are in it whatever their order. Later changes to the size or clearance take
/// effect when the grid is built again (<see cref="NavigationWorld.Rebuild"/>).
/// </summary>
public sealed class NavSurface : Behaviour
{
    /// <summary>Extent along world x (X) and world z (Y), in metres.</summary>
    [field: Authored] public Vector2 Size { get; set; } = new(100f, 100f);

    /// <summary>Distance agents keep from obstacle outlines, in metres (see <see cref="NavGrid.Clearance"/>).</summary>
    [field: Authored] public float Clearance { get; set; } = 0.4f;

    public override void OnValidate()
    {
        if (!(Size.X > 0f && Size.Y > 0f) || !float.IsFinite(Size.X) || !float.IsFinite(Size.Y))
        {
            throw new ArgumentOutOfRangeException(nameof(Size), Size, "A navigation surface needs a positive, finite size.");
        }
        if (!(Clearance >= 0f) || !float.IsFinite(Clearance))
        {
            throw new ArgumentOutOfRangeException(nameof(Clearance), Clearance, "Clearance can't be negative.");
        }
    }

    protected override void OnEnable() => Runtime.Current?.Navigation.AddSurface(this);

    protected override void OnDisable() => Runtime.Current?.Navigation.RemoveSurface(this);
}
