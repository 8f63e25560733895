/*
 * Drives the guild create and edit screens from typing a name to the toast after the reply.
 * GuildScene lists the requests in Sent as a number and a name: 311 asks whether a name is free,
 * 66 buys the product, 300 founds the guild and 316 edits it. Created holds the guild records that
 * were sent, and NextPurchase and NextGuildRequest let a test make one step fail. Tests call the
 * screens' handlers directly and wait a moment before reading the result.
 */
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Records;
using Zaph.Social;
using Zaph.Startup;
using Zaph.UI;
using static Client.Tests.Social.GuildScene;

namespace Client.Tests.Social;

[Collection(Client.Tests.Net.NetStateCollection.Name)]
public class GuildCreateTests
{
    /// <summary>
    /// The products are loaded before the screen opens, because its price and, for editing, its
    /// button depend on them.
    /// </summary>
    private static GuildCreateComponentUI OpenCreate(GuildScene scene)
    {
        scene.LoadProducts();
        return scene.Open<GuildCreateComponentUI>(UIType.GuildCreateComponentUI);
    }

    /// <summary>
    /// Sets the field and also passes the name to the change handler, then lets the screen run
    /// briefly. It does not leave the field, so no 311 request goes out from here.
    /// </summary>
    private static void Type(GuildScene scene, GuildCreateComponentUI view, string name)
    {
        view.nameField!.Text = name;
        view.OnNameInputChanged(name);
        scene.UI.Wait(0.05);
    }

    /// <summary>
    /// The first two names have 3 and 25 characters, the shortest and longest allowed, and "Ab" is
    /// one short. A space at the start, at the end or doubled in the middle gives the same message.
    /// </summary>
    [Theory]
    [InlineData("Abc", null)]
    [InlineData("Abcdefghijklmnopqrstuvwxy", null)]
    [InlineData("Ab", "VALIDATION_MESSAGES/NAME_SHORT")]
    [InlineData(" Abc", "VALIDATION_MESSAGES/CONSECUTIVE_SPACE")]
    [InlineData("Abc ", "VALIDATION_MESSAGES/CONSECUTIVE_SPACE")]
    [InlineData("Ab  c", "VALIDATION_MESSAGES/CONSECUTIVE_SPACE")]
    [InlineData("A@bc", "VALIDATION_MESSAGES/INVALID_NAME")]
    [InlineData("", "VALIDATION_MESSAGES/INVALID_NAME")]
    [InlineData("Crap Gang", "VALIDATION_MESSAGES/NAME_BWF")]
    public void NamesAreCheckedWhileTyping_ByTheGuildLimits(string name, string? term)
    {
        using var scene = new GuildScene();
        var view = OpenCreate(scene);
        Type(scene, view, name);
        Assert.Equal(term == null, view.nameIsOK);
        Assert.Equal(term != null, view.nameFeedbackHolder!.ActiveSelf);
        // One call serves all the terms: chars carries the minimum of 3 for a short name, and word
        // the refused word "Crap".
        if (term != null)
            Assert.Equal(LocalizationManager.Localize(term, "chars", "3", "word", "Crap"), view.nameFeedbackText!.Text);
        Assert.Equal(term == null, view.createButton!.Interactable);
        // Typing checks a name locally only, so even a valid one has sent nothing yet.
        Assert.Empty(scene.Sent);
    }

    [Fact]
    public void TheFieldTakesAt25Characters()
    {
        using var scene = new GuildScene();
        var view = OpenCreate(scene);
        // The field's cap equals the longest name the check accepts, so the keyboard cannot
        // produce one that is too long.
        Assert.Equal(25, view.nameField!.CharacterLimit);
        Assert.Equal(140, view.descField!.CharacterLimit);
    }

    [Fact]
    public void ATakenName_IsRefusedOnceTheFieldIsLeft_ThenAtOnce_AndAFreeNameIsAskedOnce()
    {
        using var scene = new GuildScene();
        scene.Taken.Add("Old Guard");
        var view = OpenCreate(scene);
        Type(scene, view, "Old Guard");
        // The name is taken, but while typing nobody has been asked yet, so it still passes.
        Assert.True(view.nameIsOK);
        view.OnNameInputNotFocused("Old Guard");
        Assert.False(view.nameIsOK);
        Assert.Equal(LocalizationManager.Localize("VALIDATION_MESSAGES/NAME_TAKEN"), view.nameFeedbackText!.Text);
        // The refusal is remembered: typing the name again fails at once, and Sent below shows
        // only one request for it.
        Type(scene, view, "Old Guard");
        Assert.False(view.nameIsOK);

        view.OnNameInputNotFocused("New Guard");
        // Leaving the field twice with the same free name reuses the first answer, so "New Guard"
        // is also asked once.
        view.OnNameInputNotFocused("New Guard");
        Assert.True(view.nameIsOK);
        Assert.Equal(["311 Old Guard", "311 New Guard"], scene.Sent);
    }

