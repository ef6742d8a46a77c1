using Gameplay;
using Timberwatch.Engine.Core;

namespace UI;

/// <summary>Shows tonight's raid on the pause menu, at any time of day: the card sits in the menu's content,
/// which is switched on exactly while the menu is shown.</summary>
public sealed class PauseForecast : Behaviour
{
    [Authored] internal ForecastCard _card = null!;

    public override void OnValidate() => this.ThrowErrorIfArgumentIsNull(_card, nameof(_card));

    protected override void OnEnable() => _card.Show(float.PositiveInfinity);

    protected override void OnDisable() => _card.Hide();
}
