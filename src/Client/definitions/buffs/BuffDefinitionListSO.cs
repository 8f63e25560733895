/// <summary>Every buff and debuff; merged silently with the server's <c>buffs</c> after each login.</summary>
public sealed class BuffDefinitionListSO : ClientDefinitionListSO<BuffDefinitionSO>
{
    private static BuffDefinitionListSO? instance;

    public static BuffDefinitionListSO? Instance => FindInstance(ref instance);

    public override void ValidateSubAssets(DefinitionsResponseDTO response)
    {
        MergeByID(response.buffs, static r => r.id, (definition, record) =>
        {
            MissingAssetsWarning(definition, null);
            definition.Obsolete = false;
            definition.Name = record.name ?? string.Empty;
            definition.Effect = record.effect ?? string.Empty;
            definition.HasCharges = record.has_charges;
            definition.StackDuration = record.stack_duration;
            definition.MaxStack = record.max_stack;
            definition.Desc = record.description ?? string.Empty;
        }, record => new BuffDefinitionSO
        {
            ID = record.id,
            Name = record.name ?? string.Empty,
            Desc = record.description ?? string.Empty,
            Effect = record.effect ?? string.Empty,
            StackDuration = record.stack_duration,
            MaxStack = record.max_stack,
            HasCharges = record.has_charges,
        });
    }

    public override void CheckForObsoleteSubAssets(DefinitionsResponseDTO response) =>
        MarkObsolete(response.buffs, static r => r.id);
}
