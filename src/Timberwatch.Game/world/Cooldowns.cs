namespace Gameplay;

/// <summary>
/// Cooldowns counted down by frame times. The times subtracted in floats fall short of the cooldown by
/// rounding (sixty frames of 1/60 s leave a few ten-millionths of a second of a 1 s cooldown), which would
/// push every attack, shot or healing step a frame late: what is left within <see cref="RoundingAllowance"/>
/// of 0 has run out.
/// </summary>
internal static class Cooldowns
{
    /// <summary>What may be left of a cooldown when it counts as run out, in seconds.</summary>
    public const float RoundingAllowance = 1e-4f;

    public static bool HasRunOut(float remaining) => remaining <= RoundingAllowance;
}