    [Fact]
    public void AnAccountBelowLevelFive_SeesTheRequirementAndADisabledButton_ALevelFiveHeroOnAnySlotIsEnough()
    {
        // Level 4 is one below the requirement. The name itself is valid, so only the level can
        // keep the button off.
        using (var scene = new GuildScene(heroLevel: 4))
        {
            var view = OpenCreate(scene);
            Type(scene, view, "Good Name");
            Assert.True(view.levelRequirementText!.SceneObject.ActiveSelf);
            Assert.False(view.createText!.SceneObject.ActiveSelf);
            Assert.False(view.createButton!.Interactable);
        }
        // The hero at level 30 has no class and is not counted, so the result is 5 from the rogue,
        // not 30. A null list gives 0.
        Assert.Equal(5, GuildCreateComponentUI.HighestLevel([new CharDTO { level = 2, cla = Zaph.Definitions.Classes.Mage }, new CharDTO { level = 5, cla = Zaph.Definitions.Classes.Rogue }, new CharDTO { level = 30 }]));
        Assert.Equal(0, GuildCreateComponentUI.HighestLevel(null));
    }

    [Fact]
    public void TheGate_CreationWithoutTheProductHasNoPrice_EditingWithoutItIsClosed_AndMissingGemsCloseIt()
    {
        using (var scene = new GuildScene())
        {
            scene.LoadProducts(withGuildProducts: false);
            var view = scene.Open<GuildCreateComponentUI>(UIType.GuildCreateComponentUI);
            Type(scene, view, "Good Name");
            // A missing product does not close creation; the price is just shown as a dash. The
            // edit screen below closes its button in the same situation.
            Assert.True(view.createButton!.Interactable);
            Assert.Equal("-", view.costText!.Text);
        }
        using (var scene = new GuildScene())
        {
            scene.LoadProducts(withGuildProducts: false);
            var edit = scene.Open<GuildEditComponentUI>(UIType.EditClanPanelUI, new EditClanUIDataVO(new GuildInfoBigResponseDTO { guild_info_response_dto = new GuildInfoResponseDTO { name = "Mine" } }));
            Assert.False(edit.createButton!.Interactable);
        }
        using (var scene = new GuildScene())
        {
            var view = OpenCreate(scene);
            Assert.Equal("5", view.costText!.Text);
            Type(scene, view, "Good Name");
            Assert.True(view.createButton!.Interactable);
            // The price is 5 gems, so 4 are one too few, and the resource update alone switches
            // the button off.
            scene.SetHeroLevel(5, gems: 4);
            view.OnResourcesUpdated();
            Assert.False(view.createButton.Interactable);
            // Gems coming back do not switch it on by themselves.
            scene.SetHeroLevel(5, gems: 50);
            view.OnResourcesUpdated();
            Assert.False(view.createButton.Interactable);
            // A new name runs the checks again, and with 50 gems they let the button come back.
            Type(scene, view, "Good Name2");
            Assert.True(view.createButton.Interactable);
        }
    }

