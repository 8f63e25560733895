/*
 * Checks when onboarding counts as done, how its steps advance and how the saved state record is
 * taken, repaired and encoded. The tests work on state shared by the whole process: the hero in
 * CharacterData, the login flag, the start sequence switch and the step sequencer. StartUp
 * supplies the initializer that holds the record, Hero sets the hero directly, and Dispose puts
 * the shared hero, login flag and switch back. The collection attribute keeps these tests from
 * running at the same time as others of that collection.
 */
using Client.Tests.Inventory;
using Client.Tests.Net;
using Client.Tests.UI;
using Engine.Scenes;
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Missions;
using Zaph.Net;
using Zaph.Records;
using Zaph.Startup;

namespace Client.Tests.Missions;

/// <summary>The onboarding gate, the step advance, the state record's checks, and the checks around logins.</summary>
[Collection(NetStateCollection.Name)]
public sealed class OnboardingGateTests : IDisposable
{
    private readonly UIScene _ui = new();

    /// <summary>
    /// Clears what outlives a test: a name, class or experience left on the shared hero would
    /// change the result of the next gate check. The scene goes last.
    /// </summary>
    public void Dispose()
    {
        var hero = CharacterData.Instance;
        hero.SetName(null);
        hero.SetClass(default);
        hero.UpdateStat(new StatDTO { id = StatIDs.XP, amount = 0 });
        Server.IsLoggedIn = false;
        GameInitializer.StartSequenceEnabled = true;
        _ui.Dispose();
    }

    /// <summary>
    /// Switches the start sequence off before the component exists, then runs one frame, so a test
    /// gets the initializer and its record without the sequence running.
    /// </summary>
    private GameInitializer StartUp()
    {
        GameInitializer.StartSequenceEnabled = false;
        var initializer = new SceneObject("Start").AddComponent<GameInitializer>();
        _ui.Host.Step();
        return initializer;
    }

    /// <summary>
    /// Sets the three values the gate looks at; class 0 stands for no class and an empty name for
    /// no name.
    /// </summary>
    private static void Hero(string? name, uint cla, int xp)
    {
        var hero = CharacterData.Instance;
        hero.SetName(name);
        hero.SetClass(new CommonID(cla));
        hero.UpdateStat(new StatDTO { id = StatIDs.XP, amount = xp });
    }

    [Theory]
    // The stored state decides first, without a hero.
    [InlineData(true, "", 0u, 0, "none", true)]
    // A hero without name, class or experience is in onboarding.
    [InlineData(false, "", 0x900001u, 10, "none", false)]
    [InlineData(false, "Nova", 0u, 10, "none", false)]
    [InlineData(false, "Nova", 0x900001u, 0, "none", false)]
    // A real hero is done while no step runs, else once the tutorial is complete.
    [InlineData(false, "Nova", 0x900001u, 10, "none", true)]
    [InlineData(false, "Nova", 0x900001u, 10, "running", false)]
    [InlineData(false, "Nova", 0x900001u, 10, "complete", true)]
    public void The_gate_follows_the_stored_state_then_the_hero_then_the_sequencer(bool storedDone, string name, uint cla, int xp, string steps, bool done)
    {
        StartUp().ServerStateFTUE.Done = storedDone;
        Hero(name, cla, xp);
        // For "complete" the tutorial starts at step 18, so the single Next below ends it; the
        // other cases start at step 0.
        using var tutorial = new OnboardingSteps(startAt: steps == "complete" ? 18 : 0);
        // Leaves the sequencer with no current step, which the gate treats differently from a
        // running one: the same hero is done here and not done while a step runs.
        if (steps == "none")
            OnboardingContentLoader.Sequencer.Reset();
        if (steps == "complete")
            OnboardingContentLoader.Next();
        Assert.Equal(done, OnboardingContentLoader.IsDone);
    }

