/*
 * Drives the character sheet, the guild and skills screens reached from it, and the travel panel
 * through a UIScene, and checks button states, sent requests and which screens are shown or
 * hidden. The constructor loads definitions and swaps static request delegates for recorders, so a
 * test reads what was asked in _sent and answers a profile through _profiles. A test first sets
 * the current player with Hero, then opens a screen, lets the scene run with Wait, and only then
 * asserts. The player data and the delegates are static and outlive a test, so Dispose puts those
 * delegates back and empties the player.
 */
using Client.Tests.Services.Analytics;
using Client.Tests.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using static Client.Tests.Definitions.DefinitionFixtures;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Map;
using Zaph.Net;
using Zaph.Records;
using Zaph.Services;
using Zaph.UI;

namespace Client.Tests.Hero.Sheet;

/// <summary>
/// The character sheet and the travel panel opened on the root canvas with the content's definitions; the
/// server's answers come from promises the test settles.
/// </summary>
[Collection(Client.Tests.Net.NetStateCollection.Name)]
public sealed class CharacterSheetSceneTests : IDisposable
{
    private readonly UIScene _scene = new();
    /// <summary>
    /// One line per call of a replaced delegate, in call order: "11 " and the player id for a
    /// profile, "303" for the guild list, "66 " and the product for a purchase validation.
    /// </summary>
    private readonly List<string> _sent = new();
    /// <summary>
    /// The promise handed out for each player id, kept so that the test decides when a profile
    /// arrives. A second request for the same id replaces the first promise, which can then no
    /// longer be settled from here.
    /// </summary>
    private readonly Dictionary<string, Promise<PlayerResponseDTO>> _profiles = new();

    public CharacterSheetSceneTests()
    {
        DefinitionFile.Load<RarityDefinitionListSO>(ContentFile("rarities.json"));
        DefinitionFile.Load<MapDimensionsListSO>(ContentFile("dimensions.json"));
        DefinitionFile.Load<ItemDefinitionListSO>(ContentFile("items.json"));
        DefinitionFile.Load<DynamicIAPDefinitionListSO>(ContentFile("dynamiciap.json"));
        // The returned future stays pending until a test settles the stored promise, so the sheet
        // can be checked both before and after the answer.
        CharacterInspectUI.GetPlayerInfo = id =>
        {
            _sent.Add("11 " + id);
            var promise = new Promise<PlayerResponseDTO>();
            _profiles[id] = promise;
            return promise.Future;
        };
        // The promise fails before its future is returned, so the sheet meets a request that has
        // already failed by the time it can attach a handler.
        CharacterInspectUI.GetPlayerGuilds = () =>
        {
            _sent.Add("303");
            var promise = new Promise<PlayerGuildsResponseDTO>();
            promise.Fail(8, "no guilds here");
            return promise.Future;
        };
        // The promise is not kept, so a validation would stay pending for good. Tests can only see
        // whether the call was made.
        DimensionalTravelButtonUI.ValidatePurchase = product =>
        {
            _sent.Add("66 " + product);
            return new Promise<EmptyDTO>().Future;
        };
        // Starts the recording that the travel test reads back from AnalyticsProbe.Events.
        AnalyticsProbe.Start();
    }

    /// <summary>
    /// Hero replaces any guild or party a test has set, and the empty record then clears the player
    /// itself. The scene is disposed last, so its screens still exist while the data changes under
    /// them.
    /// </summary>
    public void Dispose()
    {
        CharacterInspectUI.GetPlayerInfo = GameServer.GetPlayerInfo;
        CharacterInspectUI.GetPlayerGuilds = GameServer.GetPlayerGuilds;
        DimensionalTravelButtonUI.ValidatePurchase = GameServer.ValidatePurchase;
        Hero();
        CharacterData.Instance.SetData(new PlayerSelfResponseDTO());
        _scene.Dispose();
    }

