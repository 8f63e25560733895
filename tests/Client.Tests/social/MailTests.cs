/*
 * Tests the mailbox list and the popup of a single mail while RequestLog stands in for the server.
 * Opening the box sends 44, clicking a row sends 45 for that mail's details, and claiming sends
 * 46. Each request stays open until the test settles it by its index in Sent, so the state in
 * between can be checked. What happens in the popup must show up in the mailbox row too: reading
 * or claiming can grey it.
 */
using Client.Tests.Inventory;
using Client.Tests.Json;
using Client.Tests.Net;
using Client.Tests.UI;
using Engine.Scenes;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Inventory;
using Zaph.Records;
using Zaph.Social;
using Zaph.Startup;
using Zaph.UI;
using static Client.Tests.Definitions.Items.MergeFixtures;

namespace Client.Tests.Social;

/// <summary>The mailbox and a mail's popup against requests the test answers (44, 45, 46).</summary>
[Collection(NetStateCollection.Name)]
public sealed class MailTests : IDisposable
{
    private static readonly CommonID _ore = new(0x00208040);

    private readonly UIScene _ui = new();
    private readonly RequestLog _server = new();
    private readonly SceneObject _world;

    /// <summary>
    /// xUnit builds a new instance for each test, so the scene, the request log and the item
    /// definitions start fresh, and Dispose runs after each one.
    /// </summary>
    public MailTests()
    {
        _world = new SceneObject("world");
        _world.AddComponent<GlobalDispatcher>();
        Load<ItemDefinitionListSO>(_ui.Host, new ItemDefinitionSO { ID = Currencys.Soft, Name = "Gold" }, new ItemDefinitionSO { ID = _ore, Name = "IronOre" });
        _ui.Host.Step();
    }

    public void Dispose()
    {
        SceneObject.Destroy(_world);
        _server.Dispose();
        _ui.Dispose();
    }

    /// <summary>
    /// Four cases: mail 1 is read but still holds an attachment, mail 2 is read and has none, mail
    /// 3 is unread with an attachment that counts 0, and mail 4 has nothing but an id, which leaves
    /// its other fields at their defaults.
    /// </summary>
    private const string Box = """
        {"mails":[
          {"id":1,"title":"Gift <b>for</b> you","sender":"Crier","body":"Take it","expires_at":4102444800,"read":true,"attachments":[{"id":2142209,"count":250}]},
          {"id":2,"title":"Old news","read":true},
          {"id":3,"title":"Empty parcel","read":false,"attachments":[{"id":2142209,"count":0}]},
          {"id":4}
        ]}
        """;

    private MailBoxPanelUI OpenBox()
    {
        _ui.Manager.Open(UIType.MailBoxPanel, UIType.LeftSideMenu);
        _ui.Wait(0.3);
        Assert.Equal("44", _server.Sent.Last());
        // Sent.Count() - 1 is the index of the latest request. It is valid because the line above
        // has just checked that this request is the 44.
        _server.Succeed(_server.Sent.Count() - 1, Box);
        _ui.Wait(0.1);
        return _ui.Manager.GetActiveUI(UIType.MailBoxPanel)!.GetComponent<MailBoxPanelUI>()!;
    }

    private MailBoxInfoPopupUI Popup() => _ui.Manager.GetActiveUI(UIType.MailBoxInfoPopupUI)!.GetComponent<MailBoxInfoPopupUI>()!;

    [Fact]
    public void TheMailboxListsTheServersMails_AReadMailWithoutAttachmentsIsGreyedAndDoesNotOpen()
    {
        var box = OpenBox();
        Assert.Equal([1, 2, 3, 4], box.Rows.Select(r => r.MailID));
        var (gift, old, parcel, bare) = (box.Rows[0], box.Rows[1], box.Rows[2], box.Rows[3]);
        Assert.Equal(RichTextEscape.Escape("Gift <b>for</b> you"), gift.info!.Text);
        Assert.True(gift.rewards!.ActiveSelf);
        Assert.Single(gift.itemsContainer!.SceneObject.GetComponentsInChildren<InventorySlotItemUI>());
        // Read alone does not make a mail done: this one still has 250 of an item to claim.
        Assert.False(gift.mailDone);

        Assert.True(old.mailDone && old.Greyed);
        Assert.False(old.btn!.Interactable);
        // Calls the handler directly, past the disabled button, so the row itself has to refuse to
        // open.
        old.OnClicked();
        _ui.Wait(0.3);
        Assert.Null(_ui.Manager.GetActiveUI(UIType.MailBoxInfoPopupUI));

        // Attachments that all count 0 still show the strip, with no cell in it.
        Assert.True(parcel.rewards!.ActiveSelf);
        Assert.Empty(parcel.itemsContainer!.SceneObject.GetComponentsInChildren<InventorySlotItemUI>());
        // Mail 4 has no attachments either, but it is unread, so it is not done.
        Assert.False(bare.mailDone);
    }

