using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.UI;
using UI;
using static Gameplay.UiFactory;

namespace Gameplay;

/// <summary>
/// The hints as every scene shows them, built with one call under a canvas: the prompt low in the middle of
/// the screen, clear of the tap-to-play button and the joystick's centre, and the arrow toward the nearest
/// building the player can afford.
/// </summary>
public static class HintsLayout
{
    public const int ChipSlots = 8;
    // The title on the left of the first row, the buttons after it.
    private const float TitleWidth = 340f;
    private const float ChipsLeft = 24f + TitleWidth + 16f;
    public static readonly Vector2 PromptSize = new(1000, 160);

    /// <summary>Builds the hints under <paramref name="canvas"/>, reading <paramref name="sources"/>.</summary>
    public static Hints Build(Transform canvas, HintsSources sources)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(sources);
        var root = Stretched("Hints", canvas);
        var arrows = BuildArrow(root.Transform);
        var prompt = BuildPrompt(root.Transform);
        var director = root.AddComponent<HintsDirector>();
        director._sources = sources;
        director._prompt = prompt;
        director._arrows = arrows;
        return new Hints(director, prompt, arrows);
    }

    private static HintPrompt BuildPrompt(Transform parent)
    {
        // Above the tap-to-play button (130 high, 110 over the bottom edge) and below the villager's feet.
        var obj = Rect("Prompt", parent, new(0.5f, 1f), new(0, -250), PromptSize);
        var group = obj.AddComponent<CanvasGroup>();
        group.BlocksPointer = false;
        group.Interactable = false;
        AddImage(obj, UiStyle.PanelFace, UiStyle.Rounded);
        var prompt = obj.AddComponent<HintPrompt>();
        prompt._group = group;
        prompt._chipsLeft = ChipsLeft;
        var title = AddLabel(Rect("Title", obj.Transform, Vector2.Zero, new(24, 14), new(TitleWidth, 44)), "", UiStyle.FontCaption, Palette.Gold);
        title.Alignment = TextAlignment.Left;
        prompt._title = title;
        for (var i = 0; i < ChipSlots; i++)
        {
            var chip = Rect($"Chip {i}", obj.Transform, Vector2.Zero, new(ChipsLeft + i * 60, 14), new(52, HintPrompt.ChipHeight));
            prompt._chipFaces.Add(AddImage(chip, White, UiStyle.Rounded));
            var label = AddLabel(Stretched("Text", chip.Transform), "", UiStyle.FontTiny, Palette.White);
            prompt._chipLabels.Add(label);
        }
        var body = AddLabel(Rect("Body", obj.Transform, Vector2.Zero, new(24, 70), new(PromptSize.X - 48, 76)), "", UiStyle.FontHint, Palette.White, bold: false);
        body.Alignment = TextAlignment.Left;
        prompt._body = body;
        return prompt;
    }

    private static EdgeArrows BuildArrow(Transform parent)
    {
        var layer = Stretched("Hint Arrow", parent);
        var arrows = layer.AddComponent<EdgeArrows>();
        arrows._area = layer.GetComponent<RectTransform>()!;
        arrows._marker = AlertsIcons.Marker;
        arrows._arrowSprites.AddRange(AlertsIcons.Arrows);
        var slot = Rect("Arrow", layer.Transform, Vector2.Zero, Vector2.Zero, AlertsLayout.ArrowSize);
        slot.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        var image = AddImage(slot, White, AlertsIcons.Arrows[0]);
        image.Enabled = false;
        arrows._slots.Add(image);
        return arrows;
    }
}
