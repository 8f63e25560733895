/*
 * Guards the sample content in two ways. The first test loads the lists through LoadAll and
 * follows the ids in them, by way of the Known helpers, to make sure that what they point to
 * exists. The second takes a text snapshot of the mergeable lists, applies the local server's
 * definitions answer to them in order, and demands identical snapshots, no obsolete entries and an
 * empty log. A change to the sample lists therefore usually needs the matching change in the
 * server's content, and the other way round.
 */
using System.Collections;
using System.Reflection;
using System.Text;
using Client.Tests.Core;
using Engine.Assets;
using Engine.Logging;
using static Client.Tests.Definitions.DefinitionFixtures;
using Zaph.Definitions;
using Zaph.Records;

namespace Client.Tests.Definitions.Content;

/// <summary>
/// Every sample list, their cross references, and the local server's answer merged into them the way the
/// login merge does: the two sources must agree, so the merge creates, changes, retires and logs nothing.
/// </summary>
[Collection(DebugStateCollection.Name)]
public class SampleContentTests
{
    /// <summary>
    /// xUnit builds the class anew for each test, so each starts with its own TestHost, made before
    /// any list is loaded.
    /// </summary>
    private readonly TestHost _t = new();

    [Fact]
    public void SampleLists_LoadWithoutWarnings_AndAgree()
    {
        // Opened before LoadAll so that lines logged during loading are caught too.
        using var log = new LogCapture("", thisThreadOnly: true);
        var lists = LoadAll();

        // Info lines are allowed while loading; the merge test below is stricter and accepts no
        // line at all.
        Assert.DoesNotContain(log.Messages, m => m.Level != EngineLogLevel.Info);
        foreach (ItemDefinitionSO item in lists.Items.Definitions)
        {
            // The type in the list must be the one that ItemTypes gives for the item's id, so a
            // new item needs an id from the right range.
            Assert.Equal(ClientDefinitionListBaseSO.MapSubType(typeof(ItemTypes), item.ID), item.Type);
            // The starter items are of no rarity: the onboarding upgrades them.
            if (item.Rarity != null || !item.Name.StartsWith("Training", StringComparison.Ordinal))
                Assert.Contains(item.Rarity, lists.Rarities.Definitions);
            StatsKnown(lists, item.Stats.Select(s => s.ID));
            ClassKnown(lists, item.RequiredClass, true);
            // Zero means the item leaves no buff, so only other values are looked up.
            if (item.ResultingBuff != 0)
                BuffKnown(lists, new CommonID((uint)item.ResultingBuff));
        }
        foreach (StoreDefinitionSO entry in lists.Store.Definitions)
        {
            // The probe entry carries nothing but the id, so the shelf must follow from the id
            // alone and the stored shelf must agree with it.
            Assert.Equal(StoreDefinitionListSO.GetStoreShelf(new StoreItemDTO { id = entry.ID }), entry.StoreShelf);
            AllItemsKnown(lists, entry.Price.Concat(entry.Yields).Concat(entry.Requires));
        }
        foreach (DynamicIAPDefinitionSO product in lists.Products.Definitions)
            AllItemsKnown(lists, product.Yields.Concat(product.Price));
        foreach (DungeonDefinitionSO dungeon in lists.Dungeons.Definitions)
        {
            // A cost in energy is a stat, not an item.
            AllItemsKnown(lists, dungeon.Cost.Where(c => c.ID != StatIDs.Energy));
            // The energy part of the cost was left out of the item check above and is looked up
            // among the stats here, so both halves of the cost are covered.
            StatsKnown(lists, dungeon.Cost.Where(c => c.ID == StatIDs.Energy).Select(c => c.ID));
            Assert.NotNull(lists.Dimensions.GetDimension(dungeon.Dimension));
        }
        foreach (ObjectiveDefinitionSO objective in lists.Objectives.Definitions)
        {
            // The tier is written both in the id and in the field; this keeps them equal.
            Assert.Equal((int)objective.ID.SubType, objective.Tier);
            AllItemsKnown(lists, objective.Rewards);
        }
        foreach (DailyChallengeDefinitionSO challenge in lists.Challenges.Definitions)
        {
            // MapID answers "Unknown" for an id without a constant, so each challenge must have
            // one in ChallengeIDs.
            Assert.NotEqual("Unknown", ClientDefinitionListBaseSO.MapID(typeof(ChallengeIDs), challenge.ID));
            AllItemsKnown(lists, challenge.Rewards);
        }
        foreach (MonsterDefinitionSO monster in lists.Monsters.Definitions)
        {
            // The name must match the constant for the id exactly, so renaming a monster in the
            // list alone breaks this.
            Assert.Equal(monster.Name, ClientDefinitionListBaseSO.MapID(typeof(Zaph.Definitions.Monsters), monster.ID));
            // Each sample monster needs at least one animation with this base name.
            Assert.Contains(monster.Animations, a => a.BaseName == "Attack1");
            foreach (var skill in monster.Skills)
                Assert.True(lists.Skills.GetDefinition(skill, false) is not null, skill + " is not a sample skill");
        }
        foreach (NodeDefinitionSO node in lists.Nodes.Definitions)
        {
            foreach (var container in node.DimensionalNodeContainers)
                Assert.NotNull(lists.Dimensions.GetDimension(container.Dimension));
        }
        foreach (SkillDefinitionSO skill in lists.Skills.Definitions)
        {
            // The first tier is the skill itself and shares its id, so the order of the synergies
            // matters.
            Assert.Equal(skill.ID, skill.Synergies[0].ID);
            foreach (var tier in skill.Synergies)
            {
                // Just tiers whose id has type 19 must point back to the skill that holds them;
                // others are not held to this.
                if (tier.ID.Type == 19)
                    Assert.Equal(skill.ID, tier.BaseID);
                ClassKnown(lists, tier.RequiredClass, true);
                StatsKnown(lists, tier.Stats.Select(s => s.ID));
                foreach (var buff in tier.DstBuffs.Concat(tier.SrcBuffs))
                    BuffKnown(lists, buff);
                // A passive requirement names a family and a count; any other names a tier.
                if (tier.Requires.id != 0 && tier.Requires.Type != 20)
                    Assert.True(lists.Skills.GetDefinition(tier.Requires, false) is not null, tier.Requires + " is not a sample tier");
            }
        }
        foreach (StatUpgradeDefinitionSO upgrade in lists.Upgrades.Definitions)
        {
            // Unlike items and skill tiers, upgrades and runes must name a class, so id 0 fails
            // here.
            ClassKnown(lists, upgrade.Class, false);
            StatsKnown(lists, upgrade.Stats.Select(s => s.ID));
        }
        foreach (RuneDefinitionSO rune in lists.Runes.Definitions)
        {
            ClassKnown(lists, rune.RequiredClass, false);
            // Checks the stat ids as written and the ids of the definitions they resolved to. An
            // unresolved StatSO would throw here and so fail the test as well.
            StatsKnown(lists, rune.Stats.Select(s => s.ID).Concat(rune.Stats.Select(s => s.StatSO!.ID)));
            foreach (var proc in rune.Proc)
                BuffKnown(lists, proc.ID);
            // The sell price is kept as a currency and an amount; wrapping them in an ItemSO lets
            // the item check serve here too.
            AllItemsKnown(lists, new[] { new ItemSO(rune.SellPriceCurrency, rune.SellPriceAmount) });
        }
        Assert.Equal(7, lists.Categories.Categories.Count);
        // Categories are reached by position here, so moving Healing away from index 2 fails even
        // if all seven are present.
        Assert.Equal(PotionCategoriesDefinitionSO.PotionCategories.Healing, lists.Categories.Categories[2].Category);
    }

