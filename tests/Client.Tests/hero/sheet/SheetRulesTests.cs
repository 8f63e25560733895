/*
 * Checks the calculations and conditions behind the sheet and its neighbours by calling static
 * methods with literal values and comparing the results. No scene is opened and no definitions are
 * loaded, so the tests share no state and can run in any order. The scene tests show some of the
 * same rules at work on screen, such as the party limit, the repair cost and the trip products.
 */
using System.Numerics;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Inventory;

namespace Client.Tests.Hero.Sheet;

/// <summary>The rules of the character sheet, the stat lines, the player menu, the wear figure and trips.</summary>
public sealed class SheetRulesTests
{
    /// <summary>
    /// The own sheet offers the guild button even without a guild; another player's sheet needs
    /// one. The invite is off for oneself, at four members and for someone already invited, while
    /// three members still leave room. Stats and heroes are on in every row.
    /// </summary>
    [Theory]
    // shown, own, guild, party, invited → inventory, guild, invite
    [InlineData("me", "me", "", 0, false, true, true, false)]
    [InlineData("p2", "me", "", 0, false, false, false, true)]
    [InlineData("p2", "me", "g1", 3, false, false, true, true)]
    [InlineData("p2", "me", "", 4, false, false, false, false)]
    [InlineData("p2", "me", "", 1, true, false, false, false)]
    public void TheSheetsButtons_FollowOwnOrOther_GuildAndThePartyLimit(string shown, string own, string guild, int partySize, bool invited,
        bool inventory, bool guildButton, bool invite)
    {
        // The members are called m0, m1 and so on, so the shown player is never among them and
        // only the party's size matters here.
        var party = Enumerable.Range(0, partySize).Select(i => "m" + i).ToArray();
        var rules = InspectButtonRules.For(shown, own, guild, party, invited ? [shown] : []);
        Assert.Equal((inventory, guildButton, invite, true, true), (rules.Inventory, rules.Guild, rules.InviteParty, rules.Stats, rules.Heroes));
    }

    /// <summary>
    /// A null list of invitations is accepted, and a null id counts as neither invited nor in the
    /// party.
    /// </summary>
    [Fact]
    public void APartyMember_IsNotInvitedAgain()
    {
        Assert.False(InspectButtonRules.For("p2", "me", "", ["p2"], []).InviteParty);
        Assert.True(InspectButtonRules.IsInvitedOrPartying("p2", ["p2"], null));
        Assert.False(InspectButtonRules.IsInvitedOrPartying(null, ["p2"], ["p3"]));
    }

    /// <summary>
    /// For another player the second argument becomes the title only when it differs from the id in
    /// the last one. When they are equal, the hero's name is the title and the subtitle is hidden.
    /// </summary>
    [Fact]
    public void TheTitles_NameTheHeroOrTheAccount_AndEscapeMarkup()
    {
        var own = SheetTitles.For(otherPlayer: false, "u1", "Aria", "u1");
        Assert.Equal(("Aria", "UI/Account id:", true, true), (own.Title, own.SubTitle, own.SubTitleShown, own.SetNameButtonShown));

        var other = SheetTitles.For(otherPlayer: true, "p2", "Brakka", "p2");
        Assert.Equal(("Brakka", false, false), (other.Title, other.SubTitleShown, other.SetNameButtonShown));

        var named = SheetTitles.For(otherPlayer: true, "<color=red>Boss</color>", "Brakka", "p2");
        // A zero-width space after each "<" breaks the tag, so the name is shown as typed and
        // cannot style the text.
        Assert.Equal("<\u200Bcolor=red>Boss<\u200B/color>", named.Title);
        Assert.True(named.SubTitleShown);
    }

    /// <summary>
    /// The span is counted from the start of the level: 300 - 300 = 0 gained out of 700 - 300 =
    /// 400.
    /// </summary>
    [Fact]
    public void TheExperienceLine_AtALevelBoundary_ShowsNoneOfTheSpan()
    {
        var level = new CharacterConstants.LevelResult { Level = 3, MinXP = 300, MaxXP = 700 };
        var (amount, max) = StatLines.XPSpan(300, level);
        Assert.Equal("0 / 400", StatLines.Amount(amount, max));
    }

    /// <summary>
    /// Decimals are cut, not rounded, so 12.9 gives 12. From the thousands on, one decimal is kept
    /// before the suffix, as in 1500 to 1.5k.
    /// </summary>
    [Theory]
    [InlineData(12.9, "12")]
    [InlineData(0, "0")]
    [InlineData(1500, "1.5k")]
    [InlineData(2_345_678, "2.3M")]
    public void Amounts_AreTruncated_AndGetSuffixes(double value, string expected) =>
        Assert.Equal(expected, StatLines.Amount(value));

    /// <summary>
    /// The input is in metres: 1000 m is about 1093.6 yards, cut to 1093, and 999.9 m is cut to
    /// 999.
    /// </summary>
    [Fact]
    public void TheDistance_IsWholeMetresOrYards()
    {
        Assert.Equal("1093 Units/YARDS", StatLines.Pedometer(1000, metric: false));
        Assert.Equal("999 Units/METRES", StatLines.Pedometer(999.9, metric: true));
    }

    [Fact]
    public void LevelUpGains_AboveZeroGetALine()
    {
        Assert.False(LevelupStatComponentUI.Shows(0));
        Assert.True(LevelupStatComponentUI.Shows(4));
        Assert.Equal("+4", LevelupStatComponentUI.Gain(4));
    }

