using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.Rendering;

/// <summary>
/// How a surface is shaded: a tint multiplied with the vertex colours, an alpha, lit or unlit, and an emitted
/// colour added on top. Shared by every renderer that uses it; renderers swap materials rather than editing
/// them, so no copies are ever made. A material with alpha below 1 is transparent: drawn after the opaque
/// scene, back to front, and never merged into the static scenery.
/// </summary>
public sealed class Material : ISharedAsset
{
    private Color _color = Color.White;

    public Material(string name = "Material") => Name = name;

    public string Name { get; set; }

    /// <summary>Tint; its alpha is <see cref="Alpha"/>.</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public float Alpha
    {
        get => _color.A;
        set => _color = _color with { A = Math.Clamp(value, 0f, 1f) };
    }

    /// <summary>False: the surface shows its colour as it is, without light or shade.</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Light the surface gives off, added after lighting (black for none).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Both sides of each face are drawn (leaves, flags).</summary>
    public bool DoubleSided { get; set; }

    public bool IsTransparent => _color.A < 1f;

    /// <summary>The white lit material drawn for a renderer without one.</summary>
    public static Material Default { get; } = new("Default");

    public override string ToString() => Name;
}
