using Client.Tests.Core;
using Zaph.Definitions;
using Zaph.Records;

namespace Client.Tests.Definitions.Items;

/// <summary>Builders for the server's definition records, and a host with the lists of a test loaded.</summary>
internal static class MergeFixtures
{
    public static ItemsDTO Amount(uint id, int count) => new() { id = id, count = count };

    public static ItemsDTO[] Amounts(params (uint Id, int Count)[] amounts) =>
        amounts.Select(a => Amount(a.Id, a.Count)).ToArray();

    public static (uint, int)[] Pairs(IEnumerable<ItemSO> list) => list.Select(e => (e.ID.id, e.Count)).ToArray();

    /// <summary>An answer that carries items (the merges need them) and whatever the test adds.</summary>
    public static DefinitionsResponseDTO Response(ItemDescDTO[]? items = null) => new() { items = items ?? Array.Empty<ItemDescDTO>() };

    public static RarityDefinitionListSO Rarities(TestHost host, params uint[] ids)
    {
        var list = new RarityDefinitionListSO();
        foreach (var id in ids)
            list.Definitions.Add(new RarityDefinitionSO { ID = id, Name = "R" + id });
        return host.Host.Assets.Load(list);
    }

    public static TList Load<TList>(TestHost host, params ClientDefinitionSO[] definitions)
        where TList : ClientDefinitionListBaseSO, new()
    {
        var list = new TList();
        list.Definitions.AddRange(definitions);
        return host.Host.Assets.Load(list);
    }
}
