using System.Numerics;
using Gameplay;
using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Input;
using Timberwatch.Engine.UI;

namespace UI;

/// <summary>
/// The hint on screen: a title, the controls as the buttons of the device used last, and a line or two of
/// text. It fades in when a hint comes up and out when it goes; the buttons follow the device and the bindings
/// as they change. It takes no input, so play goes on under it.
/// </summary>
public sealed class HintPrompt : Behaviour
{
    public const float FadeSeconds = 0.25f;
    public const float ChipHeight = 44f;
    // Chip widths follow their text: a padding plus a width per character of the chip font.
    private const float ChipPadding = 24f;
    private const float CharacterWidth = 15f;
    private const float ChipGap = 8f;
    private static readonly Vector4 KeyFace = new(0.93f, 0.9f, 0.82f, 1f);
    private static readonly Vector4 KeyText = new(0.12f, 0.1f, 0.08f, 1f);

    [Authored] internal CanvasGroup _group = null!;
    [Authored] internal Label _title = null!;
    [Authored] internal Label _body = null!;
    [Authored] internal List<Image> _chipFaces = new();
    [Authored] internal List<Label> _chipLabels = new();
    [Authored] internal float _chipsLeft = 24f;
    private readonly List<HintKeys.Chip> _chips = new();
    private readonly Action _onBindingsChanged;
    private InputDevice _shownFor = (InputDevice)(-1);
    private float _alpha;

    public HintPrompt() => _onBindingsChanged = () => _shownFor = (InputDevice)(-1);

    /// <summary>The hint shown or fading in, or null.</summary>
    public HintTopic? Showing { get; private set; }

    /// <summary>The hint's control chips as shown now.</summary>
    public IReadOnlyList<HintKeys.Chip> Chips => _chips;

    public bool IsVisible => _group.Alpha > 0f;

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_group, nameof(_group));
        this.ThrowErrorIfArgumentIsNull(_title, nameof(_title));
        this.ThrowErrorIfArgumentIsNull(_body, nameof(_body));
        if (_chipFaces.Count == 0 || _chipFaces.Count != _chipLabels.Count)
            throw new ArgumentException("A hint prompt needs chips, each with a face and a label.", nameof(_chipFaces));
    }

    protected override void Awake()
    {
        _group.Alpha = 0f;
        Host.Actions.Changed += _onBindingsChanged;
    }

    protected override void OnDestroy()
    {
        if (Runtime.Current is { } runtime) runtime.Input.Actions.Changed -= _onBindingsChanged;
    }

    /// <summary>Brings up <paramref name="topic"/>, or fades the prompt out for null.</summary>
    public void Show(HintTopic? topic)
    {
        if (topic == Showing) return;
        Showing = topic;
        if (topic is not { } shown) return;
        _title.Text = HintTexts.Title(shown);
        _body.Text = HintTexts.Body(shown);
        _shownFor = (InputDevice)(-1);
        RefreshChips();
    }

    protected override void Update()
    {
        if (Showing is not null) RefreshChips();
        var target = Showing is null ? 0f : 1f;
        if (_alpha == target) return;
        var step = Time.Delta / FadeSeconds;
        _alpha = target > _alpha ? MathF.Min(target, _alpha + step) : MathF.Max(target, _alpha - step);
        _group.Alpha = _alpha;
    }

    private void RefreshChips()
    {
        var device = Host.LastDevice;
        if (device == _shownFor || Showing is not { } topic) return;
        _shownFor = device;
        HintKeys.Fill(HintTexts.Controls(topic), Host.Actions, device, _chips);
        var x = _chipsLeft;
        for (var i = 0; i < _chipFaces.Count; i++)
        {
            var face = _chipFaces[i];
            var label = _chipLabels[i];
            var used = i < _chips.Count;
            face.SceneObject.SetActive(used);
            if (!used) continue;
            var chip = _chips[i];
            var width = ChipPadding + CharacterWidth * chip.Text.Length;
            var rect = face.SceneObject.GetComponent<RectTransform>()!;
            rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
            rect.SizeDelta = new Vector2(width, ChipHeight);
            face.Color = chip.IsKey ? KeyFace : Vector4.Zero;
            label.Text = chip.Text;
            label.Color = chip.IsKey ? KeyText : Palette.White;
            x += width + (chip.IsKey ? ChipGap : ChipGap * 3);
        }
    }
}
