/*
 * Checks the texts, icon and colours a rune shows. The constructor replaces the static
 * LocalizeWith hook with one that prints the term and its arguments, so the expected strings show
 * which term was chosen and what was passed to it. Dispose puts the hooks back after each test.
 * Tests that need buff names or colours call Setup, which loads them into a new host; the
 * collection keeps these tests from running in parallel with others that belong to it.
 */
using System.Numerics;
using Client.Tests.Core;
using Client.Tests.Definitions.BuffLists;
using static Client.Tests.Definitions.DefinitionFixtures;
using Zaph.Definitions;
using Zaph.UI;

namespace Client.Tests.Definitions.RuneLists;

[Collection(HeroStateCollection.Name)]
public class RuneTextTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the hook as it was before
    /// the replacement.
    /// </summary>
    private readonly Func<string, string[], string> _localizeWith = DefinitionCatalogue.LocalizeWith;
    private readonly Func<string, Engine.Rendering.Sprite?> _getSprite = DefinitionCatalogue.GetSprite;

    public RuneTextTests()
    {
        // pairs is a flat run of name, value, name, value: term T with "a", "1", "b", "2" prints
        // T(a=1,b=2).
        DefinitionCatalogue.LocalizeWith = (term, pairs) =>
            term + "(" + string.Join(",", Enumerable.Range(0, pairs.Length / 2).Select(i => pairs[2 * i] + "=" + pairs[2 * i + 1])) + ")";
    }

    public void Dispose()
    {
        DefinitionCatalogue.LocalizeWith = _localizeWith;
        DefinitionCatalogue.GetSprite = _getSprite;
    }

    private static RuneDefinitionSO Rune(string name = "FireRune") => new() { ID = 0x01E02001, Name = name, RequiredClass = Classes.Mage };

    private static (Engine.Hosting.EngineHost Host, UIColorSettingsSO Colours) Setup()
    {
        var host = NewHost();
        // Positive is pure green, which appears as #00FF00 in the expected texts.
        var colours = host.Assets.Load(new UIColorSettingsSO { Positive = new Vector4(0, 1, 0, 1) });
        var buffs = new BuffDefinitionListSO();
        buffs.Definitions.Add(new BuffDefinitionSO { ID = 0x00A00001, Name = "Burning" });
        host.Assets.Load(buffs);
        return (host, colours);
    }

    [Fact]
    public void Description_ProcsThenStats_WithABlankLineBetween()
    {
        // A proc that is not the last one ends its line even when the last gives no text.
        Setup();
        var rune = Rune();
        // At progress 3 the chance is 10 + 3 × 2 = 16, shown with +6, and the crit stat below is
        // 1.5 + 3 × 1 = 4.5, shown with +3.
        rune.Proc.Add(new RuneProcSO { ID = 0x00A00001, Chance = 10, Increase = 2, NumOfBuffs = 3 });
        rune.Proc.Add(new RuneProcSO { ID = 0x00A00009 });
        rune.Stats.Add(new RuneStatSO { ID = StatIDs.Crit, Increase = 1, StatSO = new StatSO(StatIDs.Crit, 1.5f) });
        rune.Stats.Add(new RuneStatSO { ID = 0, StatSO = new StatSO(0, 4) });

        // Of the three line breaks, one ends the first proc's line and two make the blank line
        // before the stats. The stat with id 0 gives no text, but the crit stat before it still
        // ends its line.
        Assert.Equal("UI/RUNE_PROC_DESC_NO_PROGRESS(chance=10,cnt=3,name=Burning)\n\n\n"
            + "UI/RUNE_STAT_DESC_NO_PROGRESS(amount=1.5,stat=Crit)\n", rune.Description);
        Assert.Equal("UI/PROC_DESC(chance=16,inc=<color=\"#00FF00\"><b>+6</b></color>,cnt=<b>3</b>,name=Burning)\n\n\n"
            + "UI/RUNE_STAT_DESC(total=4.5,inc=<color=\"#00FF00\"><b>+3</b></color>,stat=Crit)\n", rune.GetDescriptionWithProgress(3));
        // Progress 0 falls back to the terms without progress, though the count stays bold, unlike
        // in Description.
        Assert.Equal("UI/RUNE_PROC_DESC_NO_PROGRESS(chance=10,cnt=<b>3</b>,name=Burning)\n\n\n"
            + "UI/RUNE_STAT_DESC_NO_PROGRESS(amount=1.5,stat=Crit)\n", rune.GetDescriptionWithProgress(0));
    }

    [Fact]
    public void AnEmptyProc_GivesNoLeadingBlankLine()
    {
        Setup();
        var rune = Rune();
        // The buff is in the list, but a proc with its numbers left at 0 gives no text, so no
        // separator may be written either.
        rune.Proc.Add(new RuneProcSO { ID = 0x00A00001 });
        rune.Stats.Add(new RuneStatSO { ID = StatIDs.Health, StatSO = new StatSO(StatIDs.Health, 5) });
        Assert.Equal("UI/RUNE_STAT_DESC_NO_PROGRESS(amount=5,stat=Health)", rune.Description);
    }

    [Fact]
    public void BrokenRune_IsBrokenWhateverItHolds()
    {
        var sprite = Engine.Rendering.Sprite.Create(new Engine.Rendering.Texture(2, 2));
        DefinitionCatalogue.GetSprite = key => key == "runes_mage_broken" ? sprite : null;
        // Apart from its name this rune is like the others here, so the name is what makes it
        // broken. The class supplies the "mage" in the icon key.
        var rune = Rune("BrokenMageRune");
        rune.Proc.Add(new RuneProcSO { ID = 0x00A00001, Chance = 10 });

        Assert.Equal("UI/ITS_BROKEN", rune.Description);
        Assert.Equal("UI/ITS_BROKEN", rune.GetDescriptionWithProgress(3));
        Assert.Same(sprite, rune.GetIconUI());
    }

    [Theory]
    [InlineData(1, 1f, 1f, 1f, 1f)]
    [InlineData(2, 1f, 0f, 0f, 1f)]
    [InlineData(5, 0f, 0f, 0f, 1f)]
    [InlineData(0, 1f, 0f, 1f, 1f)]
    [InlineData(6, 1f, 0f, 1f, 1f)]
    [InlineData(-1, 1f, 1f, 1f, 0f)]
    public void TierColours(int tier, float r, float g, float b, float a)
    {
        var host = NewHost();
        host.Assets.Load(new UIColorSettingsSO { DimensionColorWhite = Vector4.One, DimensionColorRed = new(1, 0, 0, 1), DimensionColorBlack = new(0, 0, 0, 1) });
        using var log = new LogCapture("UIColorSettings");
        // Tiers 0 and 6 give magenta and -1 a transparent white, none of them with a log entry.
        Assert.Equal(new Vector4(r, g, b, a), RuneDefinitionSO.GetTierColor(tier));
        Assert.Empty(log.Messages);
    }

    [Fact]
    public void TierColour_WithoutSettings_IsMagentaWithAnError()
    {
        NewHost();
        using var log = new LogCapture("UIColorSettings is null");
        // Tier 3 is in range, so the magenta comes from the missing settings, and this time an
        // error is logged.
        Assert.Equal(new Vector4(1, 0, 1, 1), RuneDefinitionSO.GetTierColor(3));
        Assert.Single(log.Messages);
    }

    [Fact]
    public void TierName() => Assert.Equal("UI/TIER_NUM(tier=2)", Rune().LocalizedTier);
}
