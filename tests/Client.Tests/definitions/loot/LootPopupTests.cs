using System.Globalization;
using Client.Tests.Definitions.BuffLists;
using Client.Tests.SkillBook;
using Engine.Hosting;
using Tavrel.Core;
using static Client.Tests.Definitions.DefinitionFixtures;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Records;
using Zaph.SkillBook;
using Zaph.UI;

namespace Client.Tests.Definitions.LootLists;

[Collection(HeroStateCollection.Name)]
public class LootPopupTests : IDisposable
{
    private const uint BuffID = 0x00A00005;
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    private readonly Func<CommonID, Future<SkillInfoResponseDTO>> _getSkillInfo = LootPopups.GetSkillInfo;

    public LootPopupTests()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CharacterData.Instance.SetClass(default);
        CharacterData.Instance.SetData(new PlayerSelfResponseDTO());
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        CharacterData.Instance.SetClass(default);
        CharacterData.Instance.SetData(new PlayerSelfResponseDTO());
        LootPopups.GetSkillInfo = _getSkillInfo;
    }

    private static BuffVO Load(string desc, string effect, uint skill = 0, int maxStack = 3)
    {
        var host = NewHost();
        var buffs = new BuffDefinitionListSO();
        var definition = new BuffDefinitionSO { ID = BuffID, Name = "Might", Desc = desc, Effect = effect, MaxStack = maxStack };
        buffs.Definitions.Add(definition);
        host.Assets.Load(buffs);
        return new BuffVO(definition, skill);
    }

    [Theory]
    [InlineData("[5,10,15]", 2, "Adds <b>10</b><br>")]
    [InlineData("[5,10,15]", 3, "Adds <b>15</b><br>")]
    [InlineData("[5,10,15]", 4, "Adds to many stack?!<br>")]
    [InlineData("[5,10,15]", 0, "Adds missing stacks..<br>")]
    [InlineData("[5,10,15]", -1, "Adds missing stacks..<br>")]
    [InlineData("<tier>*2", 3, "Adds <b>6.0</b>\n")]
    [InlineData("<tier>*2", 0, "Adds missing stacks..<br>")]
    [InlineData("<tier>*2", -1, "Adds missing stacks..<br>")]
    [InlineData("<dmg>*0.5+<skill lvl>", 2, "Adds <b>1.5</b>\n")]
    [InlineData("<stack>*2", 2, "Adds <b>6.0</b>\n")]
    [InlineData("7", 2, "Adds <b>7</b><br>")]
    public void BuffPopup_StacksOfTheHerosBuff(string effect, int stacks, string expected)
    {
        var entry = Load("Adds <effect>{[br]}", effect);
        // -1: the hero does not carry the buff at all.
        CharacterData.Instance.SetData(new PlayerSelfResponseDTO
        {
            buffs = stacks < 0
                ? new[] { new BuffDTO { id = 0x00A00009, stacks = 2 } }
                : new[] { new BuffDTO { id = 0x00A00009, stacks = 9 }, new BuffDTO { id = BuffID, stacks = stacks } },
        });

        var popup = LootConstants.GetContextPopup(entry, LootConstants.ShowAs.Default, null);

        Assert.Equal(expected.Replace("<br>", "\n"), popup.description);
        Assert.True(popup.IsDone);
        Assert.Equal("Might", popup.title);
    }

    [Theory]
    [InlineData("[5,10,15]", "Adds <b>[5,10,15]</b>")]
    [InlineData("<tier>*2", "Adds <b><tier>*2</b>")]
    public void BuffPopup_WithoutTheHerosBuffs(string effect, string expected)
    {
        var entry = Load("Adds <effect>", effect);
        Assert.Equal(expected, LootConstants.GetContextPopup(entry, LootConstants.ShowAs.Default, null).description);
    }

    [Theory]
    [InlineData(true, "Burns <b>13.0</b>")]
    [InlineData(false, "Burns <b>3.5</b>")]
    public void BuffPopup_WithTheSkillsDamage_WaitsForRequest25(bool succeeds, string expected)
    {
        var entry = Load("Burns <effect>", "<dmg>*0.5+<skill lvl>", skill: 0x01300010);
        OwnedSkills.Own(EngineHost.Current!, (0x01300010, 3));
        var promise = new Promise<SkillInfoResponseDTO>();
        CommonID asked = default;
        LootPopups.GetSkillInfo = id =>
        {
            asked = id;
            return promise.Future;
        };
        var popup = LootConstants.GetContextPopup(entry, LootConstants.ShowAs.Default, null);
        Assert.False(popup.IsDone);
        Assert.Equal(0x01300010u, asked.id);
        if (succeeds)
            promise.Success(new SkillInfoResponseDTO { skilldmg = 20 });
        else
            promise.Fail(-1, "gone");
        Assert.True(popup.IsDone);
        Assert.Equal(expected, popup.description);
    }

    [Fact]
    public void BuffPopup_NamesThePrimaryAttribute_AndCleansUpWithoutAnEffect()
    {
        var entry = Load("Raises <Primary Stat>{[br]}a lot", "");
        CharacterData.Instance.SetClass(Classes.Hunter);
        Assert.Equal("Raises <b>STATS/AGILITY</b>\na lot", LootConstants.GetContextPopup(entry, LootConstants.ShowAs.Default, null).description);
    }

    [Fact]
    public void StatPopup_ForAnUpgrade_ShowsTheAmountAndTheGain()
    {
        var host = NewHost();
        var stats = new StatDefinitionListSO();
        stats.Definitions.Add(new StatDefinitionSO { ID = StatIDs.Crit, Name = "Crit" });
        host.Assets.Load(stats);
        var entry = new StatSO(StatIDs.Crit, 2) { NextAmount = 3.5f };

        Assert.Equal("<b>2.0</b><color=\"#3EF06BFF\">    <b>+1.5</b></color>\n\nStats/CRIT_DESC",
            LootConstants.GetContextPopup(entry, LootConstants.ShowAs.StatUpgrade, null).description);
        Assert.Equal("Stats/CRIT_DESC", LootConstants.GetContextPopup(entry, LootConstants.ShowAs.Default, null).description);
    }

    [Fact]
    public void EquipmentPopup_ListsTheItemsStats_ThenItsUpgradeState()
    {
        var host = NewHost();
        var items = new ItemDefinitionListSO();
        var sword = new ItemDefinitionSO { ID = 0x00201001, Name = "Sword", Stats = { new StatSO(StatIDs.Strength, 5), new StatSO(StatIDs.Crit, 2.5f) } };
        var stick = new ItemDefinitionSO { ID = 0x00201002, Name = "Stick" };
        items.Definitions.AddRange(new[] { sword, stick });
        host.Assets.Load(items);

        var plain = LootConstants.GetContextPopup(sword.ID, null).description;
        Assert.Equal(plain + "\n\nStrength: \t<b>5</b>\nCrit: \t<b>2.5</b>\n\nFully upgraded.",
            LootConstants.GetContextPopup(new ItemVO { Definition = sword }, LootConstants.ShowAs.Equipment, null).description);
        Assert.Equal(plain + "\n", LootConstants.GetContextPopup(new ItemVO { Definition = sword }, LootConstants.ShowAs.Default, null).description);
        // Without stats there is no stat block and no extra blank line.
        Assert.Equal(LootConstants.GetContextPopup(stick.ID, null).description + "\n\nFully upgraded.",
            LootConstants.GetContextPopup(new ItemVO { Definition = stick }, LootConstants.ShowAs.Equipment, null).description);
    }
}