    /// <summary>
    /// Makes "me" the current player, wearing one chest item with durability 20, on which the
    /// repair test's cost depends. Without arguments the player has no guild (an empty string) and
    /// an empty party.
    /// </summary>
    private static void Hero(string guild = "", string[]? party = null)
    {
        // The flag is static, so it is raised only around the call below and lowered again before
        // the test goes on.
        HeroEvents.SetAllDefinitionsLoaded(true);
        CharacterData.Instance.OnPlayerRequest(new PlayerSelfResponseDTO
        {
            id = "me", name = "Aria", guild = guild, party = party ?? [], invited = [],
            equipment = [new EquippedDTO { item = new CommonID(0x00202002), durability = 20 }],
        });
        HeroEvents.SetAllDefinitionsLoaded(false);
    }

    /// <summary>
    /// Opens the sheet above the map HUD. The half second lets the opening finish before Instance
    /// is read, so callers get a sheet that is ready to inspect. The entity's id decides whether it
    /// acts as the player's own sheet or another's.
    /// </summary>
    private CharacterInspectUI Open(EntityInfoDTO entity)
    {
        _scene.Manager.Open(UIType.CharacterInspectPanel, UIType.MapHUD, EntityUIDataVO.Of(entity));
        _scene.Wait(0.5);
        return CharacterInspectUI.Instance!;
    }

    /// <summary>
    /// The entity carries no guild, so the guild button stays off until the profile answers with
    /// "g7". The inventory is closed because "p2" is not the player, and the invite is open because
    /// the party is empty.
    /// </summary>
    [Fact]
    public void AnotherPlayersSheet_EnablesTheGuildOnlyOnceTheProfileNamesOne_AndTakesItsDimension()
    {
        Hero();
        var sheet = Open(new EntityInfoDTO { id = "p2", nam = "Brakka", eq = [new CommonID(0x00201003)] });

        Assert.Equal(["11 p2"], _sent);
        Assert.False(sheet.inventoryButton!.Interactable);
        Assert.False(sheet.guildButton!.Interactable);
        Assert.True(sheet.invitePartyButton!.Interactable);

        // Settles the request made on opening. The short wait that follows gives the sheet time to
        // apply the guild and the dimension.
        _profiles["p2"].Success(new PlayerResponseDTO { id = "p2", guild = "g7", dimension = Dimensions.Red });
        _scene.Wait(0.1);
        Assert.True(sheet.guildButton.Interactable);
        Assert.Equal(("g7", Dimensions.Red), (sheet.playerGuild, sheet.ShownBackground));

        // A switch while the sheet is open shows the new dimension at once.
        var handler = new Engine.Scenes.SceneObject("Dimensions").AddComponent<DimensionHandler>();
        // No Wait comes between this call and the check, so the sheet has to change its background
        // during the login call itself, not on a later frame.
        handler.OnLogin(new LoginResponseDTO { player = new PlayerSelfResponseDTO { dimension = Dimensions.Blue } });
        Assert.Equal(Dimensions.Blue, sheet.ShownBackground);
        Engine.Scenes.SceneObject.Destroy(handler.SceneObject);
    }

    /// <summary>
    /// Covers both sides of the rule in one test: first a player in guild "g1", then the same
    /// player without a guild. The guild button is usable in both cases, since the own sheet leads
    /// to the guild screen either way.
    /// </summary>
    [Fact]
    public void TheOwnSheet_AsksForGuildRequestsOnlyWithoutAGuild_OncePerCharacterShow()
    {
        Hero(guild: "g1");
        var sheet = Open(CharacterData.Instance.GetPlayerAsEntity());
        // Nothing at all is sent, which also shows that the own sheet does not ask for the
        // player's profile.
        Assert.Empty(_sent);
        Assert.True(sheet.guildButton!.Interactable);
        Assert.False(sheet.invitePartyButton!.Interactable);
        // Closes the sheet before the player changes, so the next Open is a fresh show that starts
        // from the data without a guild.
        _scene.Manager.Close(UIType.CharacterInspectPanel);
        _scene.Wait(0.5);

        Hero();
        sheet = Open(CharacterData.Instance.GetPlayerAsEntity());
        Assert.NotNull(sheet.guildButton);
        sheet.ShowStats();
        _scene.Wait(0.1);
        sheet.ShowCharacterPanel();
        _scene.Wait(0.1);
        // The first "303" comes from opening the sheet, the second from returning to the character
        // tab after the stats tab.
        Assert.Equal(["303", "303"], _sent);
        // The failed list still leaves the guild screen reachable.
        Assert.True(sheet.guildButton!.Interactable);
    }

