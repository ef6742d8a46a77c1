using System.Globalization;
using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.UI;

namespace Timberwatch.Desktop.Showcase;

/// <summary>Makes the showcase canvas move: the production bar fills over and over, the volume and the
/// joystick's direction are shown as numbers, and the upgrade button counts its clicks.</summary>
internal sealed class ShowcaseCanvasDriver : Behaviour
{
    private const float ProductionSeconds = 4;
    private int _clicks;
    private Vector2 _shownDirection = new(float.NaN);

    public Image? ProductionFill { get; set; }
    public Slider? Volume { get; set; }
    public Label? VolumeValue { get; set; }
    public Label? Status { get; set; }
    public Button? Button { get; set; }
    public Joystick? Joystick { get; set; }
    public Label? Direction { get; set; }

    protected override void Start()
    {
        if (Button is not null) Button.Clicked += OnButtonClicked;
        if (Volume is not null)
        {
            Volume.ValueChanged += OnVolumeChanged;
            OnVolumeChanged(Volume.Value);
        }
    }

    protected internal override void Update()
    {
        if (ProductionFill is not null) ProductionFill.FillAmount = Time.Elapsed % ProductionSeconds / ProductionSeconds;
        if (Joystick is null || Direction is null) return;
        // Rounded to what is shown, so the text is rebuilt only when it changes.
        var shown = new Vector2(MathF.Round(Joystick.Direction.X, 2), MathF.Round(Joystick.Direction.Y, 2));
        if (shown == _shownDirection) return;
        _shownDirection = shown;
        Direction.Text = string.Create(CultureInfo.InvariantCulture, $"Direction {shown.X:0.00}, {shown.Y:0.00}");
    }

    protected override void OnDestroy()
    {
        if (Button is not null) Button.Clicked -= OnButtonClicked;
        if (Volume is not null) Volume.ValueChanged -= OnVolumeChanged;
    }

    private void OnButtonClicked()
    {
        _clicks++;
        if (Status is not null) Status.Text = _clicks == 1 ? "Clicked once" : $"Clicked {_clicks} times";
        Log.Info("Showcase button clicked");
    }

    private void OnVolumeChanged(float value)
    {
        if (VolumeValue is not null) VolumeValue.Text = string.Create(CultureInfo.InvariantCulture, $"{MathF.Round(value * 100):0} %");
    }
}
