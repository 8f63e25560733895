/*
 * Checks the heroes list, both as its own screen and as a tab of the character sheet. Each test
 * builds a `HeroScreenScene` with chosen slots, opens the screen, presses a row's action by
 * calling its method, and compares the logged requests with what the rows then show. The waits
 * between steps let UI work finish, such as closing, popups and destroying objects. Resource
 * amounts and some delegates are process-wide and not restored by the scene, so tests that change
 * them do so inside try/finally.
 */
using Engine.Rendering;
using Tavrel.Core;
using Engine.Scenes;
using Tavrel.Core.UI;
using static Client.Tests.Hero.HeroScreenScene;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Net;
using Zaph.Records;
using Zaph.Startup;
using Zaph.SkillBook;
using Zaph.UI;

namespace Client.Tests.Hero;

// The hero model is process-wide: these share it with the other tests of the hero screens, one at a time.
[Collection(Client.Tests.Net.NetStateCollection.Name)]
public class HeroesListTests
{
    /// <summary>
    /// The rows' models share one layer, so distance alone keeps them out of each other's cameras.
    /// The test checks position, camera and drawn models together, since a wrong offset on either
    /// side would show a neighbour's hero or nothing.
    /// </summary>
    [Fact]
    public void Rows_ShowTheirOwnModel_AtTheirSlotsOffset_AndNeverTheOthers()
    {
        using var scene = new HeroScreenScene(Slot(0, Classes.Warrior), Slot(1, Classes.Mage, inuse: true), Slot(2, default));
        scene.Open<HeroesPanelUI>(UIType.Heroes);
        var rows = UIManager.Instance!.GetActiveUI(UIType.Heroes)!.GetComponentsInChildren<HeroComponentUI>().Where(r => r.charDTO != null).ToArray();

        Assert.Equal(new[] { 0, 1 }, rows.Select(r => r.charDTO!.idx));
        foreach (var row in rows)
        {
            var model = row.hero3D!.Character3D!;
            var view = row.hero3D.setOverUITextureSize!;
            var camera = view.OverUICamera!;
            // Ten units per slot index: slot 0 stands at 0, slot 1 at 10. Model and camera must
            // move by the same amount.
            float offset = row.charDTO!.idx * 10f;
            Assert.Equal(offset, model.Transform.LocalPosition.X, 3);
            Assert.Equal(offset, camera.Transform.LocalPosition.X, 3);
            Assert.Equal(1 << OverUILayers.Heroes, camera.CullingMask);
            Assert.Same(view.RenderTarget, camera.TargetTexture);
            Assert.Equal(TextureFormat.RGBAHalf, view.RenderTarget!.Format);
            // With two models in the container, a single visible renderer shows that the camera's
            // view is narrower than the gap between slots.
            var seen = Assert.Single(SeenBy(camera));
            Assert.True(seen.Transform.IsChildOf(model.Transform), $"row {row.charDTO.idx} sees another row's model");
        }
        Assert.Equal(2, OverUIObjectManager.Instance!.ObjectsOf(UIType.Heroes).Count);

        // The list's models go with the list.
        UIManager.Instance.Close(UIType.Heroes);
        // The assertions on the registry and the container come after a wait, as the models are
        // removed in the course of closing.
        scene.UI.Wait(0.5);
        Assert.Empty(OverUIObjectManager.Instance.ObjectsOf(UIType.Heroes));
        Assert.Empty(OverUIObjectManager.Instance.container!.Children);
    }

    private static HeroComponentUI[] Rows() =>
        UIManager.Instance!.GetActiveUI(UIType.Heroes)!.GetComponentsInChildren<HeroComponentUI>().Where(r => r.charDTO != null).ToArray();

    /// <summary>
    /// Counts the three row types below the list's own parent, so that rows elsewhere in the screen
    /// do not enter the result.
    /// </summary>
    private static (int Heroes, int Free, int Sell) Count()
    {
        var list = UIManager.Instance!.GetActiveUI(UIType.Heroes)!.GetComponent<HeroesPanelUI>()!.heroesParent!;
        return (list.SceneObject.GetComponentsInChildren<HeroComponentUI>().Length,
            list.SceneObject.GetComponentsInChildren<EmptyHeroSlotUI>().Length,
            list.SceneObject.GetComponentsInChildren<AddHeroComponentUI>().Length);
    }

