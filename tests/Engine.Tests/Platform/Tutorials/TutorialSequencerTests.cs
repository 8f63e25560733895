/*
 * Drives one TutorialSequencer through starting, advancing, skipping and resetting, and checks how
 * tutorials are read from JSON. The constructor defines tutorial "T" with three steps and logs
 * both events to a list, so tests can compare the order of callbacks as well as the state. xUnit
 * builds a new instance for each test case, so neither the sequencer nor the list carries anything
 * over. The content tests use TutorialContent and leave the sequencer idle.
 */
using Engine.Platform.Tutorials;

namespace Engine.Tests.Platform.Tutorials;

public sealed class TutorialSequencerTests
{
    private readonly TutorialSequencer _sequencer = new();
    private readonly List<string> _calls = new();

    public TutorialSequencerTests()
    {
        _sequencer.Define(new TutorialDefinition("T", ["a", "b", "c"]));
        // IsComplete is read inside the handler, so an entry shows the state at the moment of the
        // callback, not after it.
        _sequencer.StepEntered += id => _calls.Add("enter " + id + " " + _sequencer.IsComplete);
        _sequencer.StepExited += id => _calls.Add("exit " + id + " " + _sequencer.IsComplete);
    }

    [Fact]
    public void Starts_at_an_index_and_advances_to_completion()
    {
        Assert.Equal(-1, _sequencer.CurrentStepIndex);
        Assert.Equal("", _sequencer.CurrentStepId);
        Assert.True(_sequencer.Start("T", 1));
        Assert.Equal((1, "b", 3), (_sequencer.CurrentStepIndex, _sequencer.CurrentStepId, _sequencer.Length));
        _sequencer.CompleteStep();
        Assert.Equal((2, "c"), (_sequencer.CurrentStepIndex, _sequencer.CurrentStepId));
        _sequencer.CompleteStep();
        Assert.True(_sequencer.IsComplete);
        Assert.False(_sequencer.HasCurrentStep);
        // Completing the last step marks the tutorial complete before its exit callback.
        Assert.Equal(["enter b False", "exit b False", "enter c False", "exit c True"], _calls);
        _sequencer.CompleteStep();
        Assert.Equal(4, _calls.Count);
    }

    /// <summary>
    /// The steps are numbered 0 to 2, so -1 and 3 lie just outside either end.
    /// </summary>
    [Theory]
    [InlineData("T", -1)]
    [InlineData("T", 3)]
    [InlineData("unknown", 0)]
    public void A_start_outside_the_steps_changes_nothing(string id, int index)
    {
        Assert.False(_sequencer.Start(id, index));
        Assert.Equal(-1, _sequencer.CurrentStepIndex);
        Assert.Empty(_calls);
    }

    [Fact]
    public void Skip_ends_without_callbacks_and_reset_forgets_progress()
    {
        _sequencer.Start("T", 0);
        _sequencer.Skip();
        Assert.True(_sequencer.IsComplete);
        Assert.Equal((-1, ""), (_sequencer.CurrentStepIndex, _sequencer.CurrentStepId));
        _sequencer.Reset();
        Assert.False(_sequencer.IsComplete);
        Assert.False(_sequencer.HasCurrentStep);
        Assert.Equal(["enter a False"], _calls);
        // Reset drops the progress but not the definition: index 1 still names "b", while 3, one
        // past the last step, gives null instead of throwing.
        Assert.Equal("b", _sequencer.StepIdAt(1));
        Assert.Null(_sequencer.StepIdAt(3));
    }

    [Fact]
    public void Without_auto_advance_a_completed_step_leaves_no_current_step()
    {
        _sequencer.Start("T", 0, autoAdvance: false);
        _sequencer.CompleteStep();
        Assert.False(_sequencer.HasCurrentStep);
        Assert.False(_sequencer.IsComplete);
    }

    [Fact]
    public void The_shipped_content_holds_the_onboarding_tutorial()
    {
        var path = Path.Combine(RepoRoot(), "content", "tutorials", "tutorials.json");
        var ftue = Assert.Single(TutorialContent.Load(path), t => t.Id == "FTUE");
        Assert.Equal(19, ftue.Steps.Count);
        Assert.Equal("FTUE-Splash1", ftue.Steps[0]);
    }

    /// <summary>
    /// The last case holds a tutorial with no steps, one without an id and one that repeats a step;
    /// all three are dropped.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"tutorials\": 3}")]
    [InlineData("{\"tutorials\": [{\"id\": \"X\", \"steps\": []}, {\"steps\": [\"a\"]}, {\"id\": \"Y\", \"steps\": [\"a\", \"a\"]}]}")]
    public void Bad_content_gives_no_tutorial(string json) => Assert.Empty(TutorialContent.Parse(json));

    private static string RepoRoot()
    {
        // Tests run from the build output folder, so the search climbs parent by parent until it
        // meets the solution file.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Zaph.slnx")))
            dir = dir.Parent;
        return dir!.FullName;
    }
}
