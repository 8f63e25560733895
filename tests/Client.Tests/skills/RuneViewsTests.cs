/*
 * Checks what rune widgets display for given data. The star and outline tests build one component
 * from its template on a bare SceneObject and call Setup on it. The others run in a
 * RunePanelScene, open a tab or the info popup through the UI manager, and read the widgets.
 * Opening and closing a popup takes time on the scene's clock, so Wait has to follow before the
 * result is read or the next popup opens.
 */
using Client.Tests.Net;
using Client.Tests.UI;
using Engine.UI;
using Zaph.Definitions;
using Zaph.Records;
using Zaph.SkillBook;
using Zaph.UI;
using static Client.Tests.SkillBook.RuneFixture;

namespace Client.Tests.SkillBook;

/// <summary>The rune info popup, the stars in fifths and the class outlines in tier colours.</summary>
[Collection(NetStateCollection.Name)]
public sealed class RuneViewsTests : IDisposable
{
    private readonly RunePanelScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Each star takes up to five points, from the left. 7 fills the first with 5 and the second
    /// with 2, and a star that gets nothing shows -1, not 0. Values over 25 stop at five full
    /// stars, and negative ones count as none.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { -1, -1, -1, -1, -1 })]
    [InlineData(7, new[] { 5, 2, -1, -1, -1 })]
    [InlineData(10, new[] { 5, 5, -1, -1, -1 })]
    [InlineData(25, new[] { 5, 5, 5, 5, 5 })]
    [InlineData(31, new[] { 5, 5, 5, 5, 5 })]
    [InlineData(-3, new[] { -1, -1, -1, -1, -1 })]
    public void Stars_show_the_progress_in_fifths(int progress, int[] fills)
    {
        var stars = RuneStarsComponentUI.BuildTemplate(UIBuilder.For(new Engine.Scenes.SceneObject("Stars")), 20);

        stars.Setup(progress);

        Assert.Equal(fills, stars.stars.Select(s => s!.Shown).ToArray());
        // Exactly the look of its fill shows on each star.
        Assert.All(stars.stars, s => Assert.Equal(s!.Shown < 0 ? 0 : 1, s.stars.Count(look => look!.ActiveSelf)));
    }

