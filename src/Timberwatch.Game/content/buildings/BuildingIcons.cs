/*
 * Composes one sprite per building from flat shapes, once when the class is initialised, and
 * BuildingsLibrary hands each to its building's data. Positions and sizes are fractions of the
 * picture, and later shapes cover earlier ones, so a dark shape followed by a smaller one leaves
 * an outline.
 */
using System.Numerics;
using Timberwatch.Engine.UI;

namespace Gameplay;

/// <summary>The pictures of the buildings in the building window, drawn from shapes (y runs down).</summary>
internal static class BuildingIcons
{
    /// <summary>
    /// Must stay above Mill: static initialisers run in textual order, and Mill would otherwise
    /// read a zero vector.
    /// </summary>
    private static readonly Vector4 Outline = Rgb(0x3B2614);

    /// <summary>
    /// The 0.62 by 0.5 outline behind the 0.56 by 0.44 wall leaves a rim of 0.03 on each side.
    /// </summary>
    public static Sprite Mill { get; } = Sprite.Icon("Mill",
        IconPart.Box(new(0.42f, 0.62f), new(0.62f, 0.5f), 0, 0.1f, Outline),
        IconPart.Box(new(0.42f, 0.62f), new(0.56f, 0.44f), 0, 0.1f, Rgb(0xE8D3A8)),
        IconPart.Polygon(Outline, new(0.06f, 0.42f), new(0.42f, 0.12f), new(0.78f, 0.42f)),
        IconPart.Polygon(Rgb(0xB8523A), new(0.13f, 0.39f), new(0.42f, 0.17f), new(0.71f, 0.39f)),
        IconPart.Box(new(0.34f, 0.73f), new(0.14f, 0.26f), 0, 0.2f, Rgb(0x5E3A1B)),
        IconPart.Circle(new(0.78f, 0.66f), 0.2f, Outline),
        IconPart.Circle(new(0.78f, 0.66f), 0.16f, Rgb(0x8B5A2B)),
        IconPart.Ring(new(0.78f, 0.66f), 0.1f, 0.03f, Rgb(0x5E3A1B)),
        IconPart.Circle(new(0.78f, 0.66f), 0.04f, Rgb(0x353A41)));

    /// <summary>
    /// The chimney comes first so that the body hides its lower end.
    /// </summary>
    public static Sprite Forge { get; } = Sprite.Icon("Forge",
        IconPart.Box(new(0.72f, 0.3f), new(0.16f, 0.36f), 0, 0.1f, Rgb(0x4B4F55)),
        IconPart.Box(new(0.46f, 0.62f), new(0.72f, 0.5f), 0, 0.12f, Rgb(0x4B4F55)),
        IconPart.Box(new(0.46f, 0.62f), new(0.66f, 0.44f), 0, 0.1f, Rgb(0x9CA1A6)),
        IconPart.Box(new(0.3f, 0.66f), new(0.2f, 0.2f), 0, 0.3f, Rgb(0xFF8A26)),
        IconPart.Circle(new(0.3f, 0.68f), 0.06f, Rgb(0xFFD36B)),
        IconPart.Box(new(0.62f, 0.78f), new(0.34f, 0.09f), 0, 0.2f, Rgb(0x2B2E33)),
        IconPart.Box(new(0.62f, 0.7f), new(0.26f, 0.1f), 0, 0.2f, Rgb(0x3E434A)));

    /// <summary>
    /// The three battlements reach down to y 0.46, past the body's top edge at 0.41, so no gap
    /// shows.
    /// </summary>
    public static Sprite Wall { get; } = Sprite.Icon("Wall",
        IconPart.Box(new(0.5f, 0.64f), new(0.86f, 0.46f), 0, 0.05f, Rgb(0x4B4F55)),
        IconPart.Box(new(0.5f, 0.64f), new(0.8f, 0.4f), 0, 0.05f, Rgb(0xA2A7AC)),
        IconPart.Box(new(0.17f, 0.36f), new(0.2f, 0.2f), 0, 0.05f, Rgb(0x4B4F55)),
        IconPart.Box(new(0.5f, 0.36f), new(0.2f, 0.2f), 0, 0.05f, Rgb(0x4B4F55)),
        IconPart.Box(new(0.83f, 0.36f), new(0.2f, 0.2f), 0, 0.05f, Rgb(0x4B4F55)),
        IconPart.Box(new(0.3f, 0.56f), new(0.3f, 0.03f), 0, 1, Rgb(0x6C737D)),
        IconPart.Box(new(0.66f, 0.7f), new(0.3f, 0.03f), 0, 1, Rgb(0x6C737D)));

    /// <summary>
    /// The closing circle covers the barrel's inner end in the same colour, joining the two.
    /// </summary>
    public static Sprite CannonTower { get; } = Sprite.Icon("Cannon Tower",
        IconPart.Box(new(0.42f, 0.62f), new(0.46f, 0.62f), 0, 0.05f, Rgb(0x4B4F55)),
        IconPart.Box(new(0.42f, 0.62f), new(0.4f, 0.56f), 0, 0.05f, Rgb(0xA2A7AC)),
        IconPart.Box(new(0.26f, 0.27f), new(0.14f, 0.12f), 0, 0.05f, Rgb(0x4B4F55)),
        IconPart.Box(new(0.58f, 0.27f), new(0.14f, 0.12f), 0, 0.05f, Rgb(0x4B4F55)),
        IconPart.Box(new(0.42f, 0.74f), new(0.14f, 0.22f), 0, 0.3f, Rgb(0x5E3A1B)),
        IconPart.Box(new(0.72f, 0.4f), new(0.4f, 0.14f), -20, 0.5f, Rgb(0x2B2E33)),
        IconPart.Circle(new(0.55f, 0.45f), 0.09f, Rgb(0x2B2E33)));

    /// <summary>
    /// Takes 0xRRGGBB and returns it opaque: 0x3B2614 gives 59, 38 and 20 over 255, about (0.23,
    /// 0.15, 0.08, 1). Bits above the lowest 24 are ignored.
    /// </summary>
    private static Vector4 Rgb(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
}