    /// <summary>
    /// The sheet is opened with the guild screen as the one to show again. The first back press
    /// returns there and clears that target to None; with no target left, the second press closes
    /// the sheet.
    /// </summary>
    [Fact]
    public void TheBackButton_AfterAGuildRow_ReturnsToTheGuildScreen_ElseClosesTheSheet()
    {
        Hero();
        UIScene.RegisterScreen(UIType.GuildInspectPanel);
        _scene.Manager.Open(UIType.GuildInspectPanel, UIType.MapHUD, null);
        _scene.Wait(0.5);
        // Hidden, not closed, so the back button has a screen it can bring back.
        _scene.Manager.Hide(UIType.GuildInspectPanel);
        _scene.Manager.Open(UIType.CharacterInspectPanel, UIType.GuildInspectPanel,
            new EntityUIDataVO(new EntityInfoDTO { id = "p2", nam = "Brakka" }, CharacterInspectPanel.Character, EntityUIDataVO.OnBoardingStep.NONE,
                EquipmentSlotEnum.None, UIType.GuildInspectPanel));
        _scene.Wait(0.5);
        // Opening the guild screen may already have logged a "Shown" event, so the test takes the
        // count before the press and expects exactly one more.
        var shown = _scene.Events.Count(e => e == "Shown GuildInspectPanel");

        CharacterInspectUI.Instance!.OnBackButton();
        _scene.Wait(0.5);
        // A hidden screen still counts as open. The "Hidden" event below is what proves that the
        // sheet has gone out of sight.
        Assert.True(_scene.Manager.IsOpen(UIType.CharacterInspectPanel));
        Assert.Equal(shown + 1, _scene.Events.Count(e => e == "Shown GuildInspectPanel"));
        Assert.Contains("Hidden CharacterInspectPanel", _scene.Events);
        Assert.Equal(UIType.None, CharacterInspectUI.Instance!.uiToUnHide);

        CharacterInspectUI.Instance.OnBackButton();
        _scene.Wait(0.5);
        Assert.False(_scene.Manager.IsOpen(UIType.CharacterInspectPanel));
    }

    /// <summary>
    /// Follows the whole way there and back: the sheet passes its guild and itself as the return
    /// target, the guild screen's back button closes that screen and shows the sheet, and the
    /// sheet's own back button then closes the sheet.
    /// </summary>
    [Fact]
    public void TheGuildButton_OpensTheGuildScreenOnTheShownGuild_WhoseBackShowsTheSheetAgain_AndLeavesNoPanelBehind()
    {
        var sent = new List<string>();
        // These three requests are logged in a local list and left pending, so the test covers
        // navigation and the requests sent, not a loaded guild.
        Zaph.Social.GuildInspectPanelUI.GetGuildInfoBig = id => { sent.Add("305 " + id); return new Tavrel.Core.Promise<GuildInfoBigResponseDTO>().Future; };
        Zaph.Social.GuildInspectPanelUI.GuildSubscribe = id => { sent.Add("314 " + id); return new Tavrel.Core.Promise<EmptyDTO>().Future; };
        Zaph.Social.GuildInspectPanelUI.GuildUnsubscribe = id => { sent.Add("315 " + id); return new Tavrel.Core.Promise<EmptyDTO>().Future; };
        Hero(guild: "g1");
        var sheet = Open(CharacterData.Instance.GetPlayerAsEntity());
        sheet.GotoGuildPanel();
        _scene.Wait(0.5);
        var host = _scene.Manager.GetActiveUI(UIType.GuildInspectPanel)!.GetComponent<Zaph.Social.GuildInspectPanelUI>()!;
        Assert.Equal(("g1", UIType.CharacterInspectPanel), (host.originClanID, host.uiToUnhide));
        Assert.Contains("315 g1", sent);
        Assert.Contains("Hidden CharacterInspectPanel", _scene.Events);

        host.OnBackButton();
        _scene.Wait(0.5);
        Assert.False(_scene.Manager.IsOpen(UIType.GuildInspectPanel));
        Assert.Contains("Shown CharacterInspectPanel", _scene.Events);

        CharacterInspectUI.Instance!.OnBackButton();
        _scene.Wait(0.5);
        // Asks by category and not by one screen type, so a panel of another type left open would
        // fail here too.
        Assert.False(_scene.Manager.IsOpen(UICategory.Panel));
    }

