/*
 * Checks the names and descriptions of stats, the class table and the names of stat upgrades.
 * StatDefinitionTests leaves the localisation hooks alone; the terms then come back unchanged, so
 * most expected values are the terms themselves. StatTextHookTests replaces the static hooks to
 * see how arguments and placeholders are filled in. It saves them in fields, restores them in
 * Dispose and shares a collection with other tests so as not to run beside them.
 */
using Client.Tests.Definitions.BuffLists;
using static Client.Tests.Definitions.DefinitionFixtures;
using Zaph.Definitions;

namespace Client.Tests.Definitions.StatLists;

public class StatDefinitionTests
{
    /// <summary>
    /// "Relative Level" and "Unknown" are plain texts rather than terms; id 0 and an unlisted id
    /// share the second.
    /// </summary>
    [Theory]
    [InlineData(0x00100004u, "Stats/STRENGTH")]
    [InlineData(0x00100007u, "Stats/STAMINIA")]
    [InlineData(0x00100015u, "Stats/CRIT_DAMAGE")]
    [InlineData(0x00100011u, "Relative Level")]
    [InlineData(0x00100099u, "Unknown")]
    [InlineData(0u, "Unknown")]
    public void LocalizedName(uint id, string expected) => Assert.Equal(expected, StatDefinitionSO.GetLocalizedName(id));

    /// <summary>
    /// The long text depends on the pair of stat and class: strength has it for 0x00900001 and
    /// 0x00900004, agility for 0x00900002 and intelligence for 0x00900003. Health and speed have
    /// one text, and a stat without any description falls back to its name.
    /// </summary>
    [Theory]
    [InlineData(0x00100004u, 0u, "Stats/STRENGTH_DESC_SHORT")]
    [InlineData(0x00100004u, 0x00900002u, "Stats/STRENGTH_DESC_SHORT")]
    [InlineData(0x00100004u, 0x00900003u, "Stats/STRENGTH_DESC_SHORT")]
    [InlineData(0x00100004u, 0x00900004u, "Stats/STRENGTH_DESC_LONG")]
    [InlineData(0x00100004u, 0x00900001u, "Stats/STRENGTH_DESC_LONG")]
    [InlineData(0x00100005u, 0x00900001u, "Stats/AGILITY_DESC_SHORT")]
    [InlineData(0x00100005u, 0x00900002u, "Stats/AGILITY_DESC_LONG")]
    [InlineData(0x00100006u, 0x00900002u, "Stats/INTELLIGENCE_DESC_SHORT")]
    [InlineData(0x00100006u, 0x00900003u, "Stats/INTELLIGENCE_DESC_LONG")]
    [InlineData(0x00100008u, 0u, "Stats/HEALTH_DESC")]
    [InlineData(0x0010000Eu, 0u, "Stats/SPEED_DESC")]
    [InlineData(0x00100011u, 0u, "Relative Level")]
    public void LocalizedDescription_PerClass(uint stat, uint heroClass, string expected) =>
        Assert.Equal(expected, new StatDefinitionSO { ID = stat }.GetLocalizedDesc(heroClass));

    [Fact]
    public void Description_IsTheTextElseTheName()
    {
        Assert.Equal("Hits harder", new StatDefinitionSO { Name = "Damage", Desc = "Hits harder" }.Description);
        Assert.Equal("Damage", new StatDefinitionSO { Name = "Damage" }.Description);
    }

    [Fact]
    public void StatEntry_NamesItselfOnce_FromTheListOrTheConstant()
    {
        var host = NewHost();
        var list = new StatDefinitionListSO();
        // Crit is the single stat in the list. RelativeLevel is not found there, so its entry is
        // named after the constant, without the space that StatDefinitionSO puts into "Relative
        // Level".
        list.Definitions.Add(new StatDefinitionSO { ID = StatIDs.Crit });
        host.Assets.Load(list);

        Assert.Equal("Stats/CRIT", new StatSO(StatIDs.Crit, 2).GetLocalizedName());
        Assert.Equal("RelativeLevel", new StatSO(StatIDs.RelativeLevel).GetLocalizedName());
        Assert.Same(list.Definitions[0], new StatSO(StatIDs.Crit).GetDefinition());
        Assert.Equal(2f, new StatSO(StatIDs.Crit, 2).GetAmount());
    }

