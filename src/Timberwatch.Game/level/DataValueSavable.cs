namespace Gameplay;

/// <summary>
/// One saved value: owns one key of the preference store (stored as "DataValue " + <see cref="SaveKey"/>),
/// caches its value, announces every assignment and writes back on <see cref="Save"/>.
/// </summary>
/// <remarks>
/// Reading <see cref="Value"/> loads from the store the first time. Writing neither saves nor marks the value
/// as loaded: a value written before its first read is replaced by the stored one when it is first read.
/// Overridable, in this order: <see cref="Load"/>, <see cref="Save"/>; variants call the base first.
/// </remarks>
public abstract class DataValueSavable<T>
{
    /// <summary>The text before every saved value's key: the word, then exactly one blank.</summary>
    public const string KeyPrefix = "DataValue ";

    protected internal T _value = default!;
    /// <summary>False until the value has been read from the store once.</summary>
    protected internal bool _isLoaded;

    protected DataValueSavable(string saveKey)
    {
        ArgumentException.ThrowIfNullOrEmpty(saveKey);
        SaveKey = saveKey;
        StoreKey = KeyPrefix + saveKey;
    }

    /// <summary>Raised on every assignment of <see cref="Value"/>, also when the value is unchanged.</summary>
    public event Action<T>? OnChangeValue;

    /// <summary>The key given at construction, without the prefix.</summary>
    public string SaveKey { get; }

    /// <summary>The key in the preference store.</summary>
    public string StoreKey { get; }

    public T Value
    {
        get
        {
            if (!_isLoaded) Load();
            return _value;
        }
        set
        {
            _value = value;
            OnChangeValue?.Invoke(value);
        }
    }

    public virtual void Load() => _isLoaded = true;

    public virtual void Save() { }
}
