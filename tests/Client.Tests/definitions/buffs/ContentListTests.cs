/*
 * Loads the sample definition lists from their JSON and reads across them in one long test. A
 * handler on the static log event gathers non-Info lines of this thread from before the first load
 * until the last description is read, and the list of problems must be empty at the end. Between
 * those points it checks sample values, references from skills, upgrades and runes to buffs and
 * stats, and texts that depend on the hero's class. The handler and the class are process-wide, so
 * the finally block undoes both.
 */
using Engine.Logging;
using static Client.Tests.Definitions.DefinitionFixtures;
using Zaph.Definitions;
using Zaph.Hero;

namespace Client.Tests.Definitions.BuffLists;

/// <summary>The sample lists load, refer to each other and read without a single warning.</summary>
[Collection(HeroStateCollection.Name)]
public class ContentListTests
{
    [Fact]
    public void SampleLists_LoadWithoutWarnings()
    {
        var problems = new List<string>();
        // Only this thread's lines: tests running beside this one log warnings of their own.
        var thread = Environment.CurrentManagedThreadId;
        void OnMessage(string text, string stack, EngineLogLevel level)
        {
            if (level != EngineLogLevel.Info && Environment.CurrentManagedThreadId == thread)
                problems.Add(text);
        }
        // The event is static, so a handler left on it would outlive this test and go on receiving
        // lines. That is why everything after this stands in a try block.
        EngineLog.MessageLogged += OnMessage;
        try
        {
            var host = NewHost();
            var stats = DefinitionFile.Load<StatDefinitionListSO>(ContentFile("stats.json"));
            var classes = DefinitionFile.Load<ClassDefinitionListSO>(ContentFile("classes.json"));
            var buffs = DefinitionFile.Load<BuffDefinitionListSO>(ContentFile("buffs.json"));
            var skills = DefinitionFile.Load<SkillDefinitionListSO>(ContentFile("skills.json"));
            var upgrades = DefinitionFile.Load<StatUpgradeDefinitionListSO>(ContentFile("statupgrades.json"));
            var runes = DefinitionFile.Load<RuneDefinitionListSO>(ContentFile("runes.json"));

            Assert.Equal(19, stats.Definitions.Count);
            Assert.Equal("Relative Level", StatDefinitionSO.GetLocalizedName(StatIDs.RelativeLevel));
            Assert.All(classes.Definitions, c => Assert.True(((ClassDefinitionSO)c).Available));
            Assert.All(classes.Definitions, c => Assert.NotNull(((ClassDefinitionSO)c).Animations));
            Assert.Equal(4, classes.Definitions.Count);

            // Tiers can be looked up by their own id: 0x01301010 is found directly and points back
            // to its base skill 0x01300010.
            var storm = skills.GetDefinition(0x01301010)!;
            Assert.Equal(("Firestorm", 0x01300010u, AttackAnimationType.Second), (storm.Name, storm.BaseID.id, storm.AttackAnimation));
            Assert.Equal("Kindling", skills.GetDefinition(0x01402001)!.Name);
            Assert.Equal("<b>Synergy Skill</b>\nTarget: AoE\nCooldown: 6 seconds\nRequires: 2 x Fire", storm.Description);
            // Flattens skills to tiers and tiers to buff ids, of both target and source, so one
            // dangling id anywhere fails the test.
            Assert.All(skills.Definitions.Cast<SkillDefinitionSO>().SelectMany(s => s.Synergies).SelectMany(t => t.DstBuffs.Concat(t.SrcBuffs)),
                id => Assert.NotNull(buffs.GetDefinition(id, false)));
            Assert.Equal(4f, skills.GetDefinition(0x01300010)!.Stats[0].Amount);

            // The class must be set before the description is built, because the primary attribute
            // marker is filled from it; a mage gives INTELLIGENCE.
            CharacterData.Instance.SetClass(Classes.Mage);
            Assert.Equal("Raises <b>STATS/INTELLIGENCE</b> by <b>10</b>.", buffs.GetDefinition(0x00A00003)!.GetBuffDesc(2));
            // This text names another buff, so it also shows that a buff marker finds its
            // definition in the loaded list.
            Assert.Equal("Deals <b>10</b> less damage.\nStacks with <b>BURNING</b>.", buffs.GetDefinition(0x00A00004)!.GetBuffDesc(1));

            // An upgrade states its type twice, in the id and in a field, and the two must not
            // drift apart.
            Assert.All(upgrades.Definitions.Cast<StatUpgradeDefinitionSO>(), u => Assert.Equal(u.ID.SubType, u.StatUpgradeType));
            Assert.All(upgrades.Definitions.Cast<StatUpgradeDefinitionSO>().SelectMany(u => u.Stats), s => Assert.NotNull(stats.GetDefinition(s.ID, false)));

            var ember = runes.GetDefinition(0x01E01001)!;
            Assert.Equal("UI/RUNE_PROC_DESC_NO_PROGRESS\n\nUI/RUNE_STAT_DESC_NO_PROGRESS", ember.Description);
            // StatSO is the definition behind the rune's stat id; a name coming back shows that
            // the reference was resolved.
            Assert.Equal((2f, "Stats/INTELLIGENCE"), (ember.Stats[0].Amount, ember.Stats[0].StatSO!.GetLocalizedName()));
            Assert.Equal("UI/ITS_BROKEN", runes.GetDefinition(0x01E01002)!.Description);
            Assert.All(runes.Definitions.Cast<RuneDefinitionSO>().SelectMany(r => r.Proc), p => Assert.NotNull(buffs.GetDefinition(p.ID, false)));
        }
        finally
        {
            EngineLog.MessageLogged -= OnMessage;
            CharacterData.Instance.SetClass(default);
        }
        // Checked last, so that warnings raised while reading names and descriptions count as well
        // as those from loading.
        Assert.Empty(problems);
    }
}
