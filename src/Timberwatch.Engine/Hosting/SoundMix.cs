namespace Timberwatch.Engine.Hosting;

/// <summary>The player's mix: a master volume over three kinds of sound, mono, and silence while the window
/// is in the background. The backend's sound device multiplies every sound by <see cref="VolumeOf"/>.</summary>
public sealed class SoundMix
{
    public float Master { get; set; } = 1f;
    public float Effects { get; set; } = 1f;
    public float Ambience { get; set; } = 1f;
    public float Interface { get; set; } = 1f;
    public bool Mono { get; set; }
    public bool MuteWhenUnfocused { get; set; }

    /// <summary>The gamepad's rumble and the desktop's haptic sounds, 0 to 1.</summary>
    public float VibrationStrength { get; set; } = 1f;

    /// <summary>The sounds of play stand still: nothing of the effects or the ambience plays.</summary>
    public bool PlayIsPaused { get; set; }

    /// <summary>The gain for a sound of <paramref name="kind"/> now, 0 to 1.</summary>
    public float VolumeOf(SoundKind kind, bool focused)
    {
        if (MuteWhenUnfocused && !focused) return 0f;
        var part = kind switch
        {
            SoundKind.Effect => PlayIsPaused ? 0f : Effects,
            SoundKind.Ambience => PlayIsPaused ? 0f : Ambience,
            SoundKind.Haptic => Interface * VibrationStrength,
            _ => Interface,
        };
        return Math.Clamp(Master * part, 0f, 1f);
    }

    /// <summary>Where a sound sits between the ears, −1 left to 1 right: in the middle when the player asked
    /// for mono.</summary>
    public float PanOf(float pan) => Mono ? 0f : Math.Clamp(pan, -1f, 1f);
}

/// <summary>What a sound belongs to in the mix.</summary>
public enum SoundKind
{
    Effect,
    Ambience,
    Interface,
    /// <summary>A haptic pattern voiced as a sound (the desktop has no motor).</summary>
    Haptic,
}
