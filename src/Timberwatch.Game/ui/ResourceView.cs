using System.Globalization;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.UI;

namespace UI;

/// <summary>A resource's icon with a number beside it: a counter on the game screen, or one line of a price.</summary>
public sealed class ResourceView : Behaviour
{
    [Authored] internal Label _amount = null!;
    [Authored] internal Image _icon = null!;
    private int _shownAmount;
    private bool _isShown;

    /// <summary>Shows the icon of <paramref name="type"/> and the number 0.</summary>
    public void Init(ResourceTypes type)
    {
        _icon.Sprite = GlobalConfigs.Get<ResourcesViewsConfig>().GetIcon(type);
        _shownAmount = 0;
        _isShown = true;
        _amount.Text = "0";
    }

    /// <summary>Shows <paramref name="amount"/> in plain decimal digits.</summary>
    public void SetAmount(int amount)
    {
        // The text is built only when the number changes: the label is encoded again for every new string.
        if (_isShown && amount == _shownAmount) return;
        _shownAmount = amount;
        _isShown = true;
        _amount.Text = amount.ToString(CultureInfo.InvariantCulture);
    }

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_amount, nameof(_amount));
        this.ThrowErrorIfArgumentIsNull(_icon, nameof(_icon));
    }
}
