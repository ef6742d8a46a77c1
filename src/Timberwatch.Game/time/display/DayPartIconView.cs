using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.UI;

namespace UI.GameTime;

/// <summary>Shows the picture of the current day part beside the clock, so the part reads by shape and not
/// by the light's colour alone.</summary>
public sealed class DayPartIconView : Behaviour
{
    [Authored] internal Image _image = null!;
    [Authored] internal GameTimeService _service = null!;
    /// <summary>One picture per <see cref="DayPart"/>, in the enumeration's order.</summary>
    [Authored] internal Sprite[] _icons = [];
    private readonly Action<DayPart> _onDayPartChanged;

    public DayPartIconView() => _onDayPartChanged = Show;

    protected override void Awake()
    {
        _service.DayPartChanged += _onDayPartChanged;
        Show(_service.CurrentPart);
    }

    protected override void OnDestroy() => _service.DayPartChanged -= _onDayPartChanged;

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_image, nameof(_image));
        this.ThrowErrorIfArgumentIsNull(_service, nameof(_service));
        if (_icons.Length != EnumsExtentions.GetValues<DayPart>().Count)
            throw new ArgumentException("The day-part icon needs one picture for each day part.", nameof(_icons));
    }

    private void Show(DayPart part) => _image.Sprite = _icons[(int)part];
}