    [Fact]
    public void TheLocalServersAnswer_MergesIntoTheSampleLists_WithoutAnyChange()
    {
        var lists = LoadAll();
        // ToArray takes the snapshots now. Left as a lazy query, they would be taken after the
        // merge and the comparison could never fail.
        var before = lists.Merged.Select(Snapshot).ToArray();
        var content = LocalServer.ServerContent.Load(LocalServer.ServerContent.DefaultDirectory());
        var answer = JsonWrapper.DecodeJson<DefinitionsResponseDTO>(content.DefinitionsJson)!;
        // A section missing from the answer could leave its list untouched, and the test would
        // then pass without having merged anything.
        Assert.All(new object?[] { answer.skills, answer.buffs, answer.stat_upgrades, answer.runes }, Assert.NotNull);
        // Opened after loading, so just the lines of the merge are counted.
        using var log = new LogCapture("", thisThreadOnly: true);

        // The dimensions take no answer and are not among the Merged lists, so they are updated
        // separately, before the others.
        lists.Dimensions.UpdateAssets();
        foreach (var list in lists.Merged)
            ((IDefinitionListOperations)list).UpdateAssets(answer);

        // Turned into strings so that a failure shows the level and text of the unexpected lines.
        Assert.Empty(log.Messages.Select(m => m.Level + ": " + m.Text));
        Assert.DoesNotContain(lists.Merged.SelectMany(l => l.Definitions), d => d.Obsolete);
        var after = lists.Merged.Select(Snapshot).ToArray();
        // Compared list by list, so a failure shows the text of the one list that differs.
        for (var i = 0; i < before.Length; i++)
            Assert.Equal(before[i], after[i]);
        // This flag belongs to the list and not to a definition, so the snapshots leave it out and
        // it is checked by itself.
        Assert.True(lists.Products.IsServerSupportingPurcheses);
        // Spot check that links between lists are still in place after the merge: the item knows
        // its store entry and its rarity.
        var sword = lists.Items.GetDefinition(0x00201001)!;
        Assert.Equal(new CommonID[] { 0x00701001 }, sword.StoreIDs);
        Assert.Equal(2u, sword.Rarity!.ID.id);
    }

