using Timberwatch.Engine.Core;
using Timberwatch.Engine.Input;
using Timberwatch.Engine.Storage;

namespace Timberwatch.Engine.Hosting;

/// <summary>
/// The player's settings: every registered <see cref="IntSetting"/> with its value, and the bindings of the
/// <see cref="ActionMap"/>, read from the preference store once and written back at once on every change.
/// They are kept apart from progress: <see cref="WipeProgress"/> empties the store of everything else.
/// </summary>
/// <remarks>
/// A stored value of the wrong type, out of range or off its step is put back to its default and written
/// so, with one warning naming the key; the game goes on. Bindings are stored under "Settings.Bind." + the
/// action + ".Key1", ".Key2", ".Button1", ".Button2", as the enumeration value of the key or button.
/// </remarks>
public sealed class PlayerSettings
{
    public const string BindingPrefix = IntSetting.KeyPrefix + "Bind.";

    private readonly PreferenceStore _store;
    private readonly LogSink _log;
    private readonly ActionMap _actions;
    private readonly List<IntSetting> _settings = new();
    private readonly Dictionary<IntSetting, int> _values = new();
    private readonly List<string> _keptKeys = new();
    private bool _loadingBindings;

    internal PlayerSettings(PreferenceStore store, LogSink log, ActionMap actions)
    {
        _store = store;
        _log = log;
        _actions = actions;
        foreach (var setting in HostSettings.All) Register(setting);
        LoadBindings();
        _actions.Changed += SaveBindings;
    }

    /// <summary>Raised after a setting took a new value.</summary>
    public event Action<IntSetting>? Changed;

    /// <summary>Every registered setting, host settings first, in registration order.</summary>
    public IReadOnlyList<IntSetting> All => _settings;

    public ActionMap Actions => _actions;

    /// <summary>Adds a setting of the game's and reads its stored value (a registered one is left as it is).</summary>
    public void Register(IntSetting setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        if (_values.ContainsKey(setting)) return;
        _settings.Add(setting);
        _values[setting] = Read(setting);
    }

    /// <summary>A key outside the settings that still counts as one (the game's older vibration switch):
    /// kept by <see cref="WipeProgress"/>.</summary>
    public void KeepKey(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (!_keptKeys.Contains(key)) _keptKeys.Add(key);
    }

    public int this[IntSetting setting] => _values.TryGetValue(setting, out var value)
        ? value
        : throw new KeyNotFoundException($"The setting {setting.Key} is not registered.");

    public bool IsOn(IntSetting setting) => this[setting] != 0;

    /// <summary>Sets a value (brought to the nearest one the setting holds), saved at once.</summary>
    public void Set(IntSetting setting, int value)
    {
        var old = this[setting];
        value = setting.Clamp(value);
        if (old == value) return;
        _values[setting] = value;
        _store.SetInt(setting.Key, value);
        Changed?.Invoke(setting);
    }

    /// <summary>Every setting of <paramref name="page"/> back to its default (the bindings have their own
    /// reset, <see cref="ActionMap.ResetToDefaults"/>).</summary>
    public void ResetPage(SettingsPage page)
    {
        foreach (var setting in _settings)
        {
            if (setting.Page == page) Set(setting, setting.Default);
        }
    }

    /// <summary>Deletes every key of the store but the settings, the bindings and the kept keys, which keep
    /// their values; saved at once.</summary>
    public void WipeProgress()
    {
        var kept = new List<(string Key, PreferenceType Type, int Int, float Float, string Text)>();
        foreach (var key in KeysToKeep())
        {
            var type = _store.GetStoredType(key);
            if (type == PreferenceType.None) continue;
            kept.Add((key, type, _store.GetInt(key), _store.GetFloat(key), _store.GetString(key)));
        }
        _store.DeleteAll();
        foreach (var (key, type, i, f, text) in kept)
        {
            switch (type)
            {
                case PreferenceType.Int: _store.SetInt(key, i); break;
                case PreferenceType.Float: _store.SetFloat(key, f); break;
                case PreferenceType.String: _store.SetString(key, text); break;
            }
        }
        _store.Save();
    }