    [Fact]
    public void ClaimingAttachments_Sends46_GreysTheRow_AndClosesThePopup_AFailureToastsAndLetsItTryAgain()
    {
        using var log = new LogCapture();
        var box = OpenBox();
        box.Rows[0].OnClicked();
        _ui.Wait(0.3);
        var popup = Popup();
        Assert.Equal("45 {\"id\":1}", _server.Sent.Last());
        // The button stays disabled until the details arrive, because only they tell whether there
        // is anything to claim.
        Assert.False(popup.claimBtn!.Interactable);
        _server.Succeed(_server.Sent.Count() - 1, """{"id":1,"title":"Gift","sender":"Crier <i>","body":"Take it","expires_at":4102444800,"read":true,"attachments":[{"id":2142209,"count":250},{"id":2142209,"count":50}]}""");
        _ui.Wait(0.1);
        Assert.True(popup.hasAttachments && popup.claimBtn.Interactable);
        Assert.True(popup.rewardPanelResrouceParent!.ActiveSelf);
        Assert.Equal(LocalizationManager.Localize("UI/SENDER", "sender", RichTextEscape.Escape("Crier <i>")), popup.sender!.Text);

        popup.OnClaimedClicked();
        Assert.Equal("46 {\"id\":1}", _server.Sent.Last());
        Assert.False(popup.claimBtn.Interactable);
        // The first claim fails: the button must come back, and the row must stay as it was, since
        // nothing has been claimed. The toast is looked up in the captured log.
        _server.Fail(_server.Sent.Count() - 1);
        _ui.Wait(0.1);
        Assert.True(popup.claimBtn.Interactable);
        Assert.Contains(log.Lines, l => l.Contains("Game Notification:", StringComparison.Ordinal) && l.Contains("FAILED_TO_CLAIM", StringComparison.Ordinal));
        Assert.False(box.Rows[0].Greyed);

        // The second try goes through. The box was not fetched again, so the row's grey state and
        // hidden reward strip come from the popup's success alone.
        popup.OnClaimedClicked();
        _server.Succeed(_server.Sent.Count() - 1);
        _ui.Wait(0.5);
        Assert.Null(_ui.Manager.GetActiveUI(UIType.MailBoxInfoPopupUI));
        Assert.True(box.Rows[0].Greyed && box.Rows[0].mailDone);
        Assert.False(box.Rows[0].rewards!.ActiveSelf);
    }

    [Fact]
    public void AMailWhoseAttachmentsAllCount0_ReadsOK_GreysItsRowAtOnce_AndOKClosesWithoutARequest()
    {
        var box = OpenBox();
        box.Rows[2].OnClicked();
        _ui.Wait(0.3);
        var popup = Popup();
        // The count of 0 leaves nothing to claim, so hasAttachments is false although the array
        // has an entry. The mail counts as done once its details are read, and the row greys
        // before OK is pressed.
        _server.Succeed(_server.Sent.Count() - 1, """{"id":3,"title":"Empty parcel","read":false,"expires_at":1,"attachments":[{"id":2142209,"count":0}]}""");
        _ui.Wait(0.1);
        Assert.False(popup.hasAttachments);
        Assert.Equal(LocalizationManager.Localize("Button/OK"), popup.claimLabel!.Text);
        Assert.False(popup.rewardPanelResrouceParent!.ActiveSelf);
        Assert.True(box.Rows[2].Greyed);
        // An expiry in the past leaves the time empty.
        Assert.Equal(LocalizationManager.Localize("UI/EXPIRES_IN", "time", ""), popup.expires!.Text);
        // Taken before the click, so that an unchanged count proves OK sent no 46.
        var sent = _server.Sent.Count();
        popup.OnClaimedClicked();
        _ui.Wait(0.5);
        Assert.Equal(sent, _server.Sent.Count());
        Assert.Null(_ui.Manager.GetActiveUI(UIType.MailBoxInfoPopupUI));
    }

    [Fact]
    public void AFailedFetch_KeepsTheButtonDisabled_ShowsANegativeToast_AndReadsNothing()
    {
        using var log = new LogCapture();
        var read = new List<int>();
        MailBoxInfoPopupUI.OnReadMail += read.Add;
        try
        {
            var box = OpenBox();
            box.Rows[3].OnClicked();
            _ui.Wait(0.3);
            var popup = Popup();
            _server.Fail(_server.Sent.Count() - 1);
            _ui.Wait(0.1);
            Assert.False(popup.claimBtn!.Interactable);
            var sent = _server.Sent.Count();
            // Called directly despite the disabled button: the handler must send nothing itself
            // while no details have been loaded.
            popup.OnClaimedClicked();
            Assert.Equal(sent, _server.Sent.Count());
            Assert.Empty(read);
            Assert.False(box.Rows[3].Greyed);
            Assert.NotNull(_ui.Manager.GetActiveUI(UIType.MailBoxInfoPopupUI));
            Assert.Contains(log.Lines, l => l.Contains("Game Notification:", StringComparison.Ordinal) && l.Contains(MailBoxInfoPopupUI.FailedToReadTerm, StringComparison.Ordinal));
        }
        finally
        {
            // This read.Add creates a new delegate, but delegates with the same target and method
            // compare equal, so it removes the one added above. The event is static and would
            // otherwise keep the list after the test.
            MailBoxInfoPopupUI.OnReadMail -= read.Add;
        }
    }
}
