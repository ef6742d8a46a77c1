using System.Numerics;

namespace Timberwatch.Engine.UI;

/// <summary>What a pointer handler learns about a press. One instance is reused for every event: read it
/// during the call, do not keep it.</summary>
public sealed class PointerEvent
{
    /// <summary>The pointer in window pixels, origin top left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the press began, in window pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The graphic the press landed on.</summary>
    public Graphic? PressedGraphic { get; internal set; }
}