    private IEnumerable<string> KeysToKeep()
    {
        foreach (var setting in _settings) yield return setting.Key;
        foreach (var action in ActionMap.All)
        {
            for (var slot = 0; slot < ActionMap.SlotsPerDevice; slot++)
            {
                yield return KeyBindingKey(action, slot);
                yield return ButtonBindingKey(action, slot);
            }
        }
        foreach (var key in _keptKeys) yield return key;
    }

    public static string KeyBindingKey(InputAction action, int slot) => $"{BindingPrefix}{action}.Key{slot + 1}";

    public static string ButtonBindingKey(InputAction action, int slot) => $"{BindingPrefix}{action}.Button{slot + 1}";

    private int Read(IntSetting setting)
    {
        var type = _store.GetStoredType(setting.Key);
        if (type == PreferenceType.None) return setting.Default;
        if (type == PreferenceType.Int && setting.Accepts(_store.GetInt(setting.Key))) return _store.GetInt(setting.Key);
        var steps = setting.Step == 1 ? "" : $" in steps of {setting.Step}";
        return Refuse(setting.Key, type, setting.Default, $"a whole number from {setting.Min} to {setting.Max}{steps}");
    }

    private int Refuse(string key, PreferenceType type, int defaultValue, string expected)
    {
        var stored = type switch
        {
            PreferenceType.Int => _store.GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture),
            PreferenceType.Float => "the number " + _store.GetFloat(key).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => $"the text '{_store.GetString(key)}'",
        };
        _log.Write(LogLevel.Warning, $"The setting {key} held {stored}, not {expected}; it is back at its default, {defaultValue}.");
        _store.SetInt(key, defaultValue);
        return defaultValue;
    }

    private void LoadBindings()
    {
        _loadingBindings = true;
        try
        {
            foreach (var action in ActionMap.All)
            {
                for (var slot = 0; slot < ActionMap.SlotsPerDevice; slot++)
                {
                    var key = ReadBinding(KeyBindingKey(action, slot), (int)_actions.GetKey(action, slot), static v => Enum.IsDefined((Key)v), "the number of a key");
                    _actions.SetKey(action, slot, (Key)key);
                    var button = ReadBinding(ButtonBindingKey(action, slot), (int)_actions.GetButton(action, slot), static v => Enum.IsDefined((GamepadButton)v), "the number of a gamepad button");
                    _actions.SetButton(action, slot, (GamepadButton)button);
                }
            }
        }
        finally
        {
            _loadingBindings = false;
        }
    }

    private int ReadBinding(string key, int defaultValue, Func<int, bool> accepts, string what)
    {
        var type = _store.GetStoredType(key);
        if (type == PreferenceType.None) return defaultValue;
        if (type == PreferenceType.Int && accepts(_store.GetInt(key))) return _store.GetInt(key);
        return Refuse(key, type, defaultValue, what);
    }

    // Only bindings that differ from the defaults are stored; a reset removes them again.
    private void SaveBindings()
    {
        if (_loadingBindings) return;
        foreach (var action in ActionMap.All)
        {
            var (first, second, firstButton, secondButton) = ActionMap.DefaultsOf(action);
            SaveBinding(KeyBindingKey(action, 0), (int)_actions.GetKey(action, 0), (int)first);
            SaveBinding(KeyBindingKey(action, 1), (int)_actions.GetKey(action, 1), (int)second);
            SaveBinding(ButtonBindingKey(action, 0), (int)_actions.GetButton(action, 0), (int)firstButton);
            SaveBinding(ButtonBindingKey(action, 1), (int)_actions.GetButton(action, 1), (int)secondButton);
        }
    }

    private void SaveBinding(string key, int value, int defaultValue)
    {
        if (value == defaultValue)
        {
            if (_store.HasKey(key)) _store.DeleteKey(key);
        }
        else if (_store.GetStoredType(key) != PreferenceType.Int || _store.GetInt(key) != value)
        {
            _store.SetInt(key, value);
        }
    }
}
