namespace Zaph.Definitions;

/// <summary>The tiers around an objective.</summary>
public static class ObjectiveDefinitionSOExtension
{
    /// <summary>The objective's identifier with the tier raised by <paramref name="step"/>.</summary>
    public static CommonID GetTierID(this ObjectiveDefinitionSO objective, int step)
    {
        var id = objective.ID;
        id.SubType = unchecked((uint)((int)id.SubType + step)) & 0xFFu;
        return id;
    }

    /// <summary>The definition <paramref name="step"/> tiers higher, or none (with the list's warning).</summary>
    public static ObjectiveDefinitionSO? GetTierAbove(this ObjectiveDefinitionSO objective, int step = 1) =>
        ObjectiveDefinitionsListSO.Instance?.GetDefinition(objective.GetTierID(step), true);

    /// <summary>None below tier 2; otherwise the definition <paramref name="step"/> tiers lower (with the list's warning).</summary>
    public static ObjectiveDefinitionSO? GetTierBelow(this ObjectiveDefinitionSO objective, int step = 1)
    {
        if (objective.ID.SubType < 2)
            return null;
        return ObjectiveDefinitionsListSO.Instance?.GetDefinition(objective.GetTierID(-step), true);
    }
}
