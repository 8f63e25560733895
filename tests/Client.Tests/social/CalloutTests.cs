/*
 * Tests the callouts from the phrase text to the round trip with a local server. The first tests
 * call the static helpers for wording, target, season and remaining cooldown directly; later ones
 * open the panel in a headless scene, check when the HUD button is allowed, and send a real
 * callout whose cooldown end is kept in the preferences. Clock, preferences, combat override and
 * onboarding state are static, so tests set them before the code that reads them runs, and the
 * shared collection keeps tests on the same network state from running side by side.
 */
using Client.Tests.Entities.Labels;
using Client.Tests.Net;
using Client.Tests.ServerStack;
using Client.Tests.UI;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Hero;
using Zaph.Missions;
using Zaph.Net;
using Zaph.Services;
using Zaph.Social;
using Zaph.UI;
using static Client.Tests.Entities.Labels.EntityWorld;
using Type = Zaph.Social.CalloutPhraseButton.CalloutType;

namespace Client.Tests.Social;

/// <summary>The callout phrases, the panel's filter, the HUD button's gate and its cooldown after a callout the local server took.</summary>
[Collection(NetStateCollection.Name)]
public sealed class CalloutTests
{
    /// <summary>
    /// Null and the empty string both count as no target, and then the words around the placeholder
    /// go too: "Charge at Wight!" becomes "Charge!". The last phrase has no placeholder, so the
    /// name has no effect.
    /// </summary>
    [Theory]
    [InlineData("Callouts/CALLOUT_PHRASE_0001", null, "Charge!")]
    [InlineData("Callouts/CALLOUT_PHRASE_0001", "", "Charge!")]
    [InlineData("Callouts/CALLOUT_PHRASE_0001", "Wight", "Charge at Wight!")]
    [InlineData("Callouts/CALLOUT_PHRASE_0003", "Wight", "Watch out for the Wight!")]
    [InlineData("Callouts/CALLOUT_PHRASE_0011", "Mira", "Hello there Mira!")]
    [InlineData("Callouts/CALLOUT_PHRASE_0007", "Mira", "Nobody falls today!")]
    public void A_phrase_fills_its_target_placeholder_with_the_name_or_drops_it_without_one(string term, string? target, string shown)
    {
        using var english = new LocalizationFixture();
        Assert.Equal(shown, CalloutPhraseButton.LocalizePhrase(term, target));
    }

    [Fact]
    public void The_target_is_the_selected_monster_or_player_by_its_escaped_name_and_never_a_node()
    {
        using var w = new EntityWorld();
        // The monster's name contains markup, so an unescaped name would differ from the expected
        // one.
        w.Add((Record(1, "m1", Monster, nam: "Wight <b>king</b>"), 40, 0), (Record(2, "n1", Node), -40, 0));
        Assert.Null(CalloutPhraseButton.TargetName());
        w.Registry.OnNewTarget("m1");
        var name = w.Entity("m1").Name;
        Assert.Equal(RichText.Escape(name), CalloutPhraseButton.TargetName());
        w.Registry.OnNewTarget("n1");
        // Selecting the node must give null and not keep the monster chosen before it.
        Assert.Null(CalloutPhraseButton.TargetName());
    }

    /// <summary>
    /// Both end days are included. When the first day comes later in the year than the last, the
    /// season wraps: from December 27 to January 6 it takes December 31 and January 1 but not
    /// January 7.
    /// </summary>
    [Theory]
    // A season from its first to its last day, across a month's end and across the year's end.
    [InlineData(10, 25, 11, 5, 10, 31, true)]
    [InlineData(10, 25, 11, 5, 11, 3, true)]
    [InlineData(10, 25, 11, 5, 10, 24, false)]
    [InlineData(10, 25, 11, 5, 11, 6, false)]
    [InlineData(12, 1, 12, 20, 12, 20, true)]
    [InlineData(12, 1, 12, 20, 12, 21, false)]
    [InlineData(12, 27, 1, 6, 12, 31, true)]
    [InlineData(12, 27, 1, 6, 1, 1, true)]
    [InlineData(12, 27, 1, 6, 1, 7, false)]
    public void A_seasonal_phrase_is_offered_from_its_first_to_its_last_day(int fromMonth, int fromDay, int toMonth, int toDay, int month, int day, bool offered) =>
        Assert.Equal(offered, CalloutPhraseButton.InSeason(new DateTime(2026, month, day), (fromMonth, fromDay), (toMonth, toDay)));

