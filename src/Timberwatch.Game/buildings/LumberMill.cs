using System.Collections;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Timing;

namespace Gameplay;

/// <summary>
/// The production building that turns the player's wood into planks. While the player stands in the input
/// circle the mill takes one wood from the player every <see cref="_interval"/> seconds; it saws one wood into
/// one plank every <see cref="_conversionInterval"/> seconds (plus a frame); while the player stands in the
/// output circle it pays one plank into the player's counter every interval. Wood and planks are each held up
/// to the stock limit that the stock viewers give; the stocks are not saved.
/// </summary>
/// <remarks>
/// A new plank counts at once, but its <see cref="PlanksAmountChanged"/> comes only after the conversion wait,
/// so a plank may be handed out (its -1 announced) before its +1 arrives. Both routines run from creation
/// for the building's lifetime (and start again if it is switched off and on); nothing moves before the limit
/// is set and the mill is built (level 1, when its circles are switched on).
/// </remarks>
public sealed class LumberMill : VillageBuilding
{
    [Authored] internal float _interval = 0.1f;
    [Authored] internal float _conversionInterval = 0.5f;
    [Authored] internal InteractionCircle _woodInputCircle = null!;
    [Authored] internal InteractionCircle _planksOutputCircle = null!;
    internal int _maxAmount;
    private bool _maxAmountSet;
    internal bool _playerIsInInput;
    internal bool _playerIsInOutput;
    private readonly WaitForSeconds _transferWait = new(0.1f);
    private readonly WaitForSeconds _conversionWait = new(0.5f);
    private readonly Action _onInputEntered;
    private readonly Action _onInputExited;
    private readonly Action _onOutputEntered;
    private readonly Action _onOutputExited;
    private Routine? _transfer;
    private Routine? _conversion;

    public LumberMill()
    {
        _onInputEntered = () => _playerIsInInput = true;
        _onInputExited = () => _playerIsInInput = false;
        _onOutputEntered = () => _playerIsInOutput = true;
        _onOutputExited = () => _playerIsInOutput = false;
    }

    /// <summary>The new wood stock and its change.</summary>
    public event Action<int, int>? WoodAmountChanged;

    /// <summary>The planks stock and its change; a +1 comes at the end of the plank's conversion.</summary>
    public event Action<int, int>? PlanksAmountChanged;

    public int WoodAmount { get; private set; }

    public int PlanksAmount { get; private set; }

    /// <summary>The limit of each stock; 0 (nothing moves) until a viewer sets it.</summary>
    public int MaxAmount => _maxAmount;

    public override void OnValidate()
    {
        base.OnValidate();
        this.ThrowErrorIfArgumentIsNull(_woodInputCircle, nameof(_woodInputCircle));
        this.ThrowErrorIfArgumentIsNull(_planksOutputCircle, nameof(_planksOutputCircle));
        Production.ValidateIntervals(_interval, nameof(_interval), _conversionInterval, nameof(_conversionInterval));
    }

    /// <summary>Sets the stock limit from a stock viewer's size. Both of the mill's piles give theirs; the mill
    /// keeps the smaller, so neither stock grows past what its own pile was sized for, whichever pile comes first.</summary>
    public void InitMaxAmount(int amount)
    {
        _maxAmount = _maxAmountSet ? Math.Min(_maxAmount, amount) : amount;
        _maxAmountSet = true;
    }

    protected override void Build()
    {
        base.Build();
        Production.ShowCircles(Level, _woodInputCircle, _planksOutputCircle);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        _woodInputCircle.Entered += _onInputEntered;
        _woodInputCircle.Exited += _onInputExited;
        _planksOutputCircle.Entered += _onOutputEntered;
        _planksOutputCircle.Exited += _onOutputExited;
        _transferWait.Seconds = _interval;
        _conversionWait.Seconds = _conversionInterval;
    }

    // Routines stop for good when the object is switched off; switched on again, the mill works on.
    protected override void OnEnable()
    {
        if (_transfer is not { IsRunning: true }) _transfer = StartRoutine(Transfer());
        if (_conversion is not { IsRunning: true }) _conversion = StartRoutine(Convert());
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_woodInputCircle is not null)
        {
            _woodInputCircle.Entered -= _onInputEntered;
            _woodInputCircle.Exited -= _onInputExited;
        }
        if (_planksOutputCircle is not null)
        {
            _planksOutputCircle.Entered -= _onOutputEntered;
            _planksOutputCircle.Exited -= _onOutputExited;
        }
    }

    private IEnumerator Transfer()
    {
        while (true)
        {
            if (_playerIsInInput && WoodAmount < _maxAmount && Production.TrySpendOneFromPlayer(ResourceTypes.Wood))
            {
                WoodAmount += 1;
                Production.Announce(WoodAmountChanged, WoodAmount, 1);
            }
            if (_playerIsInOutput) TransferPlank();
            yield return _transferWait;
        }
    }

    private void TransferPlank()
    {
        if (PlanksAmount <= 0) return;
        Production.PlayerStorage(ResourceTypes.Planks).Add(1);
        PlanksAmount -= 1;
        Production.Announce(PlanksAmountChanged, PlanksAmount, -1);
    }

    private IEnumerator Convert()
    {
        while (true)
        {
            if (PlanksAmount < _maxAmount && WoodAmount > 0)
            {
                WoodAmount -= 1;
                PlanksAmount += 1;
                Production.Announce(WoodAmountChanged, WoodAmount, -1);
                yield return _conversionWait;
                Production.Announce(PlanksAmountChanged, PlanksAmount, 1);
            }
            yield return null;
        }
    }
}
