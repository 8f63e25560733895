/*
 * Checks how skill groups from the server are merged into a SkillDefinitionListSO. Each test
 * builds a list and a response with SkillFixtures, calls UpdateAssets and inspects the objects it
 * still holds. The merge works on two levels: groups are matched to skills by id, and within a
 * group the records are matched to tiers. A tier that is not sent is removed, whereas a skill that
 * is not sent stays and is marked obsolete.
 */
using Client.Tests.Core;
using Engine.Logging;
using static Client.Tests.Definitions.SkillLists.SkillFixtures;
using Zaph.Definitions;
using Zaph.Records;

namespace Client.Tests.Definitions.SkillLists;

public class SkillMergeTests
{
    private const uint Fireball = 0x01300010;
    private const uint Frost = 0x01300020;
    private const uint Gone = 0x01300030;

    [Fact]
    public void Merge_RemovesUpdatesAndCreatesTiers_AndMarksUnsentSkillsObsolete()
    {
        // The three tiers cover the three outcomes: kept is renamed and gets new buffs, dropped is
        // missing from the response, and updated receives new field values.
        var kept = Tier(Fireball, "Fireball");
        kept.DstBuffs.AddRange(new CommonID[] { 0x00A00003, 0x00A00001, 0x00A00002 });
        kept.SrcBuffs.Add(0x00A00009);
        var dropped = Tier(0x01301010, "FireballOne");
        var updated = Tier(0x01302010, "FireballTwo");
        var fireball = Skill(Fireball, kept, dropped, updated);
        var gone = Skill(Gone, Tier(Gone, "Gone"));
        var list = SkillList(fireball, gone);

        // The buffs are sent in another order than the tier holds them, so the check can tell
        // whether the existing order or the server's wins.
        var baseRecord = Record(Fireball, "Fireblast", Buff(0x00A00004), Buff(0x00A00002), Buff(0x00A00003), Buff(0x00A00001, "x"));
        baseRecord.src_buffs = null;
        var tierTwo = Record(0x01302010, "FireballTwo");
        tierTwo.lvlreq = 12;
        tierTwo.clareq = 0x00900003;
        tierTwo.requires = 0x01402003;
        tierTwo.targettype = 2;
        tierTwo.cooldown = 4.5f;
        tierTwo.tier = 2;
        tierTwo.desc = "Burns {[effect]}";
        var response = Response(
            Group(Fireball, baseRecord, tierTwo, Record(0x01303010, "FireballThree")),
            Group(Frost, Record(Frost, "Frost")));

        using var log = new LogCapture("Asset");
        using var lines = new LogCapture("");
        list.UpdateAssets(response);

        // Tiers that remain are the same objects as before and keep their places; the created one
        // follows at index 2.
        Assert.Equal(new[] { kept, updated }, fireball.Synergies.Take(2));
        Assert.DoesNotContain(dropped, fireball.Synergies);
        var created = fireball.Synergies[2];
        // The new tier's base id leads to Fireball, which the lookups need to find it.
        Assert.Equal((0x01303010u, "FireballThree", 0x01300010u), (created.ID.id, created.Name, created.BaseID.id));
        // The skill has no name of its own in the response and takes it from the record of its
        // first tier.
        Assert.Equal("Fireblast", fireball.Name);
        Assert.Equal("Fireblast", kept.Name);
        // Kept in their order, the new one last; "dc" drops a buff; an absent array empties the list.
        Assert.Equal(new uint[] { 0x00A00003, 0x00A00002, 0x00A00004 }, kept.DstBuffs.Select(b => b.id));
        Assert.Empty(kept.SrcBuffs);
        Assert.Equal((12, 0x00900003u, 0x01402003u, 2u, 4.5f, 2, "Burns {[effect]}"),
            (updated.RequiredLevel, updated.RequiredClass.id, updated.Requires.id, updated.TargetType.id, updated.Cooldown, updated.Tier, updated.UIDescription));

        // A skill the client did not know is appended behind the existing ones, here after the
        // obsolete one.
        var frost = Assert.IsType<SkillDefinitionSO>(list.Definitions[2]);
        Assert.Equal((Frost, "Frost", 1), (frost.ID.id, frost.Name, frost.Synergies.Count));
        Assert.True(gone.Obsolete);
        Assert.False(fireball.Obsolete);
        Assert.Same(fireball, list.GetSkillDefinition(Fireball));

        var texts = lines.Messages.Select(m => (m.Level, m.Text[(m.Text.IndexOf(' ') + 1)..])).ToList();
        // Contains is used since the capture also holds lines from the other changes, and their
        // order is not checked here.
        Assert.Contains((EngineLogLevel.Info, "Renaming asset: SkillDefinitionSO_0x01300010 from Fireball to Fireblast"), texts);
        Assert.Contains((EngineLogLevel.Warning, "Could not find SynergyDefinitionSO01303010, This is now autocreated, rember to setup icon and model!"), texts);
        Assert.Contains((EngineLogLevel.Warning, "Could not find SkillDefinitionSO_0x01300020, This is now autocreated, rember to setup icon and model!"), texts);
        Assert.Contains((EngineLogLevel.Warning, "Gone seems to be obsolete, it does not exist on the server.."), texts);
    }