    /// <summary>
    /// A class that is not in the table, 0 included, gives primary attribute 0, not melee and the
    /// unknown term; nothing is thrown.
    /// </summary>
    [Theory]
    [InlineData(0x00900001u, 0x00100004u, true, "Classes/WARRIOR")]
    [InlineData(0x00900002u, 0x00100005u, false, "Classes/HUNTER")]
    [InlineData(0x00900003u, 0x00100006u, false, "Classes/MAGE")]
    [InlineData(0x00900004u, 0x0010000Eu, true, "Classes/ROGUE")]
    [InlineData(0x0090002Au, 0u, false, "UI/UNKNOWN")]
    [InlineData(0u, 0u, false, "UI/UNKNOWN")]
    public void ClassTable(uint heroClass, uint primary, bool melee, string name)
    {
        Assert.Equal(primary, ClassDefinitionListSO.GetPrimaryAttibute(heroClass).id);
        Assert.Equal(melee, ClassDefinitionSO.IsMelee(heroClass));
        Assert.Equal(name, new ClassDefinitionSO { ID = heroClass }.GetLocalizedClassName());
    }

    [Fact]
    public void ClassAnimations_AreRead_AndCreatedEmptyWithoutAny()
    {
        var host = NewHost();
        // Ids in the file are written as a hash sign and hex digits. The second class has no
        // Animations key, which must read as an empty list and not as null.
        var list = host.Assets.Load(DefinitionFile.Parse<ClassDefinitionListSO>("""
            { "Definitions": [
                { "ID": "#00900001", "Name": "Warrior",
                  "Animations": [ { "ClipName": "warrior_slash", "BaseName": "Attack1", "ClipLength": 0.75 } ] },
                { "ID": "#00900002", "Name": "Hunter" } ] }
            """, "classes"));
        var animation = Assert.Single(list.GetDefinition(Classes.Warrior, false)!.Animations);
        Assert.Equal(("warrior_slash", "Attack1", 0.75f), (animation.ClipName, animation.BaseName, animation.ClipLength));
        Assert.Empty(list.GetDefinition(Classes.Hunter, false)!.Animations);

        // The same holds for an object built in code: once loaded, a null Animations reads as an
        // empty list, so callers can loop over it without a check.
        var bare = host.Assets.Load(new ClassDefinitionSO { ID = Classes.Mage, Animations = null! });
        Assert.Empty(bare.Animations);
    }
}

[Collection(HeroStateCollection.Name)]
public class StatTextHookTests : IDisposable
{
    /// <summary>
    /// Read when the test object is created, before a test body replaces the hook. xUnit makes a
    /// new object per test case, so each case saves and restores for itself.
    /// </summary>
    private readonly Func<string, string> _localize = DefinitionServices.Localize;
    private readonly Func<string, string[], string> _localizeWith = DefinitionCatalogue.LocalizeWith;

    public void Dispose()
    {
        DefinitionServices.Localize = _localize;
        DefinitionCatalogue.LocalizeWith = _localizeWith;
    }

    [Theory]
    [InlineData(0x00100009u, 0u, "Scales with <i>Primary Attribute</i>.")]
    [InlineData(0x00100009u, 0x00900003u, "Scales with Stats/INTELLIGENCE.")]
    [InlineData(0x0010000Bu, 0x00900004u, "Scales with Stats/SPEED.")]
    public void DamageAndEvasion_NameThePrimaryAttribute(uint stat, uint heroClass, string expected)
    {
        // Two terms return a template with the placeholder and others return themselves. The
        // placeholder becomes the localised name of the class's primary attribute, such as
        // Stats/SPEED for 0x00900004; with class 0 there is none, and generic words in italics
        // take its place.
        DefinitionServices.Localize = term => term is "Stats/DAMAGE_DESC" or "Stats/EVASION_DESC" ? "Scales with {[Primary Attribute]}." : term;
        Assert.Equal(expected, new StatDefinitionSO { ID = stat }.GetLocalizedDesc(heroClass));
    }

    [Theory]
    [InlineData(0x01B0F001u, 0x00900003u, "StatUpgrade/BOOST_PRIMARY|primary=Stats/INTELLIGENCE")]
    [InlineData(0x01B10001u, 0x00900003u, "StatUpgrade/ENHANCE_ATTACKS")]
    [InlineData(0x01B16001u, 0x00900003u, "StatUpgrade/INCREASES_PRECISION")]
    [InlineData(0x01B17001u, 0x00900003u, "UI/UNKNOWN")]
    public void UpgradeKindNames(uint id, uint heroClass, string expected)
    {
        // The stub joins the first name and value to the term with a bar. An expected value
        // without a bar therefore shows a name that was made without arguments; of these kinds,
        // just the primary boost passes one, and it takes it from the class.
        DefinitionCatalogue.LocalizeWith = (term, pairs) => term + "|" + pairs[0] + "=" + pairs[1];
        var upgrade = new StatUpgradeDefinitionSO { ID = id, Class = heroClass };
        Assert.Equal(expected, upgrade.GetLocalizedTypeName());
        // Built once: a language change does not reach it.
        DefinitionCatalogue.LocalizeWith = (term, _) => "other";
        Assert.Equal(expected, upgrade.GetLocalizedName());
    }
}