    /// <summary>
    /// Combat swaps the REGULAR phrases for the COMBAT ones, EMOTE is offered either way, and
    /// SEASONAL comes on top only on the two dates within a season.
    /// </summary>
    [Theory]
    [InlineData(true, 7, 15, new[] { Type.COMBAT, Type.EMOTE }, false)]
    [InlineData(false, 7, 15, new[] { Type.REGULAR, Type.EMOTE }, false)]
    [InlineData(true, 10, 31, new[] { Type.COMBAT, Type.EMOTE, Type.SEASONAL }, true)]
    [InlineData(false, 11, 3, new[] { Type.REGULAR, Type.EMOTE, Type.SEASONAL }, true)]
    public void The_panel_offers_the_phrases_of_the_heros_situation_and_the_season(bool inCombat, int month, int day, Type[] kinds, bool halloween)
    {
        using var ui = new UIScene();
        using var english = new LocalizationFixture();
        // Set before the panel opens, because the phrases are filtered by this date. At noon, a
        // time zone offset of less than twelve hours can't move it to another day.
        ServerTime.DeviceUtcNow = () => new DateTime(2026, month, day, 12, 0, 0, DateTimeKind.Utc);
        CharacterData.Instance.OverrideInCombat = inCombat;
        try
        {
            ui.Manager.Open(UIType.CalloutPanel, UIType.MapHUD);
            ui.Wait(0.3);
            // Takes hidden phrases as well but skips destroyed ones, so the list holds what the
            // panel has kept.
            var phrases = ui.Manager.GetActiveUI(UIType.CalloutPanel)!.GetComponentsInChildren<CalloutPhraseButton>(includeInactive: true)
                .Where(p => !p.IsDestroyed).ToList();
            // Both sides are sorted and repeats removed: which kinds appear matters here, not how
            // many phrases each has or where they stand.
            Assert.Equal(kinds.Order(), phrases.Select(p => p.calloutType).Distinct().Order());
            Assert.Equal(halloween, phrases.Any(p => p.phrase == "Callouts/CALLOUT_PHRASE_0015"));
            // Nothing is selected in this scene, so the texts are the ones without a target.
            Assert.All(phrases, p => Assert.Equal(CalloutPhraseButton.LocalizePhrase(p.Translation!, null), p.text!.Text));
        }
        finally
        {
            // The character data is a shared instance, so the override is taken back even when an
            // assertion fails.
            CharacterData.Instance.OverrideInCombat = false;
        }
    }

    /// <summary>
    /// Text that doesn't parse, values that aren't finite and a time absurdly far ahead give 0, so
    /// a damaged preference can't lock the button for good. An end equal to now gives 0 as well,
    /// while 1015 at 1000 leaves 15.
    /// </summary>
    [Theory]
    [InlineData("", 1000, 0)]
    [InlineData("soon", 1000, 0)]
    [InlineData("NaN", 1000, 0)]
    [InlineData("Infinity", 1000, 0)]
    [InlineData("1e20", 1000, 0)]
    [InlineData("1000", 1000, 0)]
    [InlineData("1015", 1000, 15)]
    [InlineData("1000.5", 1000, 0.5)]
    public void A_cooldown_timer_that_is_no_time_the_client_wrote_counts_as_none(string timer, double now, double left) =>
        Assert.Equal(left, CalloutPhraseButton.CooldownLeft(timer, now), 6);

    [Fact]
    public void The_hud_button_waits_for_onboarding_a_pending_reward_and_every_open_panel_or_popup()
    {
        using var ui = new UIScene();
        new SceneObject("Triggers").AddComponent<GameUITriggerManager>();
        ui.Host.Step();
        // A hero past onboarding.
        OnboardingContentLoader.IsDoneSource = static () => true;
        // The gate must be open at first, so that each refusal below can be put down to the one
        // condition changed before it.
        Assert.True(CalloutButton.Allowed());

        OnboardingContentLoader.IsDoneSource = static () => false;
        Assert.False(CalloutButton.Allowed());
        OnboardingContentLoader.IsDoneSource = static () => true;

        GameUITriggerManager.PendingReward = true;
        Assert.False(CalloutButton.Allowed());
        // Taken back before the next condition, as it would otherwise hide the effect of the open
        // panel.
        GameUITriggerManager.PendingReward = false;

        UIScene.RegisterScreen(UIType.SkillsPanel);
        ui.Manager.Open(UIType.SkillsPanel);
        ui.Wait(0.3);
        Assert.False(CalloutButton.Allowed());
        ui.Manager.Close(UIType.SkillsPanel);
        // Closing takes a moment, and the gate opens again only when the panel is gone.
        ui.Wait(0.5);
        Assert.True(CalloutButton.Allowed());

        // Comes last because the popup is left open.
        UIManager.OpenPopup(GamePopupSettings.Information("Body", "Title", ""));
        ui.Wait(0.5);
        Assert.False(CalloutButton.Allowed());
    }

