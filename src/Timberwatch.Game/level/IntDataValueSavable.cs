/*
 * Copies one integer between the inherited value field and the preference store under its key,
 * with a fallback fixed at construction.
 */
using Timberwatch;

namespace Gameplay;

/// <summary>A saved integer; reads <see cref="DefaultValue"/> while its key is absent.</summary>
public sealed class IntDataValueSavable : DataValueSavable<int>
{
    internal readonly int _defaultValue;

    public IntDataValueSavable(string saveKey) : this(saveKey, 0) { }

    /// <summary>
    /// Only keeps the default for Load to use; the body does not assign it to the value.
    /// </summary>
    public IntDataValueSavable(string saveKey, int defaultValue) : base(saveKey) => _defaultValue = defaultValue;

    public int DefaultValue => _defaultValue;

    public override void Load()
    {
        base.Load();
        // An absent key fills the field with the default, but this read stores nothing.
        _value = Prefs.GetInt(StoreKey, _defaultValue);
    }

    public override void Save()
    {
        base.Save();
        Prefs.SetInt(StoreKey, _value);
    }
}