    [Fact]
    public void AutoAttackAndExploration_NeverRequireAClass()
    {
        var list = SkillList();
        var hit = Record(0x01300001, "Hit");
        hit.clareq = 0x00900001;
        var exploration = Record(0x01300002, "Exploration");
        exploration.clareq = 0x00900001;
        var other = Record(Fireball, "Fireball");
        other.clareq = 0x00900001;
        list.UpdateAssets(Response(Group(0x01300001, hit), Group(0x01300002, exploration), Group(Fireball, other)));

        // The ids 0x01300001 and 0x01300002 have their class requirement set to 0, although the
        // server sent 0x00900001 for both. Fireball, sent with the same class, keeps it and shows
        // that the rule is limited to special ids.
        Assert.Equal(new uint[] { 0, 0, 0x00900001 },
            list.Definitions.Cast<SkillDefinitionSO>().Select(s => s.Synergies[0].RequiredClass.id));
    }

    [Fact]
    public void BadGroups_AreSkippedOrMergedWithAnError()
    {
        var list = SkillList(Skill(Frost, Tier(Frost, "Frost")));
        using var log = new LogCapture("Fatal error");
        // The three groups for Gone have no usable first tier: together they log one error and
        // create no skill. The Frost group starts with tier 0x01301020 instead of 0x01300020; that
        // is logged too, but the group is still merged.
        list.UpdateAssets(Response(
            new SkillGroupDTO { id = Gone, synergies = Array.Empty<SkillDesc>() },
            new SkillGroupDTO { id = Gone },
            new SkillGroupDTO { id = Gone, synergies = new SkillDesc[] { null! } },
            Group(Frost, Record(0x01301020, "FrostOne"))));

        Assert.Equal(new[] { "Fatal error, first synergy is null!", "Fatal error, first synergy does not have the same ID as the skill!" },
            log.Messages.Select(m => m.Text[(m.Text.IndexOf(' ') + 1)..]).ToArray());
        Assert.Single(list.Definitions);
        var frost = (SkillDefinitionSO)list.Definitions[0];
        // The mismatched group replaced the old tier, which was not sent, and gave the skill its
        // name.
        Assert.Equal(("FrostOne", 0x01301020u), (frost.Name, Assert.Single(frost.Synergies).ID.id));
    }

    [Fact]
    public void AbsentSkills_ChangeNothing()
    {
        var skill = Skill(Frost, Tier(Frost, "Frost"));
        var list = SkillList(skill);
        // skills is null here, which means that nothing was said about skills. An empty array
        // would be a different message, so the merge must not treat the two alike.
        list.UpdateAssets(new DefinitionsResponseDTO { items = Array.Empty<ItemDescDTO>() });
        Assert.False(skill.Obsolete);
        Assert.Single(skill.Synergies);
    }
}
