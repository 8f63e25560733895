/*
 * Checks that resetting the onboarding replaces the state stored on the server and leads to a
 * second login.
 */
using Client.Tests.Net;
using Zaph.Missions;

namespace Client.Tests.ServerStack;

[Collection(NetStateCollection.Name)]
public sealed class OnboardingStackTests
{
    [Fact]
    public void Resetting_onboarding_stores_a_fresh_state_drops_the_connection_and_logs_in_again()
    {
        using var stack = new LocalStack();
        Assert.True(stack.RunUntilReady());
        var id = stack.Game.Accounts.PlayerId(LocalStack.Account)!;
        // LocalStack's default starter kit stores a finished state, so the false found after the
        // second login can only come from the reset.
        Assert.Contains("\"Done\":true", stack.Game.Players.LoadOrCreate(LocalStack.Account, id).player!.onboardingstate, StringComparison.Ordinal);

        OnboardingContentLoader.ResetOnboarding();
        Assert.True(stack.RunUntilReady(logins: 2));
        Assert.Contains("\"Done\":false", stack.Game.Players.LoadOrCreate(LocalStack.Account, id).player!.onboardingstate, StringComparison.Ordinal);
    }
}
