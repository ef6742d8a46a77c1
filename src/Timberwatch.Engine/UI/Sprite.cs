using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.UI;

/// <summary>
/// What an <see cref="Image"/> shows: a procedural shape or icon, described as data so that the backend draws
/// it crisply at any size, or an image file from the assets folder. Sprites are shared assets: copies of a
/// template show the same sprite.
/// </summary>
public sealed class Sprite : ISharedAsset
{
    private static readonly List<string> NamedFiles = new();
    private readonly IconPart[] _parts;

    private Sprite(string name, SpriteKind kind, float cornerRadius, IconPart[] parts, string? file)
    {
        Name = name;
        Kind = kind;
        CornerRadius = cornerRadius;
        _parts = parts;
        File = file;
    }

    public string Name { get; }

    public SpriteKind Kind { get; }

    /// <summary>Corner radius of a rounded rectangle, in the image's own units (canvas units unless scaled);
    /// clamped to half the shorter side when drawn.</summary>
    public float CornerRadius { get; }

    /// <summary>The shapes of an icon, drawn in order.</summary>
    public ReadOnlySpan<IconPart> Parts => _parts;

    /// <summary>An image file's path relative to the assets folder, with forward slashes.</summary>
    public string? File { get; }

    /// <summary>A circle in a square image, an ellipse otherwise.</summary>
    public static Sprite Ellipse { get; } = new("Ellipse", SpriteKind.Ellipse, 0, [], null);

    public static Sprite RoundedRectangle(float cornerRadius)
    {
        if (!float.IsFinite(cornerRadius) || cornerRadius < 0)
            throw new ArgumentOutOfRangeException(nameof(cornerRadius), cornerRadius, "A corner radius is a non-negative number.");
        return new("Rounded rectangle", SpriteKind.RoundedRectangle, cornerRadius, [], null);
    }

    public static Sprite Icon(string name, params IconPart[] parts)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (parts.Length == 0) throw new ArgumentException("An icon needs at least one part.", nameof(parts));
        return new(name, SpriteKind.Icon, 0, (IconPart[])parts.Clone(), null);
    }

    /// <summary>An image file (PNG) under the assets folder, e.g. <c>"icons/wood.png"</c>.</summary>
    public static Sprite FromFile(string relativePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(relativePath);
        var normal = relativePath.Replace('\\', '/');
        if (Path.IsPathRooted(normal) || normal.Split('/').Contains(".."))
            throw new ArgumentException($"An image file is named relative to the assets folder, inside it: '{relativePath}'.", nameof(relativePath));
        lock (NamedFiles)
        {
            if (!NamedFiles.Contains(normal)) NamedFiles.Add(normal);
        }
        return new(normal, SpriteKind.File, 0, [], normal);
    }

    /// <summary>How many distinct image files <see cref="FromFile"/> has named in this process; the backend checks
    /// each one as soon as it appears, so a missing file stops start-up instead of leaving a blank spot.</summary>
    public static int NamedFileCount
    {
        get
        {
            lock (NamedFiles) return NamedFiles.Count;
        }
    }

    /// <summary>The <paramref name="index"/>-th image file named, in the order they were first named.</summary>
    public static string GetNamedFile(int index)
    {
        lock (NamedFiles) return NamedFiles[index];
    }

    public override string ToString() => Name;
}
