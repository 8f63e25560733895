using Tavrel.Core;

/// <summary>The active hero's model, as far as the definitions and formulas need it.</summary>
public sealed class CharacterData : Singleton<CharacterData>
{
    private double levelXP = double.NaN;
    private CharacterConstants.LevelResult levelInfo;

    /// <summary>The hero's class (a <see cref="Classes"/> value); 0 while no hero is loaded.</summary>
    public CommonID CharClass { get; set; }

    /// <summary>The hero's experience; the level record follows it.</summary>
    public double XP { get; set; }

    /// <summary>Amounts held of each identifier across the inventories and the hero's stats.</summary>
    public Dictionary<CommonID, double> Holdings { get; } = new();

    /// <summary>The active buffs from the last player record, or none before the first.</summary>
    public BuffDTO[]? BuffsDTOs { get; set; }

    /// <summary>The level record from the server's level script, computed again only when the experience changes.</summary>
    public CharacterConstants.LevelResult LevelInfo
    {
        get
        {
            if (!XP.Equals(levelXP))
            {
                levelInfo = ServerScriptManager.Instance.GetLevel(XP);
                levelXP = XP;
            }
            return levelInfo;
        }
    }

    /// <summary>The amount held of the identifier, truncated to an integer.</summary>
    public int InInventory(CommonID id) => Holdings.TryGetValue(id, out var amount) ? (int)amount : 0;

    /// <summary>The hero's player record says it is in a fight.</summary>
    public bool InCombat { get; set; }

    /// <summary>Raised with the reward of a level gained.</summary>
    public static event Action<RewardDTO>? OnLevelUp;

    /// <summary>Raised with the reward of the daily bonus.</summary>
    public static event Action<RewardDTO>? OnDaily;

    public static void RaiseLevelUp(RewardDTO reward) => OnLevelUp?.Invoke(reward);

    public static void RaiseDaily(RewardDTO reward) => OnDaily?.Invoke(reward);
}
