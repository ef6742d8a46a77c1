namespace Timberwatch.Engine.UI;

/// <summary>The shapes an icon is built from.</summary>
public enum IconPartKind
{
    /// <summary>An ellipse with radii <see cref="IconPart.Size"/>, turned by <see cref="IconPart.Angle"/>.</summary>
    Ellipse,

    /// <summary>The outline of an ellipse, <see cref="IconPart.Thickness"/> wide, centred on the radii.</summary>
    Ring,

    /// <summary>A box of <see cref="IconPart.Size"/>, turned by <see cref="IconPart.Angle"/>, with corners
    /// rounded by <see cref="IconPart.Roundness"/> (0 square, 1 fully round ends).</summary>
    Box,

    /// <summary>A convex polygon through <see cref="IconPart.Points"/>.</summary>
    Polygon,
}