    /// <summary>
    /// With guild "g1" the own sheet sends no guild list request on opening. The sheet is hidden
    /// behind the skills panel, as it is when going to the guild screen.
    /// </summary>
    [Fact]
    public void TheSkillsButton_OpensTheSkillsPanelOnTheActiveTab()
    {
        Hero(guild: "g1");
        var sheet = Open(CharacterData.Instance.GetPlayerAsEntity());

        sheet.GotoSkillsLibrary();
        _scene.Wait(0.5);

        var panel = _scene.Manager.GetActiveUI(UIType.SkillsPanel)!.GetComponent<Zaph.SkillBook.SkillsUI>()!;
        Assert.Equal(Zaph.SkillBook.SkillsUI.SkillTab.Active, panel.CurrentTab);
        Assert.Contains("Hidden CharacterInspectPanel", _scene.Events);
    }

    /// <summary>
    /// Four members are the limit. "p2" is neither in the party nor invited, so the party's size
    /// alone turns the button off.
    /// </summary>
    [Fact]
    public void ThePartyLimit_KeepsTheInviteClosed()
    {
        Hero(party: ["a", "b", "c", "d"]);
        var sheet = Open(new EntityInfoDTO { id = "p2", nam = "Brakka" });
        Assert.False(sheet.invitePartyButton!.Interactable);
    }

    /// <summary>
    /// Calls Setup again on the same component with one item after three. The rows are reused, so
    /// the two left over must be switched off and emptied, and the remaining item must move to row
    /// 0 with its own slot, Head.
    /// </summary>
    [Fact]
    public void AnotherPlayerWithFewerItems_LeavesNoRowOfThePreviousPlayer()
    {
        Hero();
        var sheet = Open(new EntityInfoDTO { id = "p2", nam = "Brakka", eq = [new CommonID(0x00201003), new CommonID(0x00202002), new CommonID(0x00203001)] });
        var info = sheet.characterInfoComponentUI!;
        Assert.Equal(3, info.slotItems.Count(r => r!.SceneObject.ActiveSelf));

        info.Setup(EntityUIDataVO.Of(new EntityInfoDTO { id = "p3", nam = "Odo", eq = [new CommonID(0x00203001)] }));
        Assert.Equal(1, info.slotItems.Count(r => r!.SceneObject.ActiveSelf));
        Assert.Equal(EquipmentSlotEnum.Head, info.slotItems[0]!.slot);
        Assert.Null(info.slotItems[1]!.Item);
    }

    /// <summary>
    /// The chest has durability 20 and a repair costs three per missing point, so a cost of 60
    /// means 20 points missing from a maximum of 40. With 59 gold the button is off; with exactly
    /// 60 it is on.
    /// </summary>
    [Fact]
    public void TheOwnSheet_ChargesTheRepairOfTheWornChest_WhenTheGoldCoversIt()
    {
        Hero();
        ResourceInventoryData.Instance.SetAmount(Currencys.Soft, 59);
        var info = Open(CharacterData.Instance.GetPlayerAsEntity()).characterInfoComponentUI!;
        Assert.Equal(60, info.repairAllCost);
        Assert.False(info.repairAll!.Interactable);

        ResourceInventoryData.Instance.SetAmount(Currencys.Soft, 60);
        // Computes the rows and the repair button again, now against the new amount of gold.
        info.UpdateEquipmentSlots();
        Assert.True(info.repairAll.Interactable);
    }

