using Timberwatch;

namespace Gameplay;

/// <summary>
/// One saved counter of a resource, kept under <c>name + "_" + type</c> (in the store with the saved values'
/// "DataValue " prefix, 0 when absent). Every change is written to the store at once. A frozen storage
/// ignores additions: the player's death wipes the counters and freezes them until the level reloads, so a
/// piece or a payout that lands in between is not carried into the new start.
/// </summary>
public sealed class ResourceStorage
{
    private readonly IntDataValueSavable _savedValue;

    public ResourceStorage(ResourceTypes type, string name)
    {
        ResourceType = type;
        _savedValue = new IntDataValueSavable(name + "_" + type, 0);
    }

    public ResourceTypes ResourceType { get; }

    /// <summary>The counter; read from the store on first use.</summary>
    public int Value => _savedValue.Value;

    /// <summary>The new value, raised every time the counter is set (also to the same number), before it is
    /// written to the store. A handler that throws is logged and the value is written all the same.</summary>
    public event Action<int>? ValueChanged
    {
        add => _savedValue.OnChangeValue += value;
        remove => _savedValue.OnChangeValue -= value;
    }

    /// <summary>Additions are ignored from now on, for the life of this storage.</summary>
    public bool IsFrozen { get; private set; }

    /// <summary>Adds <paramref name="value"/>; callers pass a positive amount. Nothing happens while frozen.</summary>
    public void Add(int value)
    {
        if (IsFrozen) return;
        Set(_savedValue.Value + value);
    }

    /// <summary>Takes <paramref name="value"/> if the counter holds that much; otherwise changes nothing.</summary>
    public bool TrySpend(int value)
    {
        var current = _savedValue.Value;
        if (current < value) return false;
        Set(current - value);
        return true;
    }

    public bool HasEnought(int value) => _savedValue.Value >= value;

    // A handler that throws (a view left over from a scene being torn down) is logged and must cost the player
    // neither the change nor the caller's next steps: the restart empties all three counters, then reloads.
    private void Set(int value)
    {
        try
        {
            _savedValue.Value = value;
        }
        catch (Exception e)
        {
            Log.Error($"A handler of {_savedValue.SaveKey} failed: {e.Message}");
        }
        _savedValue.Save();
    }

    /// <summary>Ignores every later addition (see <see cref="IsFrozen"/>).</summary>
    public void Freeze() => IsFrozen = true;
}
