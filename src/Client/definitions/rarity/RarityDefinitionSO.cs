using System.Numerics;

namespace Zaph.Definitions;

/// <summary>One rarity tier. Its identifier is the small tier number of <see cref="RarityColor"/>, not a packed identifier.</summary>
public sealed class RarityDefinitionSO : ClientDefinitionSO
{
    private static readonly string[] _terms =
    {
        "Rarity/GREY0", "Rarity/WHITE0", "Rarity/WHITE1", "Rarity/GREEN0", "Rarity/GREEN1", "Rarity/GREEN2",
        "Rarity/BLUE0", "Rarity/BLUE1", "Rarity/BLUE2", "Rarity/BLUE3", "Rarity/ORANGE0", "Rarity/ORANGE1",
        "Rarity/ORANGE2", "Rarity/ORANGE3", "Rarity/ORANGE4", "Rarity/RED0",
    };

    /// <summary>Red, green, blue and alpha from 0 to 1: the colour of item texts, chest pictures and loot lines.</summary>
    public Vector4 Color;

    public string? RarityDesc;
    public bool customColor;
    public bool customDesc;

    /// <summary>The next tier up in the rarity list, or none (with the list's warning).</summary>
    public RarityDefinitionSO? GetNext() => RarityDefinitionListSO.Instance?.GetDefinition(ID.id + 1, true);

    /// <summary>True for the highest tier of the rarity list (and for any while no list is loaded).</summary>
    public bool IsHighest => ID.id >= (RarityDefinitionListSO.Instance?.Highest ?? 0);

    public string GetLocalizedDesc()
    {
        if (ID.id == 0)
            return string.Empty;
        var term = ID.id <= _terms.Length ? _terms[ID.id - 1] : "Rarity/NONE";
        return DefinitionServices.Localize(term);
    }
}