public class LootResolverTests
{
    [Fact]
    public void Names_FallBackByType()
    {
        var host = NewHost();
        host.Assets.Load(new StatDefinitionListSO());
        host.Assets.Load(new SkillDefinitionListSO());
        host.Assets.Load(new BuffDefinitionListSO());
        host.Assets.Load(new RuneDefinitionListSO());

        Assert.Equal("Stat", LootConstants.GetName(0x00100099));
        Assert.Equal("RelativeLevel", LootConstants.GetName(StatIDs.RelativeLevel));
        Assert.Null(LootConstants.GetName(0x00403001));
        Assert.Equal("Skill Level-Up", LootConstants.GetName(0x00500001));
        Assert.Equal("Buff", LootConstants.GetName(0x00A00001));
        Assert.Equal("Skill", LootConstants.GetName(0x01300010));
        Assert.Equal("Rune", LootConstants.GetName(0x01E01001));
        Assert.Equal("New Skill Level", LootConstants.GetDescription(0x00500001, default));
        Assert.Equal("Unknown", LootConstants.GetDescription(0x00A00001, default));
        Assert.Equal("Stat", LootConstants.GetDescription(0x00100099, default));
    }

    [Fact]
    public void Icons_OfChestsAreTheGenericChest_AndMissingThingsTheMissingArt()
    {
        var chest = new Engine.Rendering.Texture(1, 1);
        var missing = new Engine.Rendering.Texture(1, 1);
        var images = new Dictionary<string, Engine.Rendering.Texture> { [UITextureConstants.ICON_TREASURECHEST] = chest, [UITextureConstants.ICON_MISSING_ART] = missing };
        var previous = DefinitionCatalogue.GetImage;
        DefinitionCatalogue.GetImage = key => images.GetValueOrDefault(key);
        try
        {
            var host = NewHost();
            host.Assets.Load(new BuffDefinitionListSO());
            Assert.Same(chest, LootConstants.GetIcon(0x00601001));
            Assert.Same(missing, LootConstants.GetIcon(0x00A00001));
            Assert.Same(missing, LootConstants.GetIcon(0x00403001));
        }
        finally
        {
            DefinitionCatalogue.GetImage = previous;
        }
    }