    [Fact]
    public void Next_advances_only_while_logged_in()
    {
        using var tutorial = new OnboardingSteps(startAt: 4);
        // Set after the tutorial is started, so that the login flag is the only thing that holds
        // the step at 4.
        Server.IsLoggedIn = false;
        Assert.False(OnboardingContentLoader.Next());
        Assert.Equal(4, OnboardingContentLoader.Sequencer.CurrentStepIndex);
        Server.IsLoggedIn = true;
        Assert.True(OnboardingContentLoader.Next());
        Assert.Equal(5, OnboardingContentLoader.Sequencer.CurrentStepIndex);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(30)]
    public void A_taken_record_has_one_flag_per_tracked_step_keeping_those_it_had(int length)
    {
        // A length of -1 stands for a missing array. Otherwise just flag 3 is set, so 0 gives no
        // set flag, 10 gives a short array, and 30 is longer than the 25 flags of a new record.
        var flags = length < 0 ? null : Enumerable.Range(0, length).Select(i => i == 3).ToArray();
        var record = OnboardingContentLoader.CreateFTUEDTO(new FTUEStateDTO { StepsSentToAnalytics = flags! });
        Assert.Equal(OnboardingContentLoader.TrackedSteps, record.StepsSentToAnalytics.Length);
        Assert.Equal(length > 3, record.StepsSentToAnalytics[3]);
        // Counting the set flags shows that padding adds only cleared ones and that resizing does
        // not move or repeat flag 3.
        Assert.Equal(length > 3 ? 1 : 0, record.StepsSentToAnalytics.Count(f => f));
    }

    [Fact]
    public void The_first_time_mark_falls_with_a_second_hero_and_stays_down()
    {
        var initializer = StartUp();
        var hero = CharacterData.Instance;
        // A slot with class 0 is an empty one, so the first list below holds two entries but only
        // one hero, and the mark stays up.
        CharDTO Slot(uint cla) => new() { name = "h", cla = new CommonID(cla) };
        hero.OnPlayerRequest(new PlayerSelfResponseDTO { name = "Nova", cla = Classes.Warrior, char_list = [Slot(0x900001), Slot(0)] });
        var record = OnboardingContentLoader.CreateFTUEDTO();
        // Called without an argument, the method hands out the initializer's own record and not a
        // new one, so changes made through either reach the same object.
        Assert.Same(initializer.ServerStateFTUE, record);
        Assert.True(record.FirstTime);

        hero.OnPlayerRequest(new PlayerSelfResponseDTO { name = "Nova", cla = Classes.Warrior, char_list = [Slot(0x900001), Slot(0x900002)] });
        Assert.False(OnboardingContentLoader.CreateFTUEDTO().FirstTime);
        // Back to one hero: the mark is kept in the record and is not worked out afresh from the
        // list, so it does not rise again.
        hero.OnPlayerRequest(new PlayerSelfResponseDTO { name = "Nova", cla = Classes.Warrior, char_list = [Slot(0x900001)] });
        Assert.False(OnboardingContentLoader.CreateFTUEDTO().FirstTime);
    }

