using Timberwatch.Engine.Core;
using UI;

namespace Gameplay;

/// <summary>
/// Makes the building window's price say what is short: each amount the player can't pay is shown in red.
/// The window itself refreshes only on selection, level and wall changes; this also refreshes it when a counter
/// changes while it is open, so wood that arrives while the player waits in a circle lights the button up.
/// </summary>
public sealed class BuildingWindowShortfall : Behaviour
{
    [Authored] internal BuildingWindow _window = null!;
    private readonly Action<int> _onCounterChanged;
    private PlayerResourcesStorages? _storages;
    private bool _countersChanged;

    public BuildingWindowShortfall() => _onCounterChanged = _ => _countersChanged = true;

    public override void OnValidate() => this.ThrowErrorIfArgumentIsNull(_window, nameof(_window));

    protected override void Awake()
    {
        _storages = PlayerResourcesStorages.Instance;
        if (_storages is null) return;
        foreach (var type in EnumsExtentions.GetValues<ResourceTypes>()) _storages[type].ValueChanged += _onCounterChanged;
    }

    protected override void OnDestroy()
    {
        if (_storages is null) return;
        foreach (var type in EnumsExtentions.GetValues<ResourceTypes>()) _storages[type].ValueChanged -= _onCounterChanged;
    }

    // After the frame's purchases and counter changes, so the colours match what the window shows.
    protected override void LateUpdate()
    {
        var building = _window.Target;
        if (building is null || _storages is null) return;
        if (_countersChanged)
        {
            _countersChanged = false;
            _window.UpdateView();
        }
        var repair = building.NeedsRepairing;
        if (!repair && building.Level >= building.Data.MaxLevel) return;
        var entry = building.Data.UpgradeLevels[repair ? building.Level - 1 : building.Level];
        var types = EnumsExtentions.GetValues<ResourceTypes>();
        for (var i = 0; i < types.Count; i++)
        {
            var type = types[i];
            var listed = entry.GetPriceInType(type);
            var price = repair ? BuildingSystem.RepairPrice(listed) : listed;
            var colour = _storages[type].HasEnought(price) ? Palette.White : Palette.PriceShort;
            var label = _window._views[type]._amount;
            if (label.Color != (System.Numerics.Vector4)colour) label.Color = colour;
        }
    }
}
