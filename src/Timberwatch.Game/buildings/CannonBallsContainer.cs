using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// A tower's ammunition: a crate whose visible balls show how many shots are left. A player who walks into
/// its circle carrying the forge's box hands the box over, and the crate is full again, whatever it held.
/// </summary>
/// <remarks>The capacity is the number of ball objects; the count is not saved, so every crate starts
/// empty.</remarks>
public sealed class CannonBallsContainer : BehaviourInWorld
{
    [Authored] internal SceneObject _model = null!;
    [Authored] internal InteractionCircle _input = null!;
    [Authored] internal SceneObject[] _ballsModels = [];
    private readonly Action _onPlayerEntered;
    private Player? _player;
    private InteractionCircle? _subscribedInput;

    public CannonBallsContainer() => _onPlayerEntered = OnPlayerEntered;

    /// <summary>The player handed a box over and the crate is full.</summary>
    public event Action? BoxTaken;

    /// <summary>Balls available, 0 to <see cref="Capacity"/>.</summary>
    public int Count { get; private set; }

    public int Capacity => _ballsModels.Length;

    /// <summary>The crate is shown and takes boxes.</summary>
    public bool IsOpen => _model.ActiveSelf;

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_model, nameof(_model));
        this.ThrowErrorIfArgumentIsNull(_input, nameof(_input));
        foreach (var ball in _ballsModels) this.ThrowErrorIfArgumentIsNull(ball, nameof(_ballsModels));
    }

    public void Enable()
    {
        _model.SetActive(true);
        _input.Enable();
        Refresh();
    }

    public void Disable()
    {
        _model.SetActive(false);
        _input.Disable();
    }

    /// <summary>Uses one ball; false when the crate is empty.</summary>
    public bool TryTakeBall()
    {
        if (Count == 0) return false;
        Count -= 1;
        Refresh();
        return true;
    }

    protected override void OnInitialize()
    {
        StopListening();
        _subscribedInput = _input;
        _subscribedInput.Entered += _onPlayerEntered;
        _player = World!.GetBehaviourInWorld<Player>(allowNull: false);
    }

    protected override void OnDestroyed() => StopListening();

    private void OnPlayerEntered()
    {
        if (_player?.Carrier is not { HasItemInHands: true } carrier) return;
        carrier.Drop();
        Fill();
        BoxTaken?.Invoke();
    }

    /// <summary>One box fills the crate completely, whatever was left in it.</summary>
    internal void Fill()
    {
        Count = Capacity;
        Refresh();
    }

    private void Refresh()
    {
        Count = Math.Clamp(Count, 0, Capacity);
        for (var i = 0; i < _ballsModels.Length; i++) _ballsModels[i].SetActive(i < Count);
    }

    private void StopListening()
    {
        if (_subscribedInput is not null) _subscribedInput.Entered -= _onPlayerEntered;
        _subscribedInput = null;
    }
}