    /// <summary>
    /// The inputs are onboarded, panel open and in combat. Each of the last three rows breaks one
    /// condition, and one is enough to lock the menu.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(false, false, false, false)]
    [InlineData(true, true, false, false)]
    [InlineData(true, false, true, false)]
    public void TheMenu_IsUsableOutOfCombatAfterOnboardingWithoutPanels(bool onboarded, bool panel, bool combat, bool usable) =>
        Assert.Equal(usable, PlayerMenuRules.IsUsable(onboarded, panel, combat));

    /// <summary>
    /// An open panel locks the menu, but the avatar is exempt when that panel is the sheet. Combat
    /// locks the avatar as well.
    /// </summary>
    [Fact]
    public void WithTheSheetOpen_OnlyTheAvatarStaysUsable()
    {
        var usable = PlayerMenuRules.IsUsable(true, anyPanelOpen: true, false);
        Assert.False(usable);
        Assert.True(PlayerMenuRules.AvatarUsable(usable, sheetOpen: true, true, false));
        Assert.False(PlayerMenuRules.AvatarUsable(usable, sheetOpen: true, true, inCombat: true));
    }

    /// <summary>
    /// The last argument is the previous value: -1 gives 0.1, a real earlier value gives 0.5. Null
    /// means no animation, for an unchanged value or a first argument of 0.
    /// </summary>
    [Fact]
    public void TheExperienceBar_MovesFastFirst_ThenSlower_AndNotForTheSameValue()
    {
        Assert.Equal(0.1f, PlayerMenuRules.XPAnimation(1, 50, -1));
        Assert.Equal(0.5f, PlayerMenuRules.XPAnimation(1, 80, 50));
        Assert.Null(PlayerMenuRules.XPAnimation(1, 80, 80));
        Assert.Null(PlayerMenuRules.XPAnimation(0, 80, 50));
        // (200 - 100) / (500 - 100) = 0.25 of the level.
        Assert.Equal(0.25f, PlayerMenuRules.Fill(200, new CharacterConstants.LevelResult { MinXP = 100, MaxXP = 500 }));
    }

    /// <summary>
    /// The first result says whether the number changes at all, the second whether it rose. A drop
    /// from 100 to 50 therefore counts without a pulse.
    /// </summary>
    [Theory]
    [InlineData(100, 50, true, true)]
    [InlineData(50, 100, true, false)]
    [InlineData(50, 50, false, false)]
    [InlineData(100, 0, true, true)]
    public void Counters_PulseOnARiseOnly(int newValue, int oldValue, bool count, bool pulse) =>
        Assert.Equal((count, pulse), PlayerMenuRules.Counter(newValue, oldValue));

    /// <summary>
    /// Green follows the share of durability left, and the tint multiplies the result: 40 of 40
    /// gives green 1, which is yellow, and 20 of 40 under a tint of 0.5 gives 0.5 × 0.5 = 0.25.
    /// </summary>
    [Fact]
    public void TheWearFigure_IsRedToYellow_TintedByMode()
    {
        var stats = new List<StatSO> { new(StatIDs.Damage, 4), new(StatIDs.Durability, 40) };
        var (full, fullWorn) = WearColours.Slot(40, stats, Vector4.One, maxDamage: 1);
        Assert.Equal((new Vector4(1, 1, 0, 1), false), (full!.Value, fullWorn));

        var tint = new Vector4(1f, 0.5f, 0.5f, 1f);
        var (half, halfWorn) = WearColours.Slot(20, stats, tint, maxDamage: 1);
        Assert.True(halfWorn);
        Assert.Equal(new Vector4(1f, 0.25f, 0f, 1f), half!.Value);

        // Without a durability stat, or with a maximum of 0, there is no share to work out, so
        // there is no colour and the item does not count as worn.
        Assert.Equal((null, false), WearColours.Slot(1, [new StatSO(StatIDs.Damage, 4)], Vector4.One, 1));
        Assert.Equal((null, false), WearColours.Slot(1, [new StatSO(StatIDs.Durability, 0)], Vector4.One, 1));
    }

    /// <summary>
    /// (40 - 20) × 3 = 60. A full item costs nothing, nor does one whose definition has no
    /// durability stat, whatever durability it carries.
    /// </summary>
    [Fact]
    public void Repairs_CostThreePerMissingPoint()
    {
        var definition = new ItemDefinitionSO { Stats = [new StatSO(StatIDs.Durability, 40)] };
        Assert.Equal(60, EquippedItems.RepairCost(new ItemVO { Definition = definition, Durability = 20 }));
        Assert.Equal(0, EquippedItems.RepairCost(new ItemVO { Definition = definition, Durability = 40 }));
        Assert.Equal(0, EquippedItems.RepairCost(new ItemVO { Definition = new ItemDefinitionSO(), Durability = 3 }));
    }

    /// <summary>
    /// The product joins direction and distance: from 2 to 5 is three up, from 2 to 1 is one down.
    /// Staying in place has no product, so the result is null.
    /// </summary>
    [Theory]
    [InlineData(0x00D00002, 0x00D00005, "TravelUp3")]
    [InlineData(0x00D00002, 0x00D00001, "TravelDown1")]
    [InlineData(0x00D00003, 0x00D00003, null)]
    public void ATrip_IsPricedByHowFarItGoes(uint from, uint to, string? product) =>
        Assert.Equal(product, TravelTrips.ProductID(new CommonID(from), new CommonID(to)));

    [Fact]
    public void EachDimension_HasItsAccessItem() =>
        Assert.Equal(Travel.DimensionalTowel4, TravelTrips.AccessItem(new CommonID(0x00D00004)));
}
