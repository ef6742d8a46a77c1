namespace Gameplay;

/// <summary>Every sound the game plays for something that happened in play.</summary>
public enum SoundCue
{
    StrikeWood,
    StrikeStone,
    StrikeFlesh,
    PieceGathered,
    Purchase,
    Refusal,
    BoxPickedUp,
    BoxDropped,
    BoxLoaded,
    CannonShot,
    Explosion,
    WallHit,
    WallBreak,
    WolfCall,
    RaiderCall,
    EnemyHit,
    EnemyDeath,
    PlayerHurt,
    PlayerDeath,
    DayPartChange,
    RaidHorn,
    TowerOutOfAmmunition,
    ForgeBoxReady,
}
