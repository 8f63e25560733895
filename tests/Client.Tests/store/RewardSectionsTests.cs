/*
 * Tests the smaller reward views without the sectioned panel around them. The damage rule is
 * called as a plain function, while the objective banner, the paged panel and the list row are
 * built by hand with just the text and image fields the test needs. Item definitions are loaded
 * once in the constructor; the objective tiers are loaded by the one test that uses them. The
 * paged panel gets its reward from a RewardsProbe, which records the claim it makes at the end.
 */
using Client.Tests.UI;
using Engine.Scenes;
using Engine.UI;
using Zaph.Definitions;
using Zaph.Inventory;
using Zaph.Records;
using Zaph.Store;
using Zaph.UI;
using static Client.Tests.Definitions.Items.MergeFixtures;

namespace Client.Tests.Store;

/// <summary>The sections' own rules: the defeat's damage texts, the objective banner's tier and medal, and the paged panel.</summary>
public sealed class RewardSectionsTests : IDisposable
{
    private static readonly CommonID _ore = new(0x00208040), _wood = new(0x00208041), _cloth = new(0x00208042);

    private readonly UIScene _ui = new();

    public RewardSectionsTests()
    {
        Load<ItemDefinitionListSO>(_ui.Host,
            new ItemDefinitionSO { ID = _ore, Name = "IronOre" }, new ItemDefinitionSO { ID = _wood, Name = "Wood" }, new ItemDefinitionSO { ID = _cloth, Name = "Cloth" });
        _ui.Host.Step();
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The text tells the loss as a share of the maximum, so 100 to 80 of 100 is -20%. The fill
    /// shows the durability before the loss, which is why that row gives 1 and not 0.8, and 50 of
    /// 100 gives 0.5. A zero maximum or a NaN gives an empty text and an empty bar.
    /// </summary>
    [Theory]
    [InlineData(100f, 80f, 100f, "-20%", 1f)]
    [InlineData(50f, 50f, 100f, "", 0.5f)]
    // No maximum: no share of it to tell, and no NaN fill.
    [InlineData(10f, 5f, 0f, "", 0f)]
    [InlineData(float.NaN, 5f, 100f, "", 0f)]
    public void TheLostDurability_ReadsAsAPercentOfTheMaximum(float before, float now, float max, string text, float fill)
    {
        var (shown, bar) = RewardPanelDamageUI.Damage(before, now, max, DamageNumber.Percent);
        Assert.Equal(text, shown);
        Assert.Equal(fill, bar, 4);
    }

    /// <summary>
    /// Here the loss is shown in points, 100 - 88 = 12. No loss gives an empty text, not "-0".
    /// </summary>
    [Fact]
    public void InNumberMode_TheLostPointsAreShown_OnlyWhenSomeWereLost()
    {
        Assert.Equal("-12", RewardPanelDamageUI.Damage(100, 88, 100, DamageNumber.Number).Text);
        Assert.Equal("", RewardPanelDamageUI.Damage(100, 100, 100, DamageNumber.Number).Text);
    }

    /// <summary>
    /// The tier is shifted twelve bits up into the id, so tier 2 becomes 0x02002001. SetObjective
    /// gets an id built the same way, which is how the banner finds the matching definition.
    /// </summary>
    private static ObjectiveDefinitionSO Tier(uint tier, double goal) =>
        new() { ID = new CommonID(0x02000001u | (tier << 12)), Tier = (int)tier, Goal = goal, Name = "Kills" };

    /// <summary>
    /// Tiers 1 to 3 are loaded and 9 is not, so 9 has no definition to match and falls back to a
    /// question mark and the bronze medal.
    /// </summary>
    [Theory]
    [InlineData(1u, "1", "bronze")]
    [InlineData(2u, "2", "silver")]
    [InlineData(3u, "3", "gold")]
    [InlineData(9u, "?", "bronze")]
    public void TheObjectiveBanner_ShowsTheSubTypeAsTheTier_WithThatTiersOwnMedal(uint subType, string tier, string medal)
    {
        Load<ObjectiveDefinitionsListSO>(_ui.Host, Tier(1, 10), Tier(2, 50), Tier(3, 100));
        var banner = new SceneObject("Banner").AddComponent<RewardPanelBannerCompletedObjectiveUI>();
        // SetObjective writes into these fields, so they are filled before the call.
        banner.tierText = new SceneObject("Tier").AddComponent<UIText>();
        banner.tabletText = new SceneObject("Name").AddComponent<UIText>();
        banner.medal = new SceneObject("Medal").AddComponent<UIImage>();
        banner.SetObjective(new CommonID(0x02000001u | (subType << 12)));
        Assert.Equal(tier, banner.tierText.Text);
        var colours = UIColorSettingsSO.Loaded;
        // The expected colour follows the loaded colour settings if there are any, and otherwise
        // the fixed values, so the test holds in both cases.
        var expected = medal switch
        {
            "gold" => colours?.Gold ?? UIKitColors.Rgb(0xF2, 0xC1, 0x4E),
            "silver" => colours?.Silver ?? UIKitColors.Rgb(0xC0, 0xC7, 0xD1),
            _ => colours?.Bronze ?? UIKitColors.Rgb(0xC9, 0x8A, 0x4B),
        };
        Assert.Equal(expected, banner.medal.Color);
    }

    [Fact]
    public void ThePagedPanel_CountsOneOfThree_ToThreeOfThree_AndTheNextOKClaims()
    {
        var rewards = new RewardsProbe();
        var reward = rewards.Pending(new RewardDTO
        {
            id = 9, reason = Rewards.CompleteMission,
            reward = [new ItemsDTO { id = _ore, count = 2 }, new ItemsDTO { id = _wood, count = 1 }, new ItemsDTO { id = _cloth, count = 4 }],
        });
        var root = UIBuilder.Canvas("Paged");
        // The data sits on the root before the first step, in which the title and the counter are
        // filled from it.
        root.Add<UIObjectData>().Data = new RewardDataVO(reward, false);
        var ui = root.Add<GenericRewardUI>();
        var display = root.Add<LootDisplayComponentUI>();
        display.container = root.Child("Cell").Object.Transform;
        ui.numberOfItems = root.Child("Counter").Text("").Get<UIText>();
        ui.titleText = root.Child("Title").Text("").Get<UIText>();
        _ui.Host.Step();
        Assert.Equal("MISSION COMPLETED", ui.titleText.Text);
        Assert.Equal("1/3", ui.numberOfItems.Text);
        // Each OK moves one item on while items remain. With three items the first two clicks only
        // turn the page, and the third sends the claim.
        ui.OnOKClicked();
        Assert.Equal("2/3", ui.numberOfItems.Text);
        ui.OnOKClicked();
        Assert.Equal("3/3", ui.numberOfItems.Text);
        Assert.Empty(rewards.Sent);
        ui.OnOKClicked();
        Assert.Equal(9, Assert.Single(rewards.Sent).Id);
    }

    /// <summary>
    /// A server title takes the heading and pushes the reason down to the info line, so the
    /// reward's own text is not shown. Without a title the reason moves up and the text fills the
    /// info line.
    /// </summary>
    [Theory]
    [InlineData("Wolves of the Wood", "Wolves of the Wood", "Mission Completed")]
    [InlineData(null, "Mission Completed", "Take this")]
    public void AMissionsListRow_WithAServerTitle_ShowsItAsTitle_AndTheReasonAsInfo(string? title, string shownTitle, string shownInfo)
    {
        var row = new SceneObject("Row").AddComponent<RewardListItemUI>();
        row.titleText = new SceneObject("Title").AddComponent<UIText>();
        row.infoText = new SceneObject("Info").AddComponent<UIText>();
        row.claimButton = new SceneObject("Claim");
        row.Setup(new RewardDTO { id = 1, reason = Rewards.CompleteMission, title = title, text = "Take this" }, false);
        Assert.Equal((shownTitle, shownInfo), (row.titleText.Text, row.infoText.Text));
        Assert.False(row.claimButton.ActiveSelf);
    }
}