    [Fact]
    public void The_record_encodes_to_its_eight_keys_and_back()
    {
        var record = new FTUEStateDTO { CurrentIndex = 7, Done = true, MobsKilled = 3 };
        record.StepsSentToAnalytics[2] = true;
        var text = JsonWrapper.EncodeJsonToString(record);
        using var json = System.Text.Json.JsonDocument.Parse(text);
        // Compares names and order together, so renaming, adding or moving a property of the
        // record fails here. Saved records depend on these names to be read back.
        Assert.Equal(["CurrentIndex", "Done", "FirstTime", "Mission3Started", "Dialog19Started", "Dialog20Started", "MobsKilled", "StepsSentToAnalytics"],
            json.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(25, json.RootElement.GetProperty("StepsSentToAnalytics").GetArrayLength());
        var back = JsonWrapper.DecodeJson<FTUEStateDTO>(text)!;
        // FirstTime was not set above, so its true value is the default of a new record carried
        // through the encoding.
        Assert.Equal((7, true, true, 3), (back.CurrentIndex, back.Done, back.FirstTime, back.MobsKilled));
        Assert.Equal(record.StepsSentToAnalytics, back.StepsSentToAnalytics);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("oversized")]
    public void A_state_text_that_does_not_decode_or_is_too_long_keeps_the_previous_record(string state)
    {
        var initializer = StartUp();
        var previous = initializer.ServerStateFTUE;
        // Differs from the 3 in the oversized text, so a record taken by mistake would show in the
        // index.
        previous.CurrentIndex = 6;
        // The padding is legal JSON whitespace, so this text would decode; its length alone, the
        // limit plus the characters around the padding, is what gets it refused.
        var text = state == "oversized" ? "{\"CurrentIndex\":3" + new string(' ', GameInitializer.MaxOnboardingStateLength) + "}" : state;
        using var log = new Client.Tests.Json.LogCapture();
        initializer.OnLogin(new LoginResponseDTO { player = new PlayerSelfResponseDTO { name = "Nova", cla = Classes.Warrior, onboardingstate = text } });
        Assert.Same(previous, initializer.ServerStateFTUE);
        Assert.Equal(6, initializer.ServerStateFTUE.CurrentIndex);
        // The refusal for length is logged with the same message as a failed decode.
        Assert.Contains(log.Lines, l => l.Contains("Failed to decode json, reason: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_replys_state_is_taken_once_before_the_login_is_heard_so_a_change_made_meanwhile_stays()
    {
        var initializer = StartUp();
        var reply = new LoginResponseDTO { player = new PlayerSelfResponseDTO { name = "Nova", cla = Classes.Warrior, onboardingstate = "{\"Done\":true,\"CurrentIndex\":2}" } };
        // Takes the state ahead of OnLogin, which gets the very same reply further down.
        initializer.TakeOnboardingState(reply);
        Assert.True(OnboardingContentLoader.IsDone);
        var record = initializer.ServerStateFTUE;
        record.MobsKilled = 2;

        initializer.OnLogin(reply);
        Assert.Same(record, initializer.ServerStateFTUE);
        // The index 2 came from the reply and the kill count 2 was set afterwards. Decoding the
        // reply again would have replaced the record and lost the kill count.
        Assert.Equal((2, 2), (record.CurrentIndex, record.MobsKilled));
    }

    [Fact]
    public void A_done_state_without_a_valid_hero_sends_a_new_record_and_a_valid_hero_resets_the_steps_only()
    {
        var initializer = StartUp();
        initializer.ServerStateFTUE.Done = true;
        using var server = new RequestLog();
        using var tutorial = new OnboardingSteps(startAt: 5);

        // A hero with name and class confirms the done state: nothing is sent, and just the
        // running step is dropped.
        OnboardingContentLoader.ValidateOnboarding(new LoginResponseDTO { player = new PlayerSelfResponseDTO { name = "Nova", cla = Classes.Warrior } });
        Assert.Empty(server.Sent);
        Assert.False(OnboardingContentLoader.Sequencer.HasCurrentStep);
        Assert.True(OnboardingContentLoader.IsDone);

        // The first validation reset the sequencer, so it is started again to show what the second
        // one does to a running step.
        OnboardingContentLoader.Sequencer.Start(OnboardingContentLoader.TutorialId, 5);
        OnboardingContentLoader.ValidateOnboarding(new LoginResponseDTO { player = new PlayerSelfResponseDTO { name = "", cla = Classes.Warrior } });
        var sent = Assert.Single(server.Sent);
        // The record is encoded twice: first to a string, then as the state field of the message
        // that carries it.
        Assert.Equal("38 " + JsonWrapper.EncodeJsonToString(new OnboardingStateDTO { state = JsonWrapper.EncodeJsonToString(new FTUEStateDTO()) }), sent);
        Assert.True(OnboardingContentLoader.Sequencer.HasCurrentStep);
        // The steps are reset when the server accepts the new record and not when it is sent, so
        // the step is still there just above.
        server.Succeed(0);
        Assert.False(OnboardingContentLoader.Sequencer.HasCurrentStep);
    }
}
