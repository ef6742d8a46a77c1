using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.UI;
using UI;
using static Gameplay.UiFactory;

namespace Gameplay;

/// <summary>The small "demo" note in the lower right corner while the bot plays in the window.</summary>
internal static class DemoLabel
{
    public const string Text = "demo";

    /// <summary>Puts the note on the level's canvas; null when the level has none.</summary>
    public static SceneObject? Show()
    {
        var canvas = EngineObject.FindFirstObjectByType<SceneUI>();
        if (canvas is null) return null;
        var note = Rect("Demo", canvas.Transform, new Vector2(1f, 1f), new Vector2(-UiStyle.EdgeMargin, -UiStyle.EdgeMargin), new Vector2(160, 56));
        AddLabel(note, Text, UiStyle.FontSmall, Palette.White).Alignment = TextAlignment.Right;
        return note;
    }
}
