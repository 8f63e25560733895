namespace Zaph.Core;

/// <summary>The kinds of scene template the template pool hands out.</summary>
public enum PoolTemplates
{
    MissingArt = 0,
    ActivityLogComponentUI = 1,
    NpcSkullBoy = 2,
    Chest = 3,
    MapEntityUI = 4,
    GlowingShoes = 5,
    FTUEEnvironment = 6,
    FTUEEnemy = 7,
    LevelUpEffect = 8,
    JoinedFightEffect = 9,
    ChatMessage = 10,
    DamageText = 11,
    BossTransformation_Particle = 12,
    CharacterTransformation_Particle = 13,
    Portal_vfx = 14,
}