    [Fact]
    public void After_a_callout_the_server_took_the_button_counts_down_and_is_usable_after_its_cooldown_also_after_a_restart_and_a_refused_one_starts_nothing()
    {
        var folder = Path.Combine(Path.GetTempPath(), "callout-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var prefs = Path.Combine(folder, "prefs.json");
        // The clock reads this captured variable, so adding seconds to it lets the cooldown pass
        // without real waiting.
        var device = DateTime.UtcNow;
        ServerTime.DeviceUtcNow = () => device;
        // A store with a file behind it, as the restart further down has to read the cooldown back
        // from disk.
        Preferences.Use(new PreferenceStore(prefs));
        try
        {
            using var english = new LocalizationFixture();
            using var stack = new LocalStack();
            Assert.True(stack.RunUntilReady());
            var phrase = new SceneObject("Phrase", stack.Scene.Root).AddComponent<CalloutPhraseButton>();
            phrase.phrase = "Callouts/CALLOUT_PHRASE_0007";
            var button = HudButton(stack.Scene.Root);
            stack.Scene.RunUntil(() => true);
            Assert.True(button.buttton!.Interactable);

            var said = phrase.Say()!;
            Assert.True(stack.Scene.RunUntil(() => said.IsDone));
            Assert.False(said.HasFailed, "refused: " + said.FailCode + " " + said.FailMessage);
            // Parsed with the invariant culture, so a decimal comma on the test machine doesn't
            // matter.
            var end = double.Parse(Preferences.GetString(CalloutPhraseButton.CalloutTimerKey), System.Globalization.CultureInfo.InvariantCulture);
            // The cooldown is 15 seconds; half a second each way allows for the time the exchange
            // with the server takes.
            Assert.InRange(end - CalloutPhraseButton.ServerNow(), 14.5, 15.5);
            stack.Scene.RunUntil(() => !button.buttton.Interactable);
            Assert.True(button.cooldown!.Enabled);
            Assert.NotEmpty(button.cooldown.Text);

            // A restart: the cooldown comes back from the saved preferences.
            Assert.True(Preferences.Store.Save());
            // A new store on the same file forgets everything held in memory, so the value can
            // come only from what was saved.
            Preferences.Use(new PreferenceStore(prefs));
            // 14.4 seconds lie just below the 14.5 that are left at least, so the button must
            // still count down. The further 1.2 make 15.6, past the upper bound of 15.5, so it
            // must be usable.
            device = device.AddSeconds(14.4);
            Assert.True(stack.Scene.RunUntil(() => button.cooldown.Text.Length > 0 && !button.buttton.Interactable));
            device = device.AddSeconds(1.2);
            Assert.True(stack.Scene.RunUntil(() => button.buttton.Interactable && !button.cooldown.Enabled));

            // The server takes one callout in 14 s: the next one is refused and starts no cooldown.
            Preferences.SetString(CalloutPhraseButton.CalloutTimerKey, "");
            var refused = phrase.Say()!;
            Assert.True(stack.Scene.RunUntil(() => refused.IsDone));
            Assert.True(refused.HasFailed);
            Assert.Equal("", Preferences.GetString(CalloutPhraseButton.CalloutTimerKey));
            Assert.True(button.buttton.Interactable);
        }
        finally
        {
            // Switches to a store without a file before the folder is deleted, so later code
            // doesn't write to a path that is gone.
            Preferences.Use(new PreferenceStore(null));
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Builds just the button and the countdown label that the cooldown drives, without the rest of
    /// the HUD. Both fields have to be set by hand, since no saved layout fills them here.
    /// </summary>
    private static CalloutButton HudButton(SceneObject parent)
    {
        var root = UIBuilder.For(new SceneObject("CalloutButton", parent));
        var button = root.Add<CalloutButton>();
        button.buttton = root.Add<ButtonTween>();
        button.cooldown = root.Child("Seconds").Text("").Get<UIText>();
        return button;
    }
}