    /// <summary>
    /// The columns are the class id, the tier, the class expected to show and the alpha of the tier
    /// colour. Tier -1 gives a transparent colour; an id that matches no class shows no outline but
    /// still gets its tier colour.
    /// </summary>
    public static TheoryData<uint, int, uint, float> ShapeCases => new()
    {
        { Classes.Mage.id, -1, Classes.Mage.id, 0f },
        { Classes.Warrior.id, 3, Classes.Warrior.id, 1f },
        { Classes.Rogue.id, 7, Classes.Rogue.id, 1f },
        { 0x900009, 2, 0, 1f },
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void The_class_outline_shows_the_class_in_the_tier_colour(uint cls, int tier, uint shown, float alpha)
    {
        var shapes = RuneClassShapesUI.BuildTemplate(UIBuilder.For(new Engine.Scenes.SceneObject("Shapes")));

        shapes.Setup(cls, tier);

        Assert.Equal(shown, shapes.ShownClass.id);
        Assert.Equal(shown == 0 ? 0 : 1, new[] { shapes.hunterRune, shapes.warriorRune, shapes.mageRune, shapes.rogueRune }.Count(o => o!.ActiveSelf));
        // Read from the warrior's outline whichever class shows, so Setup has to colour the hidden
        // outlines too.
        var color = shapes.warriorTierColor!.Color;
        Assert.Equal(alpha, color.W);
        Assert.Equal(RuneDefinitionSO.GetTierColor(tier), color);
        // The check above compares against GetTierColor and would accept whatever it returns, so
        // tier 7 is also pinned to a literal value.
        if (tier == 7)
            Assert.Equal(new System.Numerics.Vector4(1f, 0f, 1f, 1f), color);
    }

    [Fact]
    public void An_empty_socket_shows_the_heros_class_without_a_tier_colour_and_a_rune_its_own_class()
    {
        // The hero is a Mage, so a Warrior rune makes the two sources of the outline differ. The
        // definition has to change before the tab is opened and draws it.
        RuneDefinitionListSO.Instance!.GetDefinition(Ember)!.RequiredClass = Classes.Warrior;
        _s.Own(10, [Rune(Ember, 10)]);
        var tab = _s.Open(SkillsUI.SkillTab.Runes);
        var socket = tab.GetCombatSlot(SkillSlots.ActiveOne)!;

        Assert.True(socket.runeClassShapesUI!.SceneObject.ActiveSelf);
        Assert.Equal(Classes.Mage, socket.runeClassShapesUI.ShownClass);
        Assert.Equal(0f, socket.runeClassShapesUI.mageTierColor!.Color.W);
        var icon = tab.inventory[0]!.GetRune()!;
        Assert.Equal(Classes.Warrior, icon.runeClassShapesUI!.ShownClass);
        Assert.Equal(RuneDefinitionSO.GetTierColor(1), icon.runeClassShapesUI.warriorTierColor!.Color);
    }

    /// <summary>
    /// The rune travels as the open argument. Use this only where the popup is expected to stay:
    /// one that closes itself would leave GetActiveUI with nothing to return.
    /// </summary>
    private RuneInfoPopupUI OpenPopup(RuneVO rune)
    {
        _s.UI.Manager.Open(UIType.RuneInfoPopupUI, UIType.SkillsPanel, rune);
        _s.UI.Wait(0.5);
        return _s.UI.Manager.GetActiveUI(UIType.RuneInfoPopupUI)!.GetComponentInChildren<RuneInfoPopupUI>(includeInactive: true)!;
    }

    [Theory]
    [InlineData(true, "365 4 0", false)]
    [InlineData(false, null, true)]
    public void An_unsocketed_tier_3_rune_shows_its_price_and_sells_after_OK(bool ok, string? sent, bool stillOpen)
    {
        // The -1 says that the rune is in no socket, which allows the sale; the 4 is its inventory
        // position and returns in the request.
        var popup = OpenPopup(new RuneVO(Rune(Stone, 120, 12), -1, 4));

        Assert.Equal("796", popup.runeValue!.Text);
        Assert.True(popup.sellBtn!.SceneObject.ActiveSelf);
        Assert.Equal("StoneRune", popup.runeName!.Text);
        popup.OnSellClicked();
        // Locked while the question is open, so a second click cannot start another sale.
        // Declining unlocks it.
        Assert.False(popup.sellBtn.Interactable);
        Assert.Equal(LocalizationManager.Localize("Question/SELL_RUNE", "name", "<b>StoneRune</b>", "amount", "796", "currency", LocalizationManager.Localize("UI/UNKNOWN")),
            _s.Popup!.popupText!.Text);
        _s.Answer(ok);

        // The last part of the request is the printed name of the id uint.MaxValue. An attribute
        // cannot call Name, so the inline data holds a 0 that is swapped here; "365 4 0" contains
        // a space followed by 0 just once.
        Assert.Equal(sent is null ? [] : [sent.Replace(" 0", " " + SkillPanelScene.Name(new CommonID(uint.MaxValue)), StringComparison.Ordinal)], _s.Requests);
        Assert.Equal(stillOpen, _s.UI.Manager.IsOpen(UIType.RuneInfoPopupUI));
        if (stillOpen)
            Assert.True(popup.sellBtn.Interactable);
    }

    [Fact]
    public void A_socketed_runes_popup_has_no_sell_button_and_a_popup_without_a_rune_closes()
    {
        var popup = OpenPopup(new RuneVO(Rune(Ember, 60, 5), 0, -1));
        Assert.False(popup.sellBtn!.SceneObject.ActiveSelf);
        // The first popup has to be gone before the next opens, or the final check could see the
        // old one.
        _s.UI.Manager.CloseWithoutAnimation(UIType.RuneInfoPopupUI);
        _s.UI.Wait(0.3);

        _s.UI.Manager.Open(UIType.RuneInfoPopupUI, UIType.SkillsPanel, null);
        _s.UI.Wait(0.6);

        Assert.False(_s.UI.Manager.IsOpen(UIType.RuneInfoPopupUI));
    }

    [Fact]
    public void Bad_records_show_the_fallbacks_without_throwing()
    {
        // A socketed rune the definitions do not hold, a rune past the open size, an unknown rune in the inventory.
        _s.Own(2, [Rune(Unknown, 10), null, Rune(Ember, 9000, 99)], (SkillSlots.ActiveOne, Rune(Unknown, 40, 3)));
        var tab = _s.Open(SkillsUI.SkillTab.Runes);

        // An unknown rune leaves its inventory position empty, while in a socket it still gets an
        // icon object, with the picture switched off.
        Assert.Null(tab.inventory[0]!.GetRune());
        Assert.True(tab.inventory[2]!.lockedByInventorySize!.ActiveSelf);
        // Position 2 lies past the open size of 2, so it is locked, yet its rune is still drawn.
        Assert.True(tab.inventory[2]!.GetRune()!.IsRune);
        var unknown = tab.GetCombatSlot(SkillSlots.ActiveOne)!.GetRune()!;
        Assert.False(unknown.runeIcon!.Enabled);
        Assert.Equal(default, unknown.runeClassShapesUI!.ShownClass);
        var popup = OpenPopup(unknown.RuneVO!);
        Assert.Equal(LocalizationManager.Localize("UI/UNKNOWN"), popup.runeName!.Text);
        Assert.False(popup.sellBtn!.SceneObject.ActiveSelf);
        _s.UI.Manager.CloseWithoutAnimation(UIType.RuneInfoPopupUI);
        _s.UI.Wait(0.3);

        _s.Panel.SelectTab(SkillsUI.SkillTab.RuneUpgrade);
        _s.UI.Wait(0.1);
        var screen = _s.Upgrade;
        _s.Drop(screen.GetCombatSlot(SkillSlots.ActiveOne)!.GetRune()!, screen.mergeSlot);
        _s.Drop(screen.inventory[2]!.GetRune()!, screen.mergeSlots[0]);
        // Cost and fill stay at zero although a rune with the value 9000 was dropped on the merge
        // slot, because the main rune has no definition.
        Assert.Equal("0", screen.costTxt!.Text);
        Assert.Equal(0f, screen.progressImg!.FillAmount);
    }
}