    /// <summary>
    /// The second case has 15 heroes and no selling row. The first has 14 heroes and one free slot,
    /// also 15 slots together, and still shows the selling row: the free slot does not count
    /// towards the limit here.
    /// </summary>
    [Theory]
    [InlineData(14, 1, 14, 1, 1)]
    [InlineData(15, 0, 15, 0, 0)]
    [InlineData(2, 3, 2, 3, 1)]
    public void TheOwnList_HasAHeroRowPerClassedSlot_AFreeRowPerHeroSlot_AndTheSellingRowBelow15(int classed, int freeSlots, int heroRows, int freeRows, int sellRows)
    {
        // Indices run on from the heroes to the free slots: with 2 and 3, slots 0 and 1 are
        // Hunters and 2 to 4 have no class. Slot 0 is the hero in use.
        var heroes = Enumerable.Range(0, classed).Select(i => Slot(i, Classes.Hunter, inuse: i == 0))
            .Concat(Enumerable.Range(classed, freeSlots).Select(i => Slot(i, default))).ToArray();
        using var scene = new HeroScreenScene(heroes);
        // The amount of the slot resource is set to match the classless slots in the list. It
        // outlives the scene, hence the reset to 0 in the finally block.
        ResourceInventoryData.Instance.SetAmount(Unlocks.HeroSlot, freeSlots);
        try
        {
            scene.Open<HeroesPanelUI>(UIType.Heroes);
            Assert.Equal((heroRows, freeRows, sellRows), Count());
        }
        finally
        {
            ResourceInventoryData.Instance.SetAmount(Unlocks.HeroSlot, 0);
        }
    }

    /// <summary>
    /// Opening the screen with a foreign entity makes the request go out under that entity's id.
    /// The answer still holds a classless slot, yet neither a free row nor a selling row appears,
    /// and the two hero rows have their buttons off.
    /// </summary>
    [Fact]
    public void AnotherPlayersList_IsReadOnly_AndDoesNotFollowResources()
    {
        using var scene = new HeroScreenScene(Slot(0, Classes.Rogue, inuse: true), Slot(1, Classes.Mage), Slot(2, default));
        UserData.Instance.OnPlayerRequest(new PlayerSelfResponseDTO { id = OwnId, account_name = "Own" });
        var other = new EntityInfoDTO { id = "someone-else", cla = Classes.Rogue };
        var panel = scene.Open<HeroesPanelUI>(UIType.Heroes, EntityUIDataVO.Of(other));

        Assert.True(panel.OtherPlayer);
        Assert.Equal((2, 0, 0), Count());
        Assert.All(Rows(), r => Assert.False(r.buttons!.ActiveSelf));
        Assert.Equal(new[] { "someone-else" }, scene.ListRequests);
        // Setting the resource would be the cue for an own list to reload; the request count
        // staying at one shows that this panel does not listen.
        ResourceInventoryData.Instance.SetAmount(Unlocks.HeroSlot, 0);
        Assert.Single(scene.ListRequests);
    }

    /// <summary>
    /// The scene answers at once, so the effects of a selection can be checked directly after
    /// `UseHero`, with no wait. Only the closing of the screen needs time.
    /// </summary>
    [Fact]
    public void Selecting_Sends36_ChangesTheMapModelAtOnce_TellsTheOtherRows_AndClosesEveryPanel()
    {
        using var scene = new HeroScreenScene(Slot(0, Classes.Warrior, "Brom", inuse: true), Slot(1, Classes.Mage, "Nova"));
        var selected = new List<int>();
        // `OnHeroSelected` is static, so the handler is removed in the finally block; otherwise it
        // would go on filling this list from later tests.
        void OnSelected(CharDTO c) => selected.Add(c.idx);
        HeroComponentUI.OnHeroSelected += OnSelected;
        try
        {
            scene.Open<HeroesPanelUI>(UIType.Heroes);
            var rows = Rows();
            // The row in use hides its buttons, so a hero cannot be selected or deleted while it
            // is being played. After the selection the two rows have swapped, although `UseHero`
            // was called on just one of them.
            Assert.Equal(new[] { false, true }, rows.Select(r => r.buttons!.ActiveSelf));
            rows[1].UseHero();

            Assert.Equal(new[] { "36 1" }, scene.Sent);
            // The next records are the other hero's: both mirrors rebuild from empty.
            Assert.True(SkillInventoryData.Instance.isDirty && RuneInventoryData.Instance.isDirty);
            // The map model is built from the chosen slot's class and name, without waiting for a
            // new player record.
            var model = Assert.Single(scene.MapModels);
            Assert.Equal((Classes.Mage, "Nova"), (model.cla, model.nam));
            Assert.Equal(new[] { 1 }, selected);
            Assert.Equal(new[] { true, false }, rows.Select(r => r.buttons!.ActiveSelf));
            Assert.Equal(new[] { false, true }, rows.Select(r => r.inUseObject!.ActiveSelf));
            scene.UI.Wait(0.5);
            Assert.False(UIManager.Instance!.IsOpen(UIType.Heroes));
        }
        finally
        {
            HeroComponentUI.OnHeroSelected -= OnSelected;
        }
    }

