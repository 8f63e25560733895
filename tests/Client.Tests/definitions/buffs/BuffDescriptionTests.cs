/*
 * Checks how a buff's description template and effect string become display text. GetBuffDesc
 * fills the effect marker from a value list, a plain value or a tier formula, GetBuffText resolves
 * buff and stat ids, and CleanupResult and CalculateEffect are also tested alone. The results
 * depend on process-wide state, namely the current culture, the hero's class and the loaded
 * assets, so the class runs in the hero state collection and resets culture and class around each
 * case.
 */
using System.Globalization;
using static Client.Tests.Definitions.DefinitionFixtures;
using Zaph.Definitions;
using Zaph.Hero;

namespace Client.Tests.Definitions.BuffLists;

[Collection(HeroStateCollection.Name)]
public class BuffDescriptionTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the culture from before
    /// the change and Dispose can put it back.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public BuffDescriptionTests()
    {
        // Formulas are shown with a decimal point. Under a culture with a decimal comma, "2.5"
        // would become "2,5" and the cases would fail.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CharacterData.Instance.SetClass(default);
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        CharacterData.Instance.SetClass(default);
    }

    private static BuffDefinitionSO Buff(string desc, string effect) => new() { ID = 0x00A00001, Desc = desc, Effect = effect };

    /// <summary>
    /// For a list, tier 2 picks the second value and tier 4 is past the end of three. For a formula
    /// the tier is put in first: 3*2.5 gives 7.5. A dangling operator is ignored, so "2+" gives
    /// 2.0, while the unclosed "2*(" gives 0.0.
    /// </summary>
    [Theory]
    // A list of values per stack: tiers 0 and 1 take the first; past the end the marker says so.
    [InlineData("Heals <effect> now", "[1,2,3]", 0, "Heals <b>1</b> now")]
    [InlineData("Heals <effect> now", "[1,2,3]", 1, "Heals <b>1</b> now")]
    [InlineData("Heals <effect> now", "[1,2,3]", 2, "Heals <b>2</b> now")]
    [InlineData("Heals <effect> now", "[1,2,3]", 3, "Heals <b>3</b> now")]
    [InlineData("Heals <effect> now", "[1,2,3]", 4, "Heals to many stack?! now")]
    [InlineData("Heals <effect> now", "7", 9, "Heals <b>7</b> now")]
    [InlineData("Heals <effect> now", "", 1, "Heals <b></b> now")]
    // These two are given without clean-up: other markers stay in their bracket form.
    [InlineData("<i>Heals</i> <effect>", "[4]", 1, "{[i]}Heals{[/i]} <b>4</b>")]
    // Formulas in the tier: tier 0 counts as 1, one decimal.
    [InlineData("Burns <effect><br>per turn", "<tier>*2.5", 0, "Burns <b>2.5</b>\nper turn")]
    [InlineData("Burns <effect>", "<tier>*2.5", 3, "Burns <b>7.5</b>")]
    [InlineData("Burns <effect>", "<tier>+", 2, "Burns <b>2.0</b>")]
    [InlineData("Burns <effect>", "<tier>*(", 2, "Burns <b>0.0</b>")]
    // A formula of the skill cannot be shown without one.
    [InlineData("Burns <effect>", "<dmg>*2", 2, "No skill here..")]
    [InlineData("Burns <effect>", "<stack>", 2, "No skill here..")]
    // No effect marker: only the clean-up.
    [InlineData("<i>Calm</i>{[br]}mind", "<dmg>", 2, "<i>Calm</i>\nmind")]
    public void Description_AtATier(string desc, string effect, int tier, string expected) =>
        Assert.Equal(expected, Buff(desc, effect).GetBuffDesc(tier));

    /// <summary>
    /// Both bracket styles and both wordings lead to the same attribute, which follows from the
    /// hero's class. A hero without a class gets UNKNOWN.
    /// </summary>
    [Theory]
    [InlineData(0x00900001u, "Raises <Primary Attribute> and [Primary Stat]", "Raises <b>STATS/STRENGTH</b> and <b>STATS/STRENGTH</b>")]
    [InlineData(0x00900004u, "Raises [Primary Attribute]", "Raises <b>STATS/SPEED</b>")]
    [InlineData(0u, "Raises <Primary Stat>", "Raises <b>UNKNOWN</b>")]
    public void PrimaryAttributeMarkers_NameTheHerosPrimaryAttribute(uint heroClass, string desc, string expected)
    {
        CharacterData.Instance.SetClass(heroClass);
        Assert.Equal(expected, Buff(desc, "").GetBuffDesc(1));
    }

    [Fact]
    public void BuffAndStatMarkers_BecomeTheirNames()
    {
        var host = NewHost();
        var buffs = new BuffDefinitionListSO();
        buffs.Definitions.Add(new BuffDefinitionSO { ID = 0x00A00007, Name = "BurningFlame" });
        // Markers are resolved through the loaded assets, so both lists must be loaded before the
        // text is asked for.
        host.Assets.Load(buffs);
        var stats = new StatDefinitionListSO();
        stats.Definitions.Add(new StatDefinitionSO { ID = StatIDs.Strength, Name = "Strength" });
        host.Assets.Load(stats);
        using var log = new Client.Tests.Core.LogCapture("Failed to get stat so for id: 1048585");

        // Marker ids are decimal: 10485767 is 0x00A00007, the buff added above. Names are split at
        // capitals and raised, so BurningFlame reads BURNING FLAME. Ids without a definition keep
        // their marker in the {[...]} form.
        var text = Buff("Adds <buff:10485767> and <stat:1048580>, not <stat:1048585> nor <buff:9>.", "").GetBuffText();

        Assert.Equal("Adds <b>BURNING FLAME</b> and <b>STRENGTH</b>, not {[stat:1048585]} nor {[buff:9]}.", text);
        Assert.Single(log.Messages);
    }

    [Theory]
    [InlineData("{[b]}x{[/b]}<br>y{[br]}z", "<b>x</b>\ny\nz")]
    [InlineData("plain", "plain")]
    public void Cleanup_TurnsMarkersIntoRichText(string text, string expected)
    {
        // The cleaned text is both returned and written back through the ref argument, so a caller
        // may use either.
        var result = BuffDefinitionSO.CleanupResult(ref text);
        Assert.Equal(expected, result);
        Assert.Equal(expected, text);
    }

    /// <summary>
    /// The tier replaces its marker before the sum is worked out: 10-4 gives 6, and "4/" drops the
    /// dangling operator and gives 4. A marker that stays unresolved makes the result 0. The last
    /// argument compares to five decimals.
    /// </summary>
    [Theory]
    [InlineData("<tier>*3", 2, 6f)]
    [InlineData("10-<tier>", 4, 6f)]
    [InlineData("<tier>/", 4, 4f)]
    [InlineData("<dmg>", 4, 0f)]
    public void CalculateEffect_ReplacesTheTier(string effect, int tier, float expected) =>
        Assert.Equal(expected, BuffDefinitionSO.CalculateEffect(effect, tier), 5);
}
