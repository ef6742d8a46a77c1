using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// The game's global configs: single config assets reached by their own type (attack layer masks, resource
/// models and icons, enemy waves and data, materials). The game fills the registry at start-up, from the
/// authored content and the balance file, before scene 1 is built (see <c>GameConfigs</c>); tests start from
/// an empty registry through <see cref="StaticTables.ResetAll"/> and register what they need.
/// </summary>
/// <remarks>
/// A config is validated when it is registered: its <see cref="ConfigAsset.OnValidate"/> error (an
/// <see cref="ArgumentNullException"/> or <see cref="ArgumentException"/> naming the field) leaves the call and
/// the registry unchanged, so a broken config stops start-up instead of failing the first game object that
/// reads it. A later registration of the same type replaces the earlier one.
/// </remarks>
public static class GlobalConfigs
{
    public const string MissingMessage = "Global config of type {0} is not registered: the game registers its configs at start-up, before scene 1 is built.";

    private static readonly Dictionary<Type, ConfigAsset> Configs = new();

    static GlobalConfigs() => StaticTables.Register(Configs.Clear);

    /// <summary>Validates <paramref name="config"/> and makes it the config of its own type.</summary>
    public static void Register<T>(T config) where T : ConfigAsset
    {
        ArgumentNullException.ThrowIfNull(config);
        config.OnValidate();
        Configs[config.GetType()] = config;
    }

    /// <summary>The config of type <typeparamref name="T"/>; an error naming the type when none is registered.</summary>
    public static T Get<T>() where T : ConfigAsset =>
        TryGet<T>(out var config)
            ? config
            : throw new InvalidOperationException(string.Format(MissingMessage, typeof(T).Name));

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
