/*
 * Feeds the server's buff records to the inherited merge and obsolete marking, supplying the id
 * that identifies a record, a factory for new definitions, and Fill, which copies a record's
 * values into a definition.
 */
using Zaph.Records;

namespace Zaph.Definitions;

/// <summary>Every buff and debuff; merged silently with the server's <c>buffs</c> after each login.</summary>
public sealed class BuffDefinitionListSO : ClientDefinitionListSO<BuffDefinitionSO>
{
    private static BuffDefinitionListSO? _instance;

    public static BuffDefinitionListSO? Instance => FindInstance(ref _instance);

    public override void ValidateSubAssets(DefinitionsResponseDTO response) =>
        MergeByID(response.buffs, static r => r.id, Fill, static () => new BuffDefinitionSO());

    public override void CheckForObsoleteSubAssets(DefinitionsResponseDTO response) =>
        MarkObsolete(response.buffs, static r => r.id);

    // Buffs merge silently: nothing is logged.
    private static BuffDefinitionSO Fill(BuffDefinitionSO definition, BuffDescDTO record, string? asset)
    {
        definition.Obsolete = false;
        // Null texts become empty strings, so the definition's text fields hold no null after a
        // merge. The icons are not touched here.
        definition.Name = record.name ?? string.Empty;
        definition.Effect = record.effect ?? string.Empty;
        definition.HasCharges = record.has_charges;
        definition.StackDuration = record.stack_duration;
        definition.MaxStack = record.max_stack;
        definition.Desc = record.description ?? string.Empty;
        return definition;
    }
}