    [Fact]
    public void AFailedSelection_ShowsAToast_AndChangesNothing()
    {
        using var scene = new HeroScreenScene(Slot(0, Classes.Warrior, inuse: true), Slot(1, Classes.Mage));
        // A promise failed before the click takes the error path at once. The map model, the open
        // screen and the two inventory mirrors must then be as they were, in contrast to the
        // successful selection.
        var failed = new Promise<EmptyDTO>();
        failed.Fail(34, "in combat");
        scene.NextSelect = failed.Future;
        scene.Open<HeroesPanelUI>(UIType.Heroes);
        Rows()[1].UseHero();

        Assert.Empty(scene.MapModels);
        Assert.True(UIManager.Instance!.IsOpen(UIType.Heroes));
        Assert.False(SkillInventoryData.Instance.isDirty || RuneInventoryData.Instance.isDirty);
    }

    /// <summary>
    /// Deletion takes two steps: `DeleteHero` only opens a question, and the request is sent from
    /// the popup's OK button. The same row is used twice to show that cancelling leaves it usable.
    /// </summary>
    [Fact]
    public void Deleting_AsksFirst_CancelSendsNothing_ConfirmSends37AndDropsTheRow()
    {
        using var scene = new HeroScreenScene(Slot(0, Classes.Warrior, inuse: true), Slot(1, Classes.Mage));
        scene.Open<HeroesPanelUI>(UIType.Heroes);
        var row = Rows()[1];

        row.DeleteHero();
        scene.UI.Wait(0.5);
        Assert.Equal(LocalizationManager.Localize("Question/DELETE_HERO"), Assert.Single(UIManager.OpenedPopups).CopyText);
        UIManager.ClosePopup();
        scene.UI.Wait(0.5);
        // Checked after the popup has had time to close, so a request sent while closing would be
        // caught too.
        Assert.Empty(scene.Sent);

        row.DeleteHero();
        scene.UI.Wait(0.5);
        SceneObject.FindFirst<PopupUI>()!.OnButtonOKClick();
        scene.UI.Wait(0.5);
        Assert.Equal(new[] { "37 1" }, scene.Sent);
        Assert.True(row.IsDestroyed);
        // The predicate skips destroyed models, which may still be listed; one living model must
        // remain, that of the hero that was kept.
        Assert.Single(OverUIObjectManager.Instance!.ObjectsOf(UIType.Heroes), o => !o.IsDestroyed);
        Assert.Equal(Classes.Warrior, Assert.Single(Rows()).charDTO!.cla);
    }
    /// <summary>
    /// Inside the sheet the same list panel behaves differently from the standalone screen: its
    /// back button returns to the character view and leaves the sheet open. Creating a hero from a
    /// free slot does close the sheet and opens the creation screen.
    /// </summary>
    [Fact]
    public void TheSheetsHeroesTab_ListsTheAccount_GoesBackToTheCharacterView_AndAFreeSlotOpensCreation()
    {
        using var scene = new HeroScreenScene(Slot(0, Classes.Warrior, inuse: true), Slot(1, Classes.Mage), Slot(2, default));
        ResourceInventoryData.Instance.SetAmount(Unlocks.HeroSlot, 1);
        // The promise is never fulfilled, so the sheet's guild request stays pending and does not
        // reach the server. The real delegate is restored in the finally block.
        CharacterInspectUI.GetPlayerGuilds = () => new Promise<PlayerGuildsResponseDTO>().Future;
        try
        {
            var sheet = scene.Open<CharacterInspectUI>(UIType.CharacterInspectPanel, EntityUIDataVO.Of(CharacterData.Instance.GetPlayerAsEntity()));
            sheet.ShowHeroesPanel();
            scene.UI.Wait(0.5);
            var list = sheet.heroesPanel!.GetComponent<HeroesPanelUI>()!;
            Assert.True(sheet.heroesPanel.ActiveInHierarchy);
            // The own player's entity is passed as data, so the tab asks for the own id and counts
            // as the own list, with free slots.
            Assert.Equal(new[] { HeroScreenScene.OwnId }, scene.ListRequests);
            Assert.Equal(new[] { 0, 1 }, list.heroesParent!.SceneObject.GetComponentsInChildren<HeroComponentUI>().Select(r => r.charDTO!.idx));

            list.OnBackButton();
            scene.UI.Wait(0.2);
            Assert.Equal(CharacterInspectPanel.Character, sheet.currentPanel);
            Assert.False(sheet.heroesPanel.ActiveSelf);
            Assert.True(UIManager.Instance!.IsOpen(UIType.CharacterInspectPanel));

            // `list` was taken before going back and is used again here: the tab is hidden and
            // shown, not built anew.
            sheet.ShowHeroesPanel();
            scene.UI.Wait(0.5);
            list.heroesParent.SceneObject.GetComponentInChildren<EmptyHeroSlotUI>()!.CreateHero();
            scene.UI.Wait(0.5);
            Assert.False(UIManager.Instance.IsOpen(UIType.CharacterInspectPanel));
            Assert.True(UIManager.Instance.IsOpen(UIType.CharacterCreatePanel));
        }
        finally
        {
            CharacterInspectUI.GetPlayerGuilds = GameServer.GetPlayerGuilds;
            ResourceInventoryData.Instance.SetAmount(Unlocks.HeroSlot, 0);
        }
    }
}
