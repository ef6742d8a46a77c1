using Gameplay;

namespace UI;

/// <summary>The game kit's money counter, saved under "DataValue MoneyDataKey" only when told to save.
/// Nothing in this game adds money.</summary>
public static class MoneyHandler
{
    public const string MoneyDataKey = "MoneyDataKey";

    internal static IntDataValueSavable moneyData = new(MoneyDataKey, 0);

    static MoneyHandler() => StaticTables.Register(static () =>
    {
        moneyData = new IntDataValueSavable(MoneyDataKey, 0);
        OnValueAdded = null;
        OnValueSubtracted = null;
        OnValueChanged = null;
    });

    /// <summary>The amount just added.</summary>
    public static event Action<int>? OnValueAdded;

    /// <summary>The amount just subtracted.</summary>
    public static event Action<int>? OnValueSubtracted;

    /// <summary>The new total.</summary>
    public static event Action<int>? OnValueChanged;

    public static IntDataValueSavable MoneyData => moneyData;

    /// <summary>Adds to the total (not saved; see <see cref="SaveMoneyData"/>).</summary>
    public static void AddMoney(int addedValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(addedValue);
        moneyData.Value += addedValue;
        OnValueAdded?.Invoke(addedValue);
        OnValueChanged?.Invoke(moneyData.Value);
    }

    /// <summary>Takes from the total (not saved; see <see cref="SaveMoneyData"/>).</summary>
    public static void SubtractMoney(int subtractValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(subtractValue);
        moneyData.Value -= subtractValue;
        OnValueSubtracted?.Invoke(subtractValue);
        OnValueChanged?.Invoke(moneyData.Value);
    }

    public static void SaveMoneyData() => moneyData.Save();
}
