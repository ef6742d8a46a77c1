using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Rendering;
using Timberwatch.Engine.UI;
using UI;

namespace Gameplay;

/// <summary>
/// A small tag over a building's circle that says what the circle offers ("BUILD", "UPGRADE", "REPAIR") and
/// what it costs, each amount the player is short of in red. It follows its circle on screen, and hides while
/// the circle is switched off, while the player stands in it (the building window then says the same, and the
/// tag would hide the player), while it would lie under the clock and the counters, and once the building has
/// nothing left to offer.
/// </summary>
/// <remarks>The texts change only when the building, the wall's integrity or a counter changes; a frame only
/// moves the tag.</remarks>
public sealed class BuildingPriceTag : Behaviour
{
    public const string BuildText = "BUILD";
    public const string UpgradeText = "UPGRADE";
    public const string RepairText = "REPAIR";

    [Authored] internal Building _building = null!;
    [Authored] internal Transform _anchor = null!;
    [Authored] internal SceneObject _body = null!;
    [Authored] internal Label _action = null!;
    [Authored] internal ResourceView _woodView = null!;
    [Authored] internal ResourceView _stoneView = null!;
    [Authored] internal ResourceView _planksView = null!;
    /// <summary>Room between two amounts of the row, in canvas units.</summary>
    [Authored] internal float _spacing = 10f;
    /// <summary>The corner of the screen, as fractions of its width and height from the top left, that the
    /// clock and the counters hold: a tag whose anchor falls in it would lie under them, so it waits until the
    /// player walks nearer.</summary>
    [Authored] internal Vector2 _counterCorner = new(0.26f, 0.58f);
    private readonly Action<int> _onLevelChanged;
    private readonly Action<bool> _onIntegrityChanged;
    private readonly Action<int> _onCounterChanged;
    private PlayerResourcesStorages? _storages;
    private Camera? _camera;
    private bool _offers;

    public BuildingPriceTag()
    {
        _onLevelChanged = _ => Refresh();
        _onIntegrityChanged = _ => Refresh();
        _onCounterChanged = _ => Refresh();
    }

    /// <summary>Whether the tag is on screen now.</summary>
    public bool IsShown => _body.ActiveSelf;

    /// <summary>The action the tag offers now.</summary>
    public string ActionText => _action.Text;

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_building, nameof(_building));
        this.ThrowErrorIfArgumentIsNull(_anchor, nameof(_anchor));
        this.ThrowErrorIfArgumentIsNull(_body, nameof(_body));
        this.ThrowErrorIfArgumentIsNull(_action, nameof(_action));
        this.ThrowErrorIfArgumentIsNull(_woodView, nameof(_woodView));
        this.ThrowErrorIfArgumentIsNull(_stoneView, nameof(_stoneView));
        this.ThrowErrorIfArgumentIsNull(_planksView, nameof(_planksView));
    }

    protected override void Awake()
    {
        _woodView.Init(ResourceTypes.Wood);
        _stoneView.Init(ResourceTypes.Stone);
        _planksView.Init(ResourceTypes.Planks);
        _building.LevelChanged += _onLevelChanged;
        if (_building is Wall wall) wall.IntegrityChanged += _onIntegrityChanged;
        _storages = PlayerResourcesStorages.Instance;
        if (_storages is null) return;
        foreach (var type in EnumsExtentions.GetValues<ResourceTypes>()) _storages[type].ValueChanged += _onCounterChanged;
    }

    // The village loads the buildings' levels in the world's first frame, before any Start.
    protected override void Start() => Refresh();

    protected override void OnDestroy()
    {
        if (_building is not null)
        {
            _building.LevelChanged -= _onLevelChanged;
            if (_building is Wall wall) wall.IntegrityChanged -= _onIntegrityChanged;
        }
        if (_storages is null) return;
        foreach (var type in EnumsExtentions.GetValues<ResourceTypes>()) _storages[type].ValueChanged -= _onCounterChanged;
    }

    protected override void LateUpdate()
    {
        var visible = _offers && _anchor.SceneObject.ActiveInHierarchy && BuildingSystem.Instance?.Selected != _building;
        _camera ??= Camera.Main;
        Vector3 screen = default;
        if (visible && _camera is not null)
        {
            screen = _camera.WorldToScreenPoint(_anchor.Position);
            // A point behind the camera projects mirrored; it is simply not shown.
            var size = Runtime.Current?.Input.ScreenSize ?? new Vector2(1280f, 720f);
            visible = screen.Z > 0f && !(screen.X < size.X * _counterCorner.X && screen.Y < size.Y * _counterCorner.Y);
        }
        if (_body.ActiveSelf != visible) _body.SetActive(visible);
        if (visible) Transform.Position = new Vector3(screen.X, screen.Y, 0f);
    }

    /// <summary>Reads the building's action and price again.</summary>
    public void Refresh()
    {
        var data = _building.Data;
        var repair = _building.NeedsRepairing;
        _offers = repair || _building.Level < data.MaxLevel;
        if (!_offers)
        {
            _body.SetActive(false);
            return;
        }
        var action = repair ? RepairText : _building.Level == 0 ? BuildText : UpgradeText;
        if (!ReferenceEquals(_action.Text, action)) _action.Text = action;
        var entry = data.UpgradeLevels[repair ? _building.Level - 1 : _building.Level];
        Show(_woodView, ResourceTypes.Wood, entry, repair);
        Show(_stoneView, ResourceTypes.Stone, entry, repair);
        Show(_planksView, ResourceTypes.Planks, entry, repair);
        Arrange();
    }

    private void Show(ResourceView view, ResourceTypes type, BuildingLevelData entry, bool repair)
    {
        var listed = entry.GetPriceInType(type);
        var amount = repair ? BuildingSystem.RepairPrice(listed) : listed;
        var shown = amount > 0;
        if (view.SceneObject.ActiveSelf != shown) view.SceneObject.SetActive(shown);
        if (!shown) return;
        view.SetAmount(amount);
        var enough = _storages is null || _storages[type].HasEnought(amount);
        view._amount.Color = enough ? Palette.White : Palette.PriceShort;
    }

    // The shown amounts side by side, centred under the action.
    private void Arrange()
    {
        var width = 0f;
        var shown = 0;
        for (var i = 0; i < 3; i++)
        {
            var view = View(i);
            if (!view.SceneObject.ActiveSelf) continue;
            width += view.GetComponent<RectTransform>()!.SizeDelta.X;
            shown++;
        }
        if (shown == 0) return;
        var x = -(width + _spacing * (shown - 1)) / 2f;
        for (var i = 0; i < 3; i++)
        {
            var view = View(i);
            if (!view.SceneObject.ActiveSelf) continue;
            var rect = view.GetComponent<RectTransform>()!;
            var size = rect.SizeDelta;
            rect.AnchoredPosition = new Vector2(x + size.X / 2f, rect.AnchoredPosition.Y);
            x += size.X + _spacing;
        }
    }

    private ResourceView View(int index) => index switch { 0 => _woodView, 1 => _stoneView, _ => _planksView };
}
