using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>The guard that configuration validation uses for every required authored reference.</summary>
public static class ArgumentGuards
{
    /// <summary>Throws <see cref="ArgumentNullException"/> naming <paramref name="paramName"/> when
    /// <paramref name="param"/> is none (null or destroyed).</summary>
    public static void ThrowErrorIfArgumentIsNull<T>(this Behaviour behaviour, T? param, string paramName) where T : class
        => ThrowIfNone(param, paramName);

    /// <inheritdoc cref="ThrowErrorIfArgumentIsNull{T}(Behaviour, T, string)"/>
    public static void ThrowErrorIfArgumentIsNull<T>(this ConfigAsset asset, T? param, string paramName) where T : class
        => ThrowIfNone(param, paramName);

    private static void ThrowIfNone<T>(T? param, string paramName) where T : class
    {
        if (param is null || param is EngineObject { IsDestroyed: true }) throw new ArgumentNullException(paramName);
    }
}
