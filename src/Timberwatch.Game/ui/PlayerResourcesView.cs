using Gameplay;
using Timberwatch.Engine.Core;

namespace UI;

/// <summary>
/// The player's wood, stone and planks counters on the game screen. They read "0" until the first frame, then
/// show the saved values and follow every change of the storages at the moment it happens, without animation.
/// </summary>
public sealed class PlayerResourcesView : Behaviour
{
    [Authored] internal ResourceView _woodView = null!;
    [Authored] internal ResourceView _stoneView = null!;
    [Authored] internal ResourceView _planksView = null!;
    private readonly Action<int> _showWood;
    private readonly Action<int> _showStone;
    private readonly Action<int> _showPlanks;
    // The storages listened to, kept so that the same ones are left on destruction, even when the
    // storages' object goes first in a scene reload.
    private ResourceStorage? _wood;
    private ResourceStorage? _stone;
    private ResourceStorage? _planks;

    public PlayerResourcesView()
    {
        _showWood = value => _woodView.SetAmount(value);
        _showStone = value => _stoneView.SetAmount(value);
        _showPlanks = value => _planksView.SetAmount(value);
    }

    protected override void Awake()
    {
        _woodView.Init(ResourceTypes.Wood);
        _stoneView.Init(ResourceTypes.Stone);
        _planksView.Init(ResourceTypes.Planks);
        var storages = PlayerResourcesStorages.Instance!;
        _wood = storages[ResourceTypes.Wood];
        _stone = storages[ResourceTypes.Stone];
        _planks = storages[ResourceTypes.Planks];
        _wood.ValueChanged += _showWood;
        _stone.ValueChanged += _showStone;
        _planks.ValueChanged += _showPlanks;
    }

    protected override void Start()
    {
        _woodView.SetAmount(_wood!.Value);
        _stoneView.SetAmount(_stone!.Value);
        _planksView.SetAmount(_planks!.Value);
    }

    protected override void OnDestroy()
    {
        if (_wood is not null) _wood.ValueChanged -= _showWood;
        if (_stone is not null) _stone.ValueChanged -= _showStone;
        if (_planks is not null) _planks.ValueChanged -= _showPlanks;
    }

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_woodView, nameof(_woodView));
        this.ThrowErrorIfArgumentIsNull(_stoneView, nameof(_stoneView));
        this.ThrowErrorIfArgumentIsNull(_planksView, nameof(_planksView));
    }
}
