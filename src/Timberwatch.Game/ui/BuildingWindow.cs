using System.Globalization;
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.UI;

namespace UI;

/// <summary>
/// The window of the building the player stands at: its name, picture and level, the price of its one action
/// and a button labelled with that action ("UPGRADE", "REPAIR", or "MAX LVL" when there is none). The price
/// and the button's state follow the building system's rule: an upgrade from level L costs level entry L, a
/// repair half of entry L - 1, rounded down per type.
/// </summary>
/// <remarks>
/// The window refreshes on selection, on its building's level change, on the selected wall's integrity
/// change and after each press of the build button; it does not watch the player's counters, so stock
/// gathered while it is open counts from the next refresh on.
/// </remarks>
public sealed class BuildingWindow : CanvasGroupBased
{
    public const string UpgradeText = "UPGRADE";
    public const string RepairText = "REPAIR";
    public const string MaxLevelText = "MAX LVL";
    public const string LevelFormat = "LVL {0}";
    private static readonly Vector4 Black = new(0f, 0f, 0f, 1f);
    private static readonly Vector4 White = Vector4.One;

    [Authored] internal Label _currentLevelText = null!;
    [Authored] internal Label _currentNameText = null!;
    [Authored] internal Label _buttonText = null!;
    [Authored] internal Image _buildingIcon = null!;
    [Authored] internal MyButton _exitButton = null!;
    [Authored] internal MyButton _buildButton = null!;
    [Authored] internal Transform _pricesParent = null!;
    [Authored] internal ResourceView _priceViewTemplate = null!;
    /// <summary>Room between two price views of the row, in canvas units.</summary>
    [Authored] internal float _priceSpacing = 16f;
    internal Building? _target;
    internal readonly Dictionary<ResourceTypes, ResourceView> _views = new();
    private readonly Action<int> _onLevelChanged;
    private readonly Action<bool> _onIntegrityChanged;

    public BuildingWindow()
    {
        _onLevelChanged = UpdateSelectedData;
        _onIntegrityChanged = OnIntegrityChanged;
    }

    public MyButton ExitButton => _exitButton;

    public MyButton BuildButton => _buildButton;

    public Building? Target => _target;

    protected override void OnCreated()
    {
        foreach (var type in EnumsExtentions.GetValues<ResourceTypes>())
        {
            var view = EngineObject.Instantiate(_priceViewTemplate, _pricesParent);
            view.Init(type);
            _views[type] = view;
        }
    }

    protected override void OnDestroy() => Select(null, refresh: false);

    public override void OnValidate()
    {
        base.OnValidate();
        this.ThrowErrorIfArgumentIsNull(_currentLevelText, nameof(_currentLevelText));
        this.ThrowErrorIfArgumentIsNull(_currentNameText, nameof(_currentNameText));
        this.ThrowErrorIfArgumentIsNull(_buttonText, nameof(_buttonText));
        this.ThrowErrorIfArgumentIsNull(_exitButton, nameof(_exitButton));
        this.ThrowErrorIfArgumentIsNull(_buildButton, nameof(_buildButton));
        this.ThrowErrorIfArgumentIsNull(_pricesParent, nameof(_pricesParent));
        this.ThrowErrorIfArgumentIsNull(_buildingIcon, nameof(_buildingIcon));
        this.ThrowErrorIfArgumentIsNull(_priceViewTemplate, nameof(_priceViewTemplate));
    }

    /// <summary>The base fade, then the build button pops in or out with the window.</summary>
    public override void Enable(bool value, float delay, float duration)
    {
        base.Enable(value, delay, duration);
        _buildButton.Show(value);
    }

    /// <summary>Shows <paramref name="building"/> instead of the current one.</summary>
    public void Select(Building? building) => Select(building, refresh: true);

    /// <summary>Refreshes everything from the current building.</summary>
    public void UpdateView()
    {
        if (_target is null) return;
        UpdateSelectedData(_target.Level);
        _currentNameText.Text = _target.Data.Name;
        _buildingIcon.Sprite = _target.Data.Icon;
    }

    private void Select(Building? building, bool refresh)
    {
        if (_target is not null)
        {
            _target.LevelChanged -= _onLevelChanged;
            if (_target is Wall oldWall) oldWall.IntegrityChanged -= _onIntegrityChanged;
        }
        _target = building;
        if (building is not null)
        {
            building.LevelChanged += _onLevelChanged;
            // A segment destroyed or a wall repaired while the window is open changes the action itself.
            if (building is Wall wall) wall.IntegrityChanged += _onIntegrityChanged;
        }
        if (refresh) UpdateView();
    }

    private void OnIntegrityChanged(bool whole) => UpdateView();

    // In order: level text (with the button's state), prices, button text.
    private void UpdateSelectedData(int level)
    {
        var building = _target!;
        var data = building.Data;
        var repair = building.NeedsRepairing;
        // At the last level of an intact building there is no price to ask for.
        var prices = building.Level < data.MaxLevel || repair ? data.GetPrices(repair ? building.Level - 1 : building.Level) : null;

        _currentLevelText.Text = string.Format(CultureInfo.InvariantCulture, LevelFormat, level);
        _buildButton.SetInteractable((level < data.MaxLevel || repair) && CanPay(prices!, repair));

        foreach (var type in EnumsExtentions.GetValues<ResourceTypes>()) _views[type].SceneObject.SetActive(false);
        if (prices is not null)
        {
            foreach (var price in prices)
            {
                var view = _views[price.ResourceType];
                view.SceneObject.SetActive(true);
                view.SetAmount(Shown(price, repair));
            }
        }
        ArrangePrices();

        _buttonText.Color = Black;
        if (repair) _buttonText.Text = RepairText;
        else if (level < data.MaxLevel) _buttonText.Text = UpgradeText;
        else
        {
            _buttonText.Color = White;
            _buttonText.Text = MaxLevelText;
        }
    }

    private static int Shown(ResourceAmount price, bool repair) => repair ? BuildingSystem.RepairPrice(price.Value) : price.Value;

    private static bool CanPay(List<ResourceAmount> prices, bool repair)
    {
        var storages = PlayerResourcesStorages.Instance;
        if (storages is null) return false;
        foreach (var price in prices)
        {
            if (!storages[price.ResourceType].HasEnought(Shown(price, repair))) return false;
        }
        return true;
    }

    // The shown price views side by side, centred in the row, in the order of the resource types.
    private void ArrangePrices()
    {
        var types = EnumsExtentions.GetValues<ResourceTypes>();
        var width = 0f;
        var shown = 0;
        foreach (var type in types)
        {
            var view = _views[type];
            if (!view.SceneObject.ActiveSelf) continue;
            width += RectOf(view).SizeDelta.X;
            shown++;
        }
        if (shown == 0) return;
        width += _priceSpacing * (shown - 1);
        var x = -width / 2f;
        foreach (var type in types)
        {
            var view = _views[type];
            if (!view.SceneObject.ActiveSelf) continue;
            var rect = RectOf(view);
            var size = rect.SizeDelta.X;
            rect.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(x + size / 2f, 0f), rect.SizeDelta);
            x += size + _priceSpacing;
        }
    }

    private static Timberwatch.Engine.UI.RectTransform RectOf(ResourceView view)
        => view.GetComponent<Timberwatch.Engine.UI.RectTransform>() ?? view.SceneObject.AddComponent<Timberwatch.Engine.UI.RectTransform>();
}