    [Fact]
    public void Accepting_Buys_ThenFounds_WithTheBadgeAndThePosition_ToastsAndTellsTheHost()
    {
        using var scene = new GuildScene();
        var view = OpenCreate(scene);
        // Only background and colour are chosen, so icon and foreground stay at 0 and the record
        // must read (2, 0, 0, 1).
        view.badgeChooser!.Items(0)[2].SetSelected();
        view.badgeChooser.Items(3)[1].SetSelected();
        view.descField!.Text = "We walk";
        view.closedToggle!.IsOn = false;
        // The name contains markup on purpose: the requests carry it unchanged, while the toast
        // must show it escaped.
        Type(scene, view, "Night <i>Owls</i>");
        var created = 0;
        void Heard() => created++;
        // The event is static, so the handler is removed in the finally block; otherwise it would
        // go on counting for later tests.
        GuildCreateComponentUI.OnGuildCreated += Heard;
        try
        {
            view.OnAcceptClicked();
            scene.UI.Wait(0.2);
        }
        finally
        {
            GuildCreateComponentUI.OnGuildCreated -= Heard;
        }
        // The field was never left, so accepting has to ask for the name itself. The purchase
        // follows, and the guild is founded only after that.
        Assert.Equal(["311 Night <i>Owls</i>", "66 CreateNewClan", "300 Night <i>Owls</i>"], scene.Sent);
        var record = Assert.Single(scene.Created);
        Assert.Equal((2, 0, 0, 1), (record.bgidx, record.icidx, record.fgidx, record.colidx));
        Assert.Equal(("We walk", false, 52.01, 4.36), (record.description, record.closed, record.geo_location!.la, record.geo_location.lo));
        Assert.Equal(1, created);
        Assert.Equal(UIGameNotificationManager.NotificationType.Positive, scene.Toast?.NotType);
        Assert.Equal(LocalizationManager.Localize("GameNotification/CLAN_CREATED", "name", RichTextEscape.Escape("Night <i>Owls</i>")), scene.Toast?.Message);
        // After a success the button stays off, so the same guild cannot be bought and founded
        // twice.
        Assert.False(view.createButton!.Interactable);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFailedPurchaseOrFounding_IsOneNegativeToast_AndTheButtonComesBack(bool purchaseFails)
    {
        using var scene = new GuildScene();
        var view = OpenCreate(scene);
        // Each step fails with its own code, 12 or 26, so the toast shows which of them was
        // reported.
        if (purchaseFails)
            scene.NextPurchase = Failure<EmptyDTO>(12);
        else
            scene.NextGuildRequest = Failure<EmptyDTO>(26);
        Type(scene, view, "Good Name");
        view.OnAcceptClicked();
        scene.UI.Wait(0.2);
        // A failed purchase ends the chain, so no 300 is sent. A failed founding comes after the
        // purchase has gone through.
        Assert.Equal(purchaseFails ? ["311 Good Name", "66 CreateNewClan"] : ["311 Good Name", "66 CreateNewClan", "300 Good Name"], scene.Sent);
        Assert.Equal(UIGameNotificationManager.NotificationType.Negative, scene.Toast?.NotType);
        Assert.Equal(LocalizationManager.Localize("GameNotification/CLAN_NOT_CREATED", "name", "Good Name", "code", LocalizationManager.LocalizeNetworkError(purchaseFails ? 12 : 26)), scene.Toast?.Message);
        Assert.True(view.createButton!.Interactable);
    }

    [Fact]
    public void Editing_ShowsTheGuildsBadge_KeepsTheName_AndSendsWhereTheEditorStands()
    {
        using var scene = new GuildScene();
        scene.LoadProducts();
        // The badge indices differ from the defaults except for the icon, so a screen that ignored
        // the guild and kept index 0 would be noticed.
        var guild = new GuildInfoBigResponseDTO { guild_info_response_dto = new GuildInfoResponseDTO { id = "g1", name = "Old <b>Name</b>", description = "Hi", closed = true, bgidx = 2, icidx = 0, fgidx = 1, colidx = 3 } };
        scene.UI.Manager.Open(UIType.GuildInspectPanel);
        var edit = scene.Open<GuildEditComponentUI>(UIType.EditClanPanelUI, new EditClanUIDataVO(guild));
        Assert.Equal("Hi", edit.descField!.Text);
        Assert.True(edit.closedToggle!.IsOn);
        Assert.Same(scene.Art.Backgrounds[2], edit.background!.Sprite);
        Assert.Equal(scene.Art.Colors[3], edit.background.Color);
        Assert.True(edit.badgeChooser!.Items(0)[2].toggle!.IsOn);
        Assert.Equal(2, edit.currentLayerSelections[GuildBadgeLayerComponentUI.BadgeLayer.Background]);
        // The button is on without any typing, since the guild keeps its name and the edit product
        // is loaded.
        Assert.True(edit.createButton!.Interactable);

        edit.descField.Text = "Crap";
        edit.OnDescInputChanged("Crap");
        // The description is checked for refused words too, and a bad one closes the button even
        // though the name is fine.
        Assert.False(edit.createButton.Interactable);
        Assert.Equal(LocalizationManager.Localize("VALIDATION_MESSAGES/DESC_BWF", "word", "Crap"), edit.descFeedbackText!.Text);
        edit.descField.Text = "Better";
        edit.OnDescInputChanged("Better");
        var edited = 0;
        void Heard() => edited++;
        GuildEditComponentUI.OnGuildEdited += Heard;
        try
        {
            edit.OnAcceptClicked();
            scene.UI.Wait(0.5);
        }
        finally
        {
            GuildEditComponentUI.OnGuildEdited -= Heard;
        }
        // There is no 311, because the name is not changed. The purchase comes before the edit, as
        // it does when founding.
        Assert.Equal(["66 EditGuildInfo", "316 Old <b>Name</b>"], scene.Sent);
        var record = Assert.Single(scene.Created);
        // The description is new, while background 2 and colour 3 come from the guild, which shows
        // that untouched layers are sent back as they were.
        Assert.Equal(("Better", 2, 3, 52.01), (record.description, record.bgidx, record.colidx, record.geo_location!.la));
        Assert.Equal(1, edited);
        Assert.False(scene.UI.Manager.IsOpen(UIType.EditClanPanelUI));
    }

    [Fact]
    public void TheEditScreen_ClosesItselfWithoutAGuild()
    {
        using var scene = new GuildScene();
        scene.LoadProducts();
        // The outer record exists and only the guild info inside it is null, so a null check on
        // the outer record alone would miss this case.
        scene.UI.Manager.Open(UIType.EditClanPanelUI, UIType.None, new EditClanUIDataVO(new GuildInfoBigResponseDTO { guild_info_response_dto = null }));
        scene.UI.Wait(1);
        Assert.False(scene.UI.Manager.IsOpen(UIType.EditClanPanelUI));
    }
}
