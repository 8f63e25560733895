/*
 * Feeds mission records into a MissionScreensScene and checks how the quest selection panel
 * reacts. Time passes only where a test calls Wait, so a check placed directly after Record sees
 * the state before any further UI time. Requests stay open until the test answers them through
 * Requests, which lets it look at the buttons before and after the reply.
 */
using Tavrel.Core.UI;
using Zaph.Missions;
using Zaph.Net;
using Zaph.Records;
using Zaph.UI;
using static Client.Tests.Missions.MissionScreensScene;

namespace Client.Tests.Missions;

/// <summary>The quest offers: when their panel opens, its buttons, the pick and the way back.</summary>
public sealed class QuestOptionTests : IDisposable
{
    private readonly MissionScreensScene _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The dialog id ends up as the button's index and as the option sent on a pick, so an offer
    /// with id 5 sends option 5.
    /// </summary>
    private static QuestOptionDTO[] Offers(params (string Name, int Id, int Npc)[] offers) =>
        offers.Select(o => new QuestOptionDTO { name = o.Name, dlg_id = o.Id, npc = o.Npc }).ToArray();

    [Fact]
    public void Offers_wait_while_a_dialog_is_on_screen_and_open_with_the_first_record_after_it_closed()
    {
        _s.Record(Dialog("Well met.", options: ("I will help", null)));
        _s.Ui.Wait(0.3);
        _s.Record(Offers(("Bull hunt", 5, Mira)));
        _s.Record(Ended);
        _s.Record(Offers(("Bull hunt", 5, Mira)));
        // Neither record has opened the panel: the first came while the dialog was up, the second
        // right after Ended with no UI time in between.
        Assert.False(_s.IsOpen(UIType.QuestSelectionPanel));
        _s.Ui.Wait(0.4);
        Assert.False(_s.IsOpen(UIType.DialogPanel));
        _s.Record(Offers(("Bull hunt", 5, Mira)));
        _s.Ui.Wait(0.3);
        Assert.True(_s.IsOpen(UIType.QuestSelectionPanel));
    }

    [Fact]
    public void Each_record_rebuilds_the_offers_whose_givers_show_their_portrait_or_the_missing_art()
    {
        _s.Record(Offers(("Bull hunt", 5, Mira), ("Lost <size=80>hammer</size>", 7, 0x00405999)));
        _s.Ui.Wait(0.3);
        var first = _s.All<QuestOptionComponentUI>(UIType.QuestSelectionPanel);
        Assert.Equal([5, 7], first.Select(b => b.index));
        Assert.Equal("EM", first[0].questgiver!.tile!.letters!.Text);
        // The second giver passes with either its art enabled or a question mark on its tile.
        Assert.True(first[1].questgiver!.art!.Enabled || first[1].questgiver!.tile!.letters!.Text == "?");
        // Markup in a quest name has to show as plain text. If the size tags were live, Strip
        // would remove them and leave only "Lost hammer".
        Assert.Equal("Lost <size=80>hammer</size>", Engine.UI.RichText.Strip(first[1].buttonText!.Text));
        _s.Record(Offers(("Bull hunt", 5, Mira), ("Lost hammer", 7, 0x00405999)));
        _s.Ui.Wait(0.1);
        // Even an offer that did not change gets a new button, so references taken before a record
        // must be fetched again.
        Assert.All(first, b => Assert.True(b.IsDestroyed));
        Assert.Equal(2, _s.All<QuestOptionComponentUI>(UIType.QuestSelectionPanel).Count);
    }

    [Fact]
    public void A_pick_locks_the_buttons_until_the_next_record_and_back_declines_with_0()
    {
        _s.Record(Offers(("Bull hunt", 5, Mira)));
        _s.Ui.Wait(0.3);
        var button = _s.All<QuestOptionComponentUI>(UIType.QuestSelectionPanel).Single();
        Assert.True(button.button!.Interactable);
        button.OnClick();
        _s.Requests[0].Answer.Success(new EmptyDTO());
        _s.Ui.Wait(0.1);
        // A successful answer alone does not free the button; the panel waits for the next record.
        Assert.False(button.button.Interactable);
        Assert.True(BackButtonComponentUI.Navigate());
        // Declining uses the same request as a pick, with option 0 in place of the dialog id.
        Assert.Equal([("30", 5), ("30", 0)], _s.Requests.Select(r => (r.Request, r.Option)));
        // A record with null offers closes the panel.
        _s.Record((QuestOptionDTO[]?)null);
        _s.Ui.Wait(0.4);
        Assert.False(_s.IsOpen(UIType.QuestSelectionPanel));
    }

    [Fact]
    public void A_refused_pick_is_told_to_the_player_and_frees_the_buttons()
    {
        _s.Record(Offers(("Bull hunt", 5, Mira)));
        _s.Ui.Wait(0.3);
        var button = _s.All<QuestOptionComponentUI>(UIType.QuestSelectionPanel).Single();
        button.OnClick();
        _s.Requests[0].Answer.Fail((int)NetworkErrorCodes.NotFound, "gone");
        _s.Ui.Wait(0.3);
        // A failed answer ends the pending call, so the player can pick again in the panel that is
        // still open.
        Assert.False(QuestOptionsManager.IsServerCallPending);
        Assert.True(button.button!.Interactable);
        Assert.Equal(LocalizationManager.LocalizeNetworkError((int)NetworkErrorCodes.NotFound, "gone"), UIGameNotificationManager.Instance!.textField!.Text);
        Assert.True(_s.IsOpen(UIType.QuestSelectionPanel));
    }
}
