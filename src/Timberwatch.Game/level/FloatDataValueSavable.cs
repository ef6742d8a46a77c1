using Timberwatch;

namespace Gameplay;

/// <summary>A saved float; reads 0 while its key is absent.</summary>
public sealed class FloatDataValueSavable(string saveKey) : DataValueSavable<float>(saveKey)
{
    public override void Load()
    {
        base.Load();
        _value = Prefs.GetFloat(StoreKey, 0f);
    }

    public override void Save()
    {
        base.Save();
        Prefs.SetFloat(StoreKey, _value);
    }
}
