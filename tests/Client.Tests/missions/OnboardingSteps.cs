using Engine.Platform.Tutorials;
using Tavrel.Core.Net;
using Zaph.Missions;

namespace Client.Tests.Missions;

/// <summary>
/// A running onboarding tutorial of a few steps with the client logged in, counting the steps that
/// <see cref="OnboardingContentLoader.Next"/> completed. Disposing logs out again.
/// </summary>
internal sealed class OnboardingSteps : IDisposable
{
    public OnboardingSteps(int startAt = 0, int steps = 19)
    {
        var sequencer = OnboardingContentLoader.Sequencer;
        sequencer.Define(new TutorialDefinition(OnboardingContentLoader.TutorialId, Enumerable.Range(0, steps).Select(i => "S" + i).ToArray()));
        sequencer.Start(OnboardingContentLoader.TutorialId, startAt);
        sequencer.StepExited += Exited;
        Server.IsLoggedIn = true;
    }

    public int Completed { get; private set; }

    public void Dispose()
    {
        OnboardingContentLoader.Sequencer.StepExited -= Exited;
        Server.IsLoggedIn = false;
    }

    private void Exited(string step) => Completed++;
}
