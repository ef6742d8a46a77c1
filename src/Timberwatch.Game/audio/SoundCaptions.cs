namespace Gameplay;

/// <summary>The short caption of each cue that matters to play; the rest (strikes, pieces, clicks) go
/// without, since what they tell is on the screen already.</summary>
public static class SoundCaptions
{
    public const string RaidHorn = "Raid horn";
    public const string WolfCall = "Wolf howls";
    public const string RaiderCall = "Raider war cry";
    public const string WallHit = "Wall struck";
    public const string WallBreak = "Wall broken";
    public const string TowerOutOfAmmunition = "Tower out of ammunition";
    public const string PlayerHurt = "You are hurt";
    public const string ForgeBoxReady = "Forge box ready";

    /// <summary>The caption of <paramref name="cue"/>, or null when it has none.</summary>
    public static string? Of(SoundCue cue) => cue switch
    {
        SoundCue.RaidHorn => RaidHorn,
        SoundCue.WolfCall => WolfCall,
        SoundCue.RaiderCall => RaiderCall,
        SoundCue.WallHit => WallHit,
        SoundCue.WallBreak => WallBreak,
        SoundCue.TowerOutOfAmmunition => TowerOutOfAmmunition,
        SoundCue.PlayerHurt => PlayerHurt,
        SoundCue.ForgeBoxReady => ForgeBoxReady,
        _ => null,
    };
}
