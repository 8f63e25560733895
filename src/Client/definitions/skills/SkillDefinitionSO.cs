namespace Zaph.Definitions;

/// <summary>One skill: an active skill under its base identifier, or a passive under its own, with its tiers.</summary>
public sealed class SkillDefinitionSO : ClientDefinitionSO
{
    /// <summary>The tiers: the base skill first, then its synergies; a passive has itself as its one tier.</summary>
    public List<SynergyDefinitionSO> Synergies = new();

    protected override void OnEnable()
    {
        Synergies ??= new List<SynergyDefinitionSO>();
    }
}
