/*
 * Checks how a stat upgrade list merges server records into its definitions, and how an upgrade
 * finds its class name. The merge test builds two definitions and a response of two records, runs
 * UpdateAssets, then compares the exact log lines, the created definition and the Obsolete flags.
 * MergeStats is also called directly, because its rule for the stat entries differs from the rule
 * for plain fields: an entry that stays keeps its old amount. The class name test needs its class
 * list loaded into a host before the names are read.
 */
using Client.Tests.Core;
using static Client.Tests.Definitions.DefinitionFixtures;
using Zaph.Definitions;
using Zaph.Records;

namespace Client.Tests.Definitions.StatLists;

public class StatUpgradeMergeTests
{
    private static StatDTO Stat(uint id, float amount) => new() { id = id, amount = amount };

    [Fact]
    public void Merge_LogsEveryChange_CreatesMissingUpgrades_AndMarksUnsentOnesObsolete()
    {
        // Differs from its record in name, level, guild level, class and upgrade type, so a single
        // merge has to log five changes for it. The record sets no upgrade type, yet the log
        // expects 3 to become 16: that is 0x10, the two hex digits after 01B in 0x01B10001. The
        // created upgrade 0x01B12001 likewise ends with 18, which is 0x12.
        var gym = new StatUpgradeDefinitionSO { ID = 0x01B10001, Name = "EnhanceAttacks1", Level = 1, GuildLevelReq = 2, Class = Classes.Warrior, StatUpgradeType = 3 };
        gym.Stats.Add(new StatSO(StatIDs.Damage, 5));
        // Has no record in the response, which is what must turn its Obsolete flag on.
        var stale = new StatUpgradeDefinitionSO { ID = 0x01B11001, Name = "StaleUpgradeProbe" };
        var list = new StatUpgradeDefinitionListSO();
        list.Definitions.AddRange(new[] { gym, stale });
        var response = new DefinitionsResponseDTO
        {
            items = Array.Empty<ItemDescDTO>(),
            stat_upgrades = new[]
            {
                new StatUpgradeDescDTO { id = 0x01B10001, name = "EnhanceAttacksI", level = 2, guild_level_req = 4, cla = Classes.Mage, stats = new[] { Stat(StatIDs.Damage, 9) } },
                new StatUpgradeDescDTO { id = 0x01B12001, name = "ImproveProtection1", level = 1, guild_level_req = 1, cla = Classes.Hunter, stats = new[] { Stat(StatIDs.Protection, 3) } },
            },
        };
        using var log = new LogCapture("StatUpgradeDefinitionSO_0x");

        list.UpdateAssets(response);

        // The whole array is compared, so the order of the messages matters and one extra captured
        // line fails the test. The slice drops the first 13 characters of each text, which stand
        // before the message proper.
        Assert.Equal(new[]
        {
            "Changing Name in asset: StatUpgradeDefinitionSO_0x01B10001 from EnhanceAttacks1 to EnhanceAttacksI",
            "Changing level in asset: StatUpgradeDefinitionSO_0x01B10001 from 1 to 2",
            "Changing guild_required_level in asset: StatUpgradeDefinitionSO_0x01B10001 from 2 to 4",
            "Changing class in asset: StatUpgradeDefinitionSO_0x01B10001 from CommonID(9437185 #00900001) to CommonID(9437187 #00900003)",
            "Changing stat upgrade type in asset: StatUpgradeDefinitionSO_0x01B10001 from 3 to 16",
            "Could not find StatUpgradeDefinitionSO_0x01B12001, This is now autocreated, rember to setup icon and model!",
        }, log.Messages.Select(m => m.Text[13..]).ToArray());
        // Same stat set: the entries keep their amounts.
        Assert.Equal(5f, Assert.Single(gym.Stats).Amount);
        // Two definitions were there before the merge, so the one made for the unknown id is
        // appended at index 2.
        var created = Assert.IsType<StatUpgradeDefinitionSO>(list.Definitions[2]);
        Assert.Equal(("ImproveProtection1", 1u, 1, Classes.Hunter, 18u), (created.Name, created.Level, created.GuildLevelReq, created.Class, created.StatUpgradeType));
        Assert.Equal((StatIDs.Protection, 3f), (created.Stats[0].ID, created.Stats[0].Amount));
        Assert.True(stale.Obsolete);
        Assert.False(gym.Obsolete);
    }

    [Fact]
    public void StatEntries_FollowTheRecordsStatSet()
    {
        var upgrade = new StatUpgradeDefinitionSO();
        upgrade.Stats.Add(new StatSO(StatIDs.Damage, 5));
        upgrade.Stats.Add(new StatSO(StatIDs.Crit, 1));

        // Damage is missing from the records and goes. Crit stays with its old amount 1, not the
        // record's 7. Health is new and takes 20. The null element and the one with id 0 add
        // nothing.
        StatUpgradeDefinitionListSO.MergeStats(upgrade, new[] { Stat(StatIDs.Crit, 7), Stat(StatIDs.Health, 20), null!, Stat(0, 4) });
        Assert.Equal(new[] { (StatIDs.Crit, 1f), (StatIDs.Health, 20f) }, upgrade.Stats.Select(s => (s.ID, s.Amount)));

        // A null array counts as an empty stat set, so the two remaining entries go as well.
        StatUpgradeDefinitionListSO.MergeStats(upgrade, null);
        Assert.Empty(upgrade.Stats);
    }

    [Fact]
    public void ClassName_ComesFromTheClassListElseTheConstant()
    {
        var host = NewHost();
        var classes = new ClassDefinitionListSO();
        // Mage is the one class put in the list. Monster is left out on purpose, so its name has
        // to come from the fallback.
        classes.Definitions.Add(new ClassDefinitionSO { ID = Classes.Mage });
        host.Assets.Load(classes);

        Assert.Equal("Classes/MAGE", new StatUpgradeDefinitionSO { Class = Classes.Mage }.GetLocalizedClassName());
        Assert.Equal("Monster", new StatUpgradeDefinitionSO { Class = Classes.Monster }.GetLocalizedClassName());
    }
}
