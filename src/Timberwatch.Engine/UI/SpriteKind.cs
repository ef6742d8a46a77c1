namespace Timberwatch.Engine.UI;

/// <summary>What a <see cref="Sprite"/> is made of.</summary>
public enum SpriteKind
{
    /// <summary>A rectangle with rounded corners, stretched over the image's rectangle.</summary>
    RoundedRectangle,

    /// <summary>An ellipse filling the image's rectangle (a circle in a square one).</summary>
    Ellipse,

    /// <summary>A picture made of shapes in a unit square, drawn in the largest centred square that fits.</summary>
    Icon,

    /// <summary>An image file from the assets folder, stretched over the image's rectangle.</summary>
    File,
}
