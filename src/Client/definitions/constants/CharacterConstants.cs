namespace Zaph.Definitions;

/// <summary>Hero constants and the record the level formulas give.</summary>
public static partial class CharacterConstants
{
    /// <summary>The least current health with which the hero may fight.</summary>
    public static readonly int MIN_HP_TO_FIGHT = 0;

    /// <summary>A level and the experience range it spans, from the level formulas.</summary>
    public struct LevelResult
    {
        public int Level;
        public int MinXP;
        public int MaxXP;
        public int RelativeLevel;
    }
}
