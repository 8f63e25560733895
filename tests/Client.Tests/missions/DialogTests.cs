/*
 * Drives the dialog manager and the dialog panel through a MissionScreensScene. Record hands a
 * DialogDTO to the manager first and then to a panel that is already open, Ui.Wait gives the
 * screens time to follow, and the assertions read the panel's widgets. Pressed answers and the
 * back button end up in the scene's Requests, each with a promise that the test succeeds or fails
 * to play the server. The latest dialog and the pending flag live in static members of
 * DialogManager, so within a test each record is judged against the one before it.
 */
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Missions;
using Zaph.Net;
using Zaph.Records;
using Zaph.UI;
using static Client.Tests.Missions.MissionScreensScene;

namespace Client.Tests.Missions;

/// <summary>The dialog manager's new-dialog test and reactions, the dialog panel's looks and its answer buttons.</summary>
public sealed class DialogTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for every case, so each case starts with its own
    /// managers, request list and UI root.
    /// </summary>
    private readonly MissionScreensScene _s = new();

    public void Dispose() => _s.Dispose();

    private static DialogEntryDTO Talk(string? text, string? type, int idx = 0) => new() { optidx = idx, text = text, type = type };

    /// <summary>
    /// Each row holds a label, the record before, the record after and whether the second counts as
    /// new. The rows build separate instances, so "same line" passes by comparing contents, not
    /// references. An entry that differs in type or index, or exists on one side alone, makes the
    /// dialog new even when npcsays is equal.
    /// </summary>
    public static TheoryData<string, DialogDTO?, DialogDTO?, bool> NewDialogCases => new()
    {
        { "both absent", null, null, false },
        { "one absent", null, new DialogDTO { npcsays = "Hi" }, true },
        { "the other absent", new DialogDTO { npcsays = "Hi" }, null, true },
        { "same line", new DialogDTO { npcsays = "Hi", npc = 1, npctalk = Talk("Hi", "") }, new DialogDTO { npcsays = "Hi", npc = 1, npctalk = Talk("Hi", "") }, false },
        { "answers are not compared", new DialogDTO { npcsays = "Hi", opts = [Talk("a", "")] }, new DialogDTO { npcsays = "Hi", opts = [] }, false },
        { "another NPC", new DialogDTO { npcsays = "Hi", npc = 1 }, new DialogDTO { npcsays = "Hi", npc = 2 }, true },
        { "the line's type became a thought", new DialogDTO { npcsays = "Hi", npctalk = Talk("Hi", "") }, new DialogDTO { npcsays = "Hi", npctalk = Talk("Hi", "npc_think") }, true },
        { "the line's index changed", new DialogDTO { npcsays = "Hi", npctalk = Talk("Hi", "", 0) }, new DialogDTO { npcsays = "Hi", npctalk = Talk("Hi", "", 3) }, true },
        { "the line's entry went", new DialogDTO { npcsays = "Hi", npctalk = Talk("Hi", "") }, new DialogDTO { npcsays = "Hi", npctalk = null }, true },
        { "the line's entry came", new DialogDTO { npcsays = "Hi", npctalk = null }, new DialogDTO { npcsays = "Hi", npctalk = Talk("Hi", "") }, true },
    };

    [Theory]
    [MemberData(nameof(NewDialogCases))]
    public void A_record_is_a_new_dialog_when_the_NPC_or_its_line_changed(string _, DialogDTO? before, DialogDTO? after, bool isNew)
    {
        // Called for its side effect: it stores the first record as the latest, which the next
        // call compares with. Its result is ignored because it depends on what was stored earlier.
        DialogManager.IsNewDialog(before);
        Assert.Equal(isNew, DialogManager.IsNewDialog(after));
        // The record is stored even when it is not new, so in the "answers are not compared" row
        // the latest dialog is the one with the empty answer list.
        Assert.Same(after, DialogManager.LatestDialog);
    }

    /// <summary>
    /// The default side depends on the look: a said line stands left and a bare npc_think stands
    /// right. An explicit npcLocation overrides that, so "npc_think npcLocation=l" gives a thought
    /// on the left.
    /// </summary>
    [Theory]
    [InlineData(null, true, true)]
    [InlineData("", true, true)]
    [InlineData("npcLocation=r", true, false)]
    [InlineData("npc_think", false, false)]
    [InlineData("npc_think npcLocation=l", false, true)]
    public void The_NPCs_line_is_said_or_thought_with_its_portrait_left_or_right_by_its_flags(string? type, bool saying, bool left)
    {
        // No panel is open yet, so this record reaches the manager alone, and the panel has to
        // open and fill itself from there.
        _s.Record(Dialog("Well met.", type, options: ("Hello", null)));
        _s.Ui.Wait(0.3);
        var panel = _s.Screen<DialogPanelUI>(UIType.DialogPanel);
        Assert.Equal((saying, left), (panel.Shown.Saying, panel.Shown.Lefty));
        Assert.Equal((saying, !saying), (panel.saying!.ActiveSelf, panel.thinking!.ActiveSelf));
        Assert.Equal((left, !left), (panel.leftyPortratit!.SceneObject.ActiveSelf, panel.rightyPortrait!.SceneObject.ActiveSelf));
        Assert.Equal("Well met.", panel.conversation!.Text);
    }

    [Fact]
    public void Answers_show_their_thought_look_and_glows_and_a_missing_entry_gets_no_button()
    {
        var dialog = Dialog("Well met.", options: [("Hello", ""), ("Hmm", "player_think react=neg"), ("Yes!", "react=pos react=neg")]);
        // Adds a fourth, null entry to opts while options keeps its three texts. The panel must
        // skip it without throwing, so three buttons are expected below.
        dialog.opts = [.. dialog.opts!, null!];
        _s.Record(dialog);
        _s.Ui.Wait(0.3);
        var buttons = _s.All<DialogOptionComponentUI>(UIType.DialogPanel);
        Assert.Equal(["Hello", "Hmm", "Yes!"], buttons.Select(b => b.buttonText!.Text));
        Assert.Equal([true, false, true], buttons.Select(b => b.saying!.ActiveSelf));
        // An empty type gives no glow, while either reaction lights both the top and the bottom
        // edge.
        Assert.Equal([false, true, true], buttons.Select(b => b.buttonGlowTop!.Enabled && b.buttonGlowBottom!.Enabled));
        Assert.Equal(UIKitColors.Negative, buttons[1].buttonGlowTop!.Color);
        // The third answer carries both reactions, and the negative colour must not win.
        Assert.NotEqual(UIKitColors.Negative, buttons[2].buttonGlowTop!.Color);
        // The index is the answer's place in the record, and it is the option sent when the button
        // is pressed.
        Assert.Equal([0, 1, 2], buttons.Select(b => b.index));
        Assert.All(buttons, b => Assert.True(b.button!.Interactable));
        // The NPC's name in words is the title; its portrait is its lettered tile.
        var panel = _s.Screen<DialogPanelUI>(UIType.DialogPanel);
        Assert.Equal("ELDER MIRA", panel.panel!.title);
        Assert.Equal("EM", panel.leftyPortratit!.tile!.letters!.Text);
    }

    [Fact]
    public void The_same_record_twice_does_nothing_the_second_time_while_the_panel_redraws_its_buttons()
    {
        var dialog = Dialog("Well met.", options: ("Hello", null));
        _s.Record(dialog);
        _s.Ui.Wait(0.3);
        var first = _s.All<DialogOptionComponentUI>(UIType.DialogPanel).Single();
        first.OnClick();
        Assert.True(DialogManager.IsServerCallPending);
        // Takes the events out of the log, so the emptiness check below sees just what the
        // repeated record raises. The taken ones are kept for the last assertion.
        var events = _s.Ui.TakeEvents();
        // Equal contents in a new instance: the manager sees no new dialog and leaves the call
        // pending, but the open panel still rebuilds, destroying the old button and making one in
        // its place.
        _s.Record(Dialog("Well met.", options: ("Hello", null)));
        _s.Ui.Wait(0.1);
        Assert.Empty(_s.Ui.TakeEvents());
        Assert.True(DialogManager.IsServerCallPending);
        Assert.True(first.IsDestroyed);
        Assert.Single(_s.All<DialogOptionComponentUI>(UIType.DialogPanel));
        // A new line clears the pending flag.
        _s.Record(Dialog("Next.", options: ("Bye", null)));
        // There is no wait before this check, so the flag has to be cleared within the Record call
        // itself.
        Assert.False(DialogManager.IsServerCallPending);
        Assert.Contains("FirstPanelOpen DialogPanel", events);
    }

    [Fact]
    public void A_refused_answer_says_so_and_frees_every_button_but_the_one_pressed()
    {
        _s.Record(Dialog("Well met.", options: [("Hello", null), ("Bye", null)]));
        _s.Ui.Wait(0.3);
        var buttons = _s.All<DialogOptionComponentUI>(UIType.DialogPanel);
        buttons[1].OnClick();
        _s.Ui.Wait(0.1);
        // While the request is out every button is locked, not just the pressed one, so a second
        // answer cannot be sent.
        Assert.All(buttons, b => Assert.False(b.button!.Interactable));
        var (request, option, answer) = Assert.Single(_s.Requests);
        Assert.Equal(("19", 1), (request, option));
        answer.Fail((int)NetworkErrorCodes.BadDTO, "bad");
        _s.Ui.Wait(0.3);
        // The pressed button has index 1, so after the failure the first is usable again and the
        // second stays locked.
        Assert.Equal([true, false], buttons.Select(b => b.button!.Interactable));
        Assert.StartsWith("Your answer did not get through: ", UIGameNotificationManager.Instance!.textField!.Text, StringComparison.Ordinal);
        Assert.True(_s.IsOpen(UIType.DialogPanel));
    }

    [Fact]
    public void Back_leaves_with_option_minus_one_and_the_panel_closes_with_the_record_that_ends_the_dialog()
    {
        _s.Record(Dialog("Well met.", options: ("Hello", null)));
        _s.Ui.Wait(0.3);
        Assert.True(BackButtonComponentUI.Navigate());
        // Answers count from 0, so -1 cannot be mistaken for one of them.
        Assert.Equal(("19", -1), (_s.Requests[0].Request, _s.Requests[0].Option));
        _s.Requests[0].Answer.Success(new EmptyDTO());
        _s.Ui.Wait(0.3);
        // The server's success does not close the panel. That takes a record with an empty dialog,
        // which follows.
        Assert.True(_s.IsOpen(UIType.DialogPanel));
        _s.Record(Ended);
        _s.Ui.Wait(0.4);
        Assert.False(_s.IsOpen(UIType.DialogPanel));
    }

    [Fact]
    public void A_dialog_without_answers_opens_the_panel_which_closes_itself_at_once()
    {
        _s.Record(Dialog("Nothing to say."));
        _s.Ui.Wait(0.5);
        // By now the panel has closed again, so the event log is the proof that it had opened.
        Assert.Contains("FirstPanelOpen DialogPanel", _s.Ui.Events);
        Assert.False(_s.IsOpen(UIType.DialogPanel));
    }

    /// <summary>
    /// Onboarding advances when it is unfinished and a controller exists; the second and third rows
    /// each break one of these conditions.
    /// </summary>
    [Theory]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 0)]
    [InlineData(false, false, 0)]
    public void A_dialog_that_ends_on_screen_during_onboarding_advances_it_once(bool done, bool controller, int steps)
    {
        var advanced = 0;
        // Counts the calls and returns true, since the counter is at least 1 after the increment.
        DialogManager.AdvanceOnboarding = () => ++advanced > 0;
        DialogManager.OnboardingControllerExists = () => controller;
        _s.OnboardingDone = done;
        // The empty dialog of every record ends nothing that was shown.
        _s.Record(Ended);
        _s.Record(Dialog("Tutorial line.", options: ("Next", null)));
        _s.Ui.Wait(0.3);
        // Untranslated before onboarding is done: the text as sent.
        Assert.Equal("Tutorial line.", _s.Screen<DialogPanelUI>(UIType.DialogPanel).conversation!.Text);
        // The first of these two ends the line on screen and may advance onboarding. The second
        // finds nothing left to end, so the count stays at 1.
        _s.Record(Ended);
        _s.Record(Ended);
        _s.Ui.Wait(0.4);
        Assert.Equal(steps, advanced);
        Assert.False(_s.IsOpen(UIType.DialogPanel));
    }

    [Fact]
    public void An_unknown_NPC_gets_the_default_title_and_a_line_with_markup_keeps_only_the_simple_tags()
    {
        // The scene defines no NPC with this ID, which leads to the default title.
        _s.Record(Dialog("<b>Hi</b> <size=90>big</size>", npc: 0x00405999, options: ("<color=red>ok</color>", null)));
        _s.Ui.Wait(0.3);
        var panel = _s.Screen<DialogPanelUI>(UIType.DialogPanel);
        Assert.Equal("CONVERSATION", panel.panel!.title);
        // Strip removes the tags that work as markup. The bold tag disappears, while the size tag
        // is still there as plain text.
        Assert.Equal("Hi <size=90>big</size>", RichText.Strip(panel.conversation!.Text));
        Assert.Equal("ok", RichText.Strip(_s.All<DialogOptionComponentUI>(UIType.DialogPanel)[0].buttonText!.Text));
    }
}