    [Fact]
    public void Nodes_TakeTheirIconAndSoundFromTheNodeList_OtherEntitiesNone()
    {
        var icon = new Engine.Rendering.Texture(1, 1);
        var missing = new Engine.Rendering.Texture(1, 1);
        var previous = DefinitionCatalogue.GetImage;
        DefinitionCatalogue.GetImage = key => key == UITextureConstants.ICON_MISSING_ART ? missing : null;
        try
        {
            var host = NewHost();
            var nodes = new NodeDefinitionListSO();
            nodes.Definitions.Add(new NodeDefinitionSO { ID = 0x00403001, Name = "Wood", IconUI = Engine.Rendering.Sprite.Create(icon), LootSound = "Play_Loot_Wood" });
            host.Assets.Load(nodes);

            Assert.Same(icon, LootConstants.GetIcon(0x00403001));
            Assert.Equal("Play_Loot_Wood", LootConstants.GetSound(0x00403001));
            // A monster is an entity too, but not a node.
            Assert.Same(missing, LootConstants.GetIcon(0x00402011));
            Assert.Null(LootConstants.GetSound(0x00402011));
            using var log = new Client.Tests.Core.LogCapture("[ClientDefinitionListSO]", thisThreadOnly: true);
            Assert.Null(LootConstants.GetSound(0x00403099));
            Assert.NotEmpty(log.Messages);
        }
        finally
        {
            DefinitionCatalogue.GetImage = previous;
        }
    }

    [Theory]
    [InlineData(0x00200001u, 0, false, 0)]
    [InlineData(0x00200001u, 5, true, 5)]
    [InlineData(0x01300010u, 5, false, 0)]
    [InlineData(0x00500001u, 2, false, 0)]
    public void LootAmount_CountsUpOnlyForCountedLoot(uint id, int amount, bool visible, int target)
    {
        _ = new TestHost();
        var text = new Engine.Scenes.SceneObject("Amount").AddComponent<UIScrollingNumberTextAnimation>();
        LootConstants.SetLootAmount(new LootListItemData { ID = id, Amount = amount }, text);
        Assert.Equal((0, visible, target), (text.Value, text.Visible, text.Target));
    }

    [Theory]
    [InlineData(1u, 2u, -1)]
    [InlineData(0xFFFFFFFFu, 0u, -1)]
    [InlineData(5u, 5u, 0)]
    [InlineData(0x80000000u, 0u, int.MinValue)]
    public void CompareIDs_SubtractsAsUnsigned(uint a, uint b, int expected) => Assert.Equal(expected, LootConstants.CompareIDs(a, b));

    [Fact]
    public void CalculateEffect_FillsSkillLevelDamageAndStack() =>
        Assert.Equal(13f, LootConstants.CalculateEffect("<dmg>*0.5+<skill lvl>+<stack>*0", "20", "3", "4"), 5);
}
