using Timberwatch;

namespace Gameplay;

/// <summary>A saved text; reads the empty text while its key is absent.</summary>
public sealed class StringDataValueSavable : DataValueSavable<string>
{
    public StringDataValueSavable(string saveKey) : base(saveKey) => _value = "";

    public override void Load()
    {
        base.Load();
        _value = Prefs.GetString(StoreKey, "");
    }

    public override void Save()
    {
        base.Save();
        Prefs.SetString(StoreKey, _value);
    }
}
