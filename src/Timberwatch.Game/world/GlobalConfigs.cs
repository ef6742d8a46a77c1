using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// The game's global configs: single config assets reached by their type (attack layer masks, resource
/// models and icons, enemy waves and data, materials). The game fills the registry at start-up, from the
/// authored content and the balance file, before scene 1 is built; a later registration of the same type
/// replaces the earlier one. Tests start from an empty registry through <see cref="StaticTables.ResetAll"/>.
/// </summary>
public static class GlobalConfigs
{
    private static readonly Dictionary<Type, ConfigAsset> Configs = new();

    static GlobalConfigs() => StaticTables.Register(Configs.Clear);

    /// <summary>Makes <paramref name="config"/> the config of its type.</summary>
    public static void Register<T>(T config) where T : ConfigAsset
    {
        ArgumentNullException.ThrowIfNull(config);
        Configs[typeof(T)] = config;
    }

    /// <summary>The config of type <typeparamref name="T"/>; an error naming the type when none is registered.</summary>
    public static T Get<T>() where T : ConfigAsset =>
        TryGet<T>(out var config)
            ? config
            : throw new InvalidOperationException($"Global config of type {typeof(T).Name} is not registered.");

    public static bool TryGet<T>(out T config) where T : ConfigAsset
    {
        if (Configs.TryGetValue(typeof(T), out var found))
        {
            config = (T)found;
            return true;
        }
        config = null!;
        return false;
    }
}