    /// <summary>
    /// Fails at the first unknown id and names it in the message. An empty sequence passes, so free
    /// entries need no special case.
    /// </summary>
    private static void AllItemsKnown(Lists lists, IEnumerable<ItemSO> amounts)
    {
        foreach (var amount in amounts)
            Assert.True(lists.Items.GetDefinition(amount.ID, false) is not null, amount.ID + " is not a sample item");
    }

    private static void StatsKnown(Lists lists, IEnumerable<CommonID> stats)
    {
        foreach (var stat in stats)
            Assert.True(lists.Stats.GetDefinition(stat, false) is not null, stat + " is not a sample stat");
    }

    private static void BuffKnown(Lists lists, CommonID buff) =>
        Assert.True(lists.Buffs.GetDefinition(buff, false) is not null, buff + " is not a sample buff");

    private static void ClassKnown(Lists lists, CommonID cla, bool mayBeNone)
    {
        // Id 0 stands for "no class" and passes only where the caller allows it.
        if (mayBeNone && cla.id == 0)
            return;
        Assert.True(lists.Classes.GetDefinition(cla, false) is not null, cla + " is not a sample class");
    }

    /// <summary>Every public field of every definition, deep, as text: what a merge could have changed.</summary>
    private static string Snapshot(ClientDefinitionListBaseSO list)
    {
        var text = new StringBuilder();
        // Compares by reference, so two separate objects with equal content are both written out;
        // only meeting the same object again counts as seen.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        // The list's own state (whether the server sells anything, say) is the merge's to set.
        Dump(list.Definitions, text, seen, 0);
        return text.ToString();
    }