    /// <summary>
    /// The entries are listed in dimension order, and their products follow from the distance to
    /// the hero's place at index 1: index 0 is one step down (TravelDown1) and index 4 is three
    /// steps up (TravelUp3). Index 3 has no access item, so it shows the missing item in place of
    /// the button.
    /// </summary>
    [Fact]
    public void TheTravelPanel_OffersHeldDimensions_AndCancellingSendsNothing()
    {
        Hero();
        // Set before the panel opens, because the current entry and the trip products depend on
        // it.
        DimensionHandler.CurrentDimension = Dimensions.Red;
        ResourceInventoryData.Instance.SetAmount(Currencys.Soft, 100);
        // The hero stands in Ember Reach without its access item: that entry still only says it is the current one.
        foreach (var towel in new[] { Travel.DimensionalTowel1, Travel.DimensionalTowel5 })
            ResourceInventoryData.Instance.SetAmount(towel, 1);
        _scene.Manager.Open(UIType.DimensionalTravelPanel, UIType.MapHUD, null);
        _scene.Wait(0.5);
        var buttons = _scene.Manager.GetActiveUI(UIType.DimensionalTravelPanel)!.GetComponent<DimensionalTravelUI>()!.Buttons;

        Assert.Equal(5, buttons.Count);
        Assert.Equal("TravelDown1", buttons[0].storeVO!.BasicItem!.ProductID);
        Assert.Equal("TravelUp3", buttons[4].storeVO!.BasicItem!.ProductID);
        Assert.True(buttons[1].current!.Enabled);
        Assert.False(buttons[1].btn!.SceneObject.ActiveSelf);
        Assert.False(buttons[1].missingTowel!.ActiveSelf);
        // The price is switched on and off through the parent of the cost text, so the parent's
        // state is the one to check.
        Assert.False(buttons[1].travelCost!.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.False(buttons[3].btn!.SceneObject.ActiveSelf);
        Assert.True(buttons[3].missingTowel!.ActiveSelf);
        // The trip's price shows on the entry the hero cannot reach yet, with the reason.
        Assert.True(buttons[3].travelCost!.Transform.Parent!.SceneObject.ActiveSelf);
        Assert.True(buttons[4].btn!.SceneObject.ActiveSelf);

        // Purchase first opens a popup. Closing that popup counts as cancelling: no "66" request
        // goes out, but the click is still reported with the result "Canceled".
        buttons[4].Purchase();
        _scene.Wait(0.5);
        Assert.Single(UIManager.OpenedPopups);
        UIManager.ClosePopup();
        _scene.Wait(0.5);
        Assert.DoesNotContain(_sent, s => s.StartsWith("66", StringComparison.Ordinal));
        Assert.Contains(AnalyticsProbe.Events, e => e.Name == "store_item_click" && e.Parameters["result"] == "Canceled");
    }

    /// <summary>
    /// At the upgrade step a sheet opened plainly gets the dummy over the row, while one opened
    /// with CRAFT_EQUIPMENT gets the crafting guide instead. At any other step, as in the third
    /// case, neither appears.
    /// </summary>
    [Theory]
    [InlineData(Zaph.Missions.OnboardingStep.UpgradeEquipment, false, true)]
    [InlineData(Zaph.Missions.OnboardingStep.UpgradeEquipment, true, false)]
    [InlineData(Zaph.Missions.OnboardingStep.FirstMonsters, false, false)]
    public void DuringTheUpgradeStep_ASheetOpenedWithoutItsGuide_CoversTheStarterRowWithTheDummy_UntilItIsPressed(int step, bool guided, bool dummy)
    {
        Zaph.Missions.OnboardingContentLoader.IsDoneSource = static () => false;
        // The using declaration ends the step set-up when the method exits, which includes the
        // early return for cases without a dummy.
        using var steps = new Client.Tests.Missions.OnboardingSteps(startAt: step);
        Hero();
        var slot = ItemConstants.GetItemSlot(new CommonID(0x00202002));
        // Ignores its argument and names the slot of the item that Hero equips, so the guide
        // points at a row that is filled.
        Zaph.Missions.TutorialDoUpgrade.UpgradeableSlot = _ => slot;
        var entity = CharacterData.Instance.GetPlayerAsEntity();
        _scene.Manager.Open(UIType.CharacterInspectPanel, UIType.MapHUD, guided
            ? new EntityUIDataVO(entity, CharacterInspectPanel.Character, EntityUIDataVO.OnBoardingStep.CRAFT_EQUIPMENT, slot, UIType.None)
            : EntityUIDataVO.Of(entity));
        _scene.Wait(0.5);
        var info = CharacterInspectUI.Instance!.characterInfoComponentUI!;
        var way = info.tutorialGotoUpgrade!;
        Assert.Equal(guided, info.tutorialCraftingEquipment!.ActiveSelf);
        Assert.Equal(dummy, way.ActiveSelf);
        // The remaining checks need an active guide, which only the first case has.
        if (!dummy)
            return;

        var guide = way.GetComponent<Zaph.Missions.TutorialGotoUpgrade>()!;
        var row = info.slotsItems[slot].GetComponent<Engine.UI.UIRect>()!.WorldRect;
        var cover = guide.dummy!.GetComponent<Engine.UI.UIRect>()!.WorldRect;
        // Centre and size are compared separately, each within half a unit, so the dummy has to
        // lie on the row as well as match its size.
        Assert.True(System.Numerics.Vector2.Distance(row.Center, cover.Center) < 0.5f && System.Numerics.Vector2.Distance(row.Size, cover.Size) < 0.5f, $"row {row}, dummy {cover}");
        Assert.True(guide.blocker!.SceneObject.ActiveSelf);
        Assert.NotNull(guide.dummy.GetComponentInChildren<Engine.UI.UIAttentionFrame>());
        Assert.True(guide.thisCanvas!.SortOrder >= 10);

        // Runs the button's handlers directly, without a pointer. No Wait follows, so the guide
        // must be gone as soon as the press is handled.
        guide.dummy.GetComponent<Engine.UI.UIButton>()!.OnClick.Invoke();
        Assert.False(way.ActiveSelf);
        // A refresh of the rows leaves the uncovered row to the player.
        info.UpdateEquipmentSlots();
        _scene.Wait(0.1);
        Assert.False(way.ActiveSelf);
        // ActiveInHierarchy also requires the parents to be on, so this shows that the real row
        // can be seen again.
        Assert.True(info.slotsItems[slot].SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The crafting guide belongs to the character tab: it is on after opening, off while the
    /// equipment panel is shown, and on again when the tab returns. The test never moves the
    /// onboarding step, so only the change of tab can explain the difference.
    /// </summary>
    [Fact]
    public void TheRowGuide_LeavesTheEquipmentPanelItOpens_ToThePlayer_AndComesBackWithTheCharacterTab()
    {
        Zaph.Missions.OnboardingContentLoader.IsDoneSource = static () => false;
        using var steps = new Client.Tests.Missions.OnboardingSteps(startAt: Zaph.Missions.OnboardingStep.UpgradeEquipment);
        Hero();
        var slot = ItemConstants.GetItemSlot(new CommonID(0x00202002));
        Zaph.Missions.TutorialDoUpgrade.UpgradeableSlot = _ => slot;
        _scene.Manager.Open(UIType.CharacterInspectPanel, UIType.MapHUD,
            new EntityUIDataVO(CharacterData.Instance.GetPlayerAsEntity(), CharacterInspectPanel.Character, EntityUIDataVO.OnBoardingStep.CRAFT_EQUIPMENT, slot, UIType.None));
        _scene.Wait(0.5);
        var sheet = CharacterInspectUI.Instance!;
        var guide = sheet.characterInfoComponentUI!.tutorialCraftingEquipment!;
        Assert.True(guide.ActiveSelf);

        sheet.ShowEquipment(slot);
        _scene.Wait(0.5);
        Assert.False(guide.ActiveSelf);
        // The upgrade step is still running, so the dummy guide must not step in when the crafting
        // guide goes away.
        Assert.False(sheet.characterInfoComponentUI.tutorialGotoUpgrade!.ActiveSelf);

        sheet.ShowCharacterPanel();
        _scene.Wait(0.5);
        Assert.True(guide.ActiveSelf);
    }
}
