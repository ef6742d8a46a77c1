using System.Collections;
using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Timing;

namespace Gameplay;

/// <summary>
/// The production building that turns the player's stone into boxes of cannon loads. While the player stands
/// in the input circle the forge takes one stone every <see cref="_interval"/> seconds, up to the stock limit
/// its stone pile gives; every <see cref="_stonePerBox"/> stones become one box after
/// <see cref="_conversionInterval"/> seconds. A player with empty hands in the output circle is handed a box to
/// carry to a cannon tower, at once on entering and then every interval. The stocks are not saved.
/// </summary>
/// <remarks>
/// At most <see cref="MaxBoxes"/> boxes wait at the forge; its stone limit does not count boxes. A new box
/// counts at once, but its <see cref="BoxAmountChanged"/> comes only after the conversion wait, so it can be
/// handed over before its +1 arrives.
/// </remarks>
public sealed class Forge : VillageBuilding
{
    /// <summary>Boxes are made while fewer than this many wait.</summary>
    public const int MaxBoxes = 4;

    [Authored] internal float _interval = 0.1f;
    [Authored] internal float _conversionInterval = 0.75f;
    [Authored] internal int _stonePerBox = 5;
    [Authored] internal InteractionCircle _stoneInputCircle = null!;
    [Authored] internal InteractionCircle _boxOutputCircle = null!;
    /// <summary>The box the player carries; each handed box is a copy.</summary>
    [Authored] internal SceneObject _boxTemplate = null!;
    internal int _maxAmount;
    internal bool _playerIsInInput;
    internal bool _playerIsInOutput;
    private Player? _player;
    private readonly WaitForSeconds _transferWait = new(0.1f);
    private readonly WaitForSeconds _conversionWait = new(0.75f);
    private readonly Action _onInputEntered;
    private readonly Action _onInputExited;
    private readonly Action _onOutputEntered;
    private readonly Action _onOutputExited;
    private Routine? _transfer;
    private Routine? _creation;

    public Forge()
    {
        _onInputEntered = () => _playerIsInInput = true;
        _onInputExited = () => _playerIsInInput = false;
        _onOutputEntered = OnOutputEntered;
        _onOutputExited = () => _playerIsInOutput = false;
    }

    /// <summary>The new stone stock and its change.</summary>
    public event Action<int, int>? StoneAmountChanged;

    /// <summary>The boxes waiting and their change; a +1 comes at the end of the box's making.</summary>
    public event Action<int, int>? BoxAmountChanged;

    public int StoneAmount { get; private set; }

    public int BoxAmount { get; private set; }

    /// <summary>The stone stock's limit; 0 (no stone taken) until the stone pile sets it.</summary>
    public int MaxAmount => _maxAmount;

    public int StonePerBox => _stonePerBox;

    public override void OnValidate()
    {
        base.OnValidate();
        this.ThrowErrorIfArgumentIsNull(_stoneInputCircle, nameof(_stoneInputCircle));
        this.ThrowErrorIfArgumentIsNull(_boxOutputCircle, nameof(_boxOutputCircle));
        this.ThrowErrorIfArgumentIsNull(_boxTemplate, nameof(_boxTemplate));
        Production.ValidateIntervals(_interval, nameof(_interval), _conversionInterval, nameof(_conversionInterval));
        // No stones per box would make boxes from nothing, every frame.
        if (_stonePerBox < 1) throw new ArgumentOutOfRangeException(nameof(_stonePerBox), _stonePerBox, "A box takes at least one stone.");
    }

    /// <summary>Sets the stone stock's limit from the stone pile's size.</summary>
    public void InitMaxAmount(int amount) => _maxAmount = amount;

    protected override void Build()
    {
        base.Build();
        Production.ShowCircles(Level, _stoneInputCircle, _boxOutputCircle);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _stoneInputCircle.Entered += _onInputEntered;
        _stoneInputCircle.Exited += _onInputExited;
        _boxOutputCircle.Entered += _onOutputEntered;
        _boxOutputCircle.Exited += _onOutputExited;
        _transferWait.Seconds = _interval;
        _conversionWait.Seconds = _conversionInterval;
        _player = World?.GetBehaviourInWorld<Player>(allowNull: false);
    }

    // Routines stop for good when the object is switched off; switched on again, the forge works on.
    protected override void OnEnable()
    {
        if (_transfer is not { IsRunning: true }) _transfer = StartRoutine(Transfer());
        if (_creation is not { IsRunning: true }) _creation = StartRoutine(CreateBoxes());
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_stoneInputCircle is not null)
        {
            _stoneInputCircle.Entered -= _onInputEntered;
            _stoneInputCircle.Exited -= _onInputExited;
        }
        if (_boxOutputCircle is not null)
        {
            _boxOutputCircle.Entered -= _onOutputEntered;
            _boxOutputCircle.Exited -= _onOutputExited;
        }
    }

    private void OnOutputEntered()
    {
        _playerIsInOutput = true;
        TryHandBox();
    }

    private IEnumerator Transfer()
    {
        while (true)
        {
            if (_playerIsInInput && StoneAmount < _maxAmount && Production.TrySpendOneFromPlayer(ResourceTypes.Stone))
            {
                StoneAmount += 1;
                Production.Announce(StoneAmountChanged, StoneAmount, 1);
            }
            if (_playerIsInOutput) TryHandBox();
            yield return _transferWait;
        }
    }

    private IEnumerator CreateBoxes()
    {
        while (true)
        {
            if (BoxAmount < MaxBoxes && StoneAmount >= _stonePerBox)
            {
                StoneAmount -= _stonePerBox;
                BoxAmount += 1;
                Production.Announce(StoneAmountChanged, StoneAmount, -_stonePerBox);
                yield return _conversionWait;
                Production.Announce(BoxAmountChanged, BoxAmount, 1);
            }
            yield return null;
        }
    }

    // One box at a time: the next one waits until the hands are empty again (a cannon tower took the box).
    private void TryHandBox()
    {
        var carrier = RequirePlayer().Carrier;
        if (carrier.HasItemInHands || BoxAmount <= 0) return;
        var output = _boxOutputCircle.Transform;
        var box = EngineObject.Instantiate(_boxTemplate, output);
        box.Transform.SetPositionAndRotation(output.Position, Quaternion.Identity);
        carrier.Pick(box);
        box.SetActive(true);
        BoxAmount -= 1;
        Production.Announce(BoxAmountChanged, BoxAmount, -1);
    }

    private Player RequirePlayer()
        => _player ?? throw new InvalidOperationException($"The forge {Name} is in no world with a player to hand boxes to.");
}