    /// <summary>
    /// Writes a value as text by walking it recursively. The order of the cases matters: a string
    /// is also a sequence of characters and must be caught before IEnumerable. Whatever matches no
    /// case is written field by field.
    /// </summary>
    private static void Dump(object? value, StringBuilder text, HashSet<object> seen, int depth)
    {
        switch (value)
        {
            case null:
                text.Append("null");
                return;
            // IFormattable covers the numeric types; bool does not implement it and so is listed
            // by name.
            case string or CommonID or Enum or IFormattable or bool:
                text.Append(value);
                return;
            case IEnumerable items:
                text.Append('[');
                foreach (var item in items)
                {
                    Dump(item, text, seen, depth + 1);
                    text.Append(',');
                }
                text.Append(']');
                return;
        }
        // Definitions refer to one another, so an object met before is written as '^', which ends
        // cycles. The same mark cuts off objects deeper than 8 levels, so a change below that
        // depth does not show in the snapshot.
        if (!seen.Add(value) || depth > 8)
        {
            text.Append('^');
            return;
        }
        var type = value.GetType();
        text.Append(type.Name).Append('{');
        // The loop below reads fields and not properties, so the asset's name is written here
        // explicitly.
        if (value is DataAsset asset)
            text.Append("Name=").Append(asset.Name).Append(';');
        // Takes in inherited public fields too. Private fields and properties stay out, so a merge
        // that changed just those would go unnoticed.
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            text.Append(field.Name).Append('=');
            Dump(field.GetValue(value), text, seen, depth + 1);
            text.Append(';');
        }
        text.Append('}');
    }

    /// <summary>
    /// Arguments are evaluated from left to right, so the lists load in the order written, with
    /// items ahead of the store that refers to them.
    /// </summary>
    private static Lists LoadAll()
    {
        var lists = new Lists(
            DefinitionFile.Load<RarityDefinitionListSO>(ContentFile("rarities.json")),
            DefinitionFile.Load<MapDimensionsListSO>(ContentFile("dimensions.json")),
            DefinitionFile.Load<StatDefinitionListSO>(ContentFile("stats.json")),
            DefinitionFile.Load<ClassDefinitionListSO>(ContentFile("classes.json")),
            DefinitionFile.Load<ItemDefinitionListSO>(ContentFile("items.json")),
            DefinitionFile.Load<StoreDefinitionListSO>(ContentFile("store.json")),
            DefinitionFile.Load<BuffDefinitionListSO>(ContentFile("buffs.json")),
            DefinitionFile.Load<SkillDefinitionListSO>(ContentFile("skills.json")),
            DefinitionFile.Load<PotionCategoriesDefinitionSO>(ContentFile("potioncategories.json")),
            DefinitionFile.Load<MonsterDefinitionListSO>(ContentFile("monsters.json")),
            DefinitionFile.Load<NpcDefinitionListSO>(ContentFile("npcs.json")),
            DefinitionFile.Load<NodeDefinitionListSO>(ContentFile("nodes.json")),
            DefinitionFile.Load<DynamicIAPDefinitionListSO>(ContentFile("dynamiciap.json")),
            DefinitionFile.Load<DungeonsDefinitionListSO>(ContentFile("dungeons.json")),
            DefinitionFile.Load<ObjectiveDefinitionsListSO>(ContentFile("objectives.json")),
            DefinitionFile.Load<DailyChallengeDefinitionsListSO>(ContentFile("dailychallenges.json")),
            DefinitionFile.Load<StatUpgradeDefinitionListSO>(ContentFile("statupgrades.json")),
            DefinitionFile.Load<RuneDefinitionListSO>(ContentFile("runes.json")));
        // Links store entries and items, so it can run only once both lists are loaded.
        lists.Store.SyncItemSOs();
        return lists;
    }

    /// <summary>
    /// Holds one loaded set, so that checks can follow ids from one list to another. Merged leaves
    /// out Rarities, Dimensions and Categories, and builds a new array on each read around the same
    /// list objects, which is why snapshots before and after the merge describe the same lists.
    /// </summary>
    private sealed record Lists(
        RarityDefinitionListSO Rarities, MapDimensionsListSO Dimensions, StatDefinitionListSO Stats, ClassDefinitionListSO Classes,
        ItemDefinitionListSO Items, StoreDefinitionListSO Store, BuffDefinitionListSO Buffs, SkillDefinitionListSO Skills,
        PotionCategoriesDefinitionSO Categories, MonsterDefinitionListSO Monsters, NpcDefinitionListSO Npcs, NodeDefinitionListSO Nodes,
        DynamicIAPDefinitionListSO Products, DungeonsDefinitionListSO Dungeons, ObjectiveDefinitionsListSO Objectives,
        DailyChallengeDefinitionsListSO Challenges, StatUpgradeDefinitionListSO Upgrades, RuneDefinitionListSO Runes)
    {
        /// <summary>The lists the login merge hands the answer to, in its order.</summary>
        public ClientDefinitionListBaseSO[] Merged => new ClientDefinitionListBaseSO[]
        {
            Stats, Classes, Items, Store, Buffs, Skills, Monsters, Npcs, Nodes, Products, Dungeons, Objectives, Challenges, Upgrades, Runes,
        };
    }
}
