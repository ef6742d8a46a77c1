using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Tweening;

namespace Gameplay;

/// <summary>
/// A production building's stock shown as a pile beside it: <c>_size</c> × <c>_size</c> copies of one model,
/// all made at world initialisation, of which the first min(stock, slots) are shown. Removed units can fly
/// into the building. The pile's arrangement is the template's and the scene's; the viewer lays nothing out.
/// </summary>
/// <remarks>
/// Overridable, in this order: <see cref="AnimationTarget"/>, <see cref="GetModel"/>, <see cref="Init"/>
/// (connect to the building's stock event and apply the current stock with
/// <c>OnAmountChanged(amount, amount)</c>).
/// </remarks>
public abstract class ResourceViewer : BehaviourInWorld
{
    public const float FlightSeconds = 0.3f;

    [Authored] internal Transform _parent = null!;
    [Authored] internal int _size = 5;
    [Authored] internal bool _animatable;
    [Authored] internal Curve? _curve;
    internal SceneObject[] _views = [];

    protected ResourceViewer() => AmountChangedHandler = OnAmountChanged;

    /// <summary><see cref="OnAmountChanged"/> as one delegate for the viewer's life, to subscribe and unsubscribe.</summary>
    protected Action<int, int> AmountChangedHandler { get; }

    /// <summary>Where removed units fly to: the building itself.</summary>
    protected abstract Transform AnimationTarget { get; }

    /// <summary>The template of one unit of the stock.</summary>
    protected abstract SceneObject GetModel();

    protected abstract void Init();

    /// <summary>The side of the pile; the stock limit the mill and the forge take from their viewers.</summary>
    public int Size => _size;

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_parent, nameof(_parent));
        if (_size < 1) throw new ArgumentOutOfRangeException(nameof(_size), _size, "A pile holds at least one model.");
    }

    protected override void OnInitialize()
    {
        base.OnInitialize();
        var model = GetModel();
        _views = new SceneObject[_size * _size];
        for (var row = 0; row < _size; row++)
        {
            for (var column = 0; column < _size; column++)
            {
                var slot = EngineObject.Instantiate(model, _parent);
                slot.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
                slot.SetActive(false);
                _views[row * _size + column] = slot;
            }
        }
        Init();
    }

    /// <summary>The stock event's handler: <paramref name="amount"/> is the new stock and
    /// <paramref name="delta"/> the change, so the previous stock was amount - delta.</summary>
    protected void OnAmountChanged(int amount, int delta)
    {
        if (delta > 0)
        {
            for (var i = amount - delta; i < amount; i++)
            {
                if (!HasSlot(i)) continue;
                try
                {
                    _views[i].SetActive(true);
                }
                catch (Exception e)
                {
                    // One broken slot must not leave the rest of the pile out of step with the stock.
                    Log.Error(e.Message);
                }
            }
            return;
        }
        for (var j = amount; j < amount - delta; j++)
        {
            if (!HasSlot(j)) continue;
            if (_animatable) FlyIntoBuilding(_views[j]);
            _views[j].SetActive(false);
        }
    }

    private bool HasSlot(int index) => index >= 0 && index < _views.Length;

    // A free copy arcs from the slot into the building; a slot that was never shown sends an invisible one.
    private void FlyIntoBuilding(SceneObject slot)
    {
        var copy = EngineObject.Instantiate(slot);
        copy.Transform.SetPositionAndRotation(slot.Transform.Position, slot.Transform.Rotation);
        var target = AnimationTarget.Position;
        Tweens.MoveX(copy.Transform, target.X, FlightSeconds).SetEase(Ease.InCubic);
        Tweens.MoveZ(copy.Transform, target.Z, FlightSeconds).SetEase(Ease.InCubic);
        var rise = Tweens.MoveY(copy.Transform, target.Y + 1f, FlightSeconds);
        if (_curve is not null) rise.SetEase(_curve);
        rise.OnComplete(() => EngineObject.Destroy(copy));
    }
}
