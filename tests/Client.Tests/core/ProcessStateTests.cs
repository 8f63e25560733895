/*
 * Leaves a listener or a pooled list behind on purpose and checks that TestState.Reset throws
 * LeakedStateException naming it.
 */
using Engine.Hosting;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.UI;

namespace Client.Tests.Core;

/// <summary>The game's state enrols in the one register: what a test leaves behind fails the reset by name.</summary>
public sealed class ProcessStateTests
{
    [Fact]
    public void A_listener_left_on_a_game_event_fails_the_reset_by_the_events_name_and_is_dropped()
    {
        var opened = new List<UIType>();
        UIManager.OnUIOpened += opened.Add;

        // The failing reset also drops the leak, so the second call must pass.
        var leak = Assert.Throws<LeakedStateException>(TestState.Reset);

        Assert.Contains("UIManager: OnUIOpened (1 listener)", leak.Problems);
        TestState.Reset();
    }

    [Fact]
    public void A_list_taken_from_the_pool_and_not_given_back_fails_the_reset_by_the_pools_name()
    {
        // Discarding the list means it can never be released, which is the leak being tested.
        _ = ListPool<ProcessStateTests>.Get();

        var leak = Assert.Throws<LeakedStateException>(TestState.Reset);

        Assert.Equal(["ListPool<ProcessStateTests>: 1 taken and not released"], leak.Problems);
        TestState.Reset();
    }
}
