/*
 * Drives ServerDefinitions through login, merge, failure, retry and kill, with hooks in place of
 * the network, the login state and the load gate. The constructor loads one recording list for
 * each name the merge looks for, and each request yields a promise that the test settles by hand.
 * A typical test logs in, answers a request, raises the bundle flags and steps the host until the
 * merge is ready. The bundle flags, the Merged list and the Throw switch are static and outlive a
 * test, so the constructor and Dispose reset them between them.
 */
using Client.Tests.Core;
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Records;
using Zaph.Startup;

namespace Client.Tests.Definitions;

/// <summary>Lists named as the merge knows them, recording when they are merged.</summary>
public static class MergeProbes
{
    public abstract class Recording : ClientDefinitionListSO<ProbeDefinitionSO>
    {
        /// <summary>
        /// The base class is not generic, so the probe types share this one list, and the order
        /// across different lists can be compared. The test constructor clears it.
        /// </summary>
        public static readonly List<string> Merged = new();

        /// <summary>
        /// GetType gives the concrete probe, so the recorded text is the derived class name that
        /// _mergeOrder holds.
        /// </summary>
        public override void ValidateSubAssets(DefinitionsResponseDTO response) => Merged.Add(GetType().Name);
    }

    public sealed class StatDefinitionListSO : Recording
    {
        /// <summary>
        /// Set by the test that needs a failing list, and put back by Dispose so that later tests
        /// merge normally.
        /// </summary>
        public static bool Throw;

        public override void ValidateSubAssets(DefinitionsResponseDTO response)
        {
            // The name is recorded before the exception is thrown, so a failing list still appears
            // in Merged and the full order can be checked.
            base.ValidateSubAssets(response);
            if (Throw)
                throw new InvalidOperationException("broken server data");
        }
    }
    public sealed class ClassDefinitionListSO : Recording { }
    public sealed class ItemDefinitionListSO : Recording { }
    public sealed class StoreDefinitionListSO : Recording { }
    public sealed class BuffDefinitionListSO : Recording { }
    public sealed class SkillDefinitionListSO : Recording { }
    public sealed class MonsterDefinitionListSO : Recording { }
    public sealed class NpcDefinitionListSO : Recording { }
    public sealed class NodeDefinitionListSO : Recording { }
    public sealed class DynamicIAPDefinitionListSO : Recording { }
    public sealed class DungeonsDefinitionListSO : Recording { }
    public sealed class ObjectiveDefinitionsListSO : Recording { }
    public sealed class DailyChallengeDefinitionsListSO : Recording { }
    public sealed class StatUpgradeDefinitionListSO : Recording { }
    public sealed class RuneDefinitionListSO : Recording { }
}

[Collection(DebugStateCollection.Name)]
public sealed class ServerDefinitionsTests : IDisposable
{
    /// <summary>
    /// Fifteen names, which is also why the expected progress moves in steps of one fifteenth.
    /// </summary>
    private static readonly string[] _mergeOrder =
    {
        "StatDefinitionListSO", "ClassDefinitionListSO", "ItemDefinitionListSO", "StoreDefinitionListSO",
        "BuffDefinitionListSO", "SkillDefinitionListSO", "MonsterDefinitionListSO", "NpcDefinitionListSO",
        "NodeDefinitionListSO", "DynamicIAPDefinitionListSO", "DungeonsDefinitionListSO", "ObjectiveDefinitionsListSO",
        "DailyChallengeDefinitionsListSO", "StatUpgradeDefinitionListSO", "RuneDefinitionListSO",
    };

    private readonly TestHost _t = new();
    private readonly ServerDefinitions _definitions;
    /// <summary>
    /// Holds one promise per request in the order sent, so the count tells how many requests were
    /// made and the index picks which one to answer or fail.
    /// </summary>
    private readonly List<Promise<DefinitionsResponseDTO>> _requests = new();
    /// <summary>
    /// The keep-alive thread increments this while the test thread reads it, hence the Interlocked
    /// and Volatile calls.
    /// </summary>
    private int _pings;
    /// <summary>
    /// The last state given to the load gate. Login also sets it, to mimic a gate that is already
    /// up when Refresh is called.
    /// </summary>
    private bool _heavyLoad;
    private bool _loggedIn = true;

    public ServerDefinitionsTests()
    {
        // Flags left up by an earlier test would let the merge run ahead of the test, so they are
        // lowered before anything is loaded.
        GameInitializer.ResetBundleFlags();
        MergeProbes.Recording.Merged.Clear();
        new SceneObject("dispatcher").AddComponent<GlobalDispatcher>();
        _t.Host.Assets.Load(new MapDimensionsListSO());
        _t.Host.Assets.Load(new MergeProbes.StatDefinitionListSO());
        _t.Host.Assets.Load(new MergeProbes.ClassDefinitionListSO());
        _t.Host.Assets.Load(new MergeProbes.ItemDefinitionListSO());
        _t.Host.Assets.Load(new MergeProbes.StoreDefinitionListSO());
        _t.Host.Assets.Load(new MergeProbes.BuffDefinitionListSO());
        _t.Host.Assets.Load(new MergeProbes.SkillDefinitionListSO());
        _t.Host.Assets.Load(new MergeProbes.MonsterDefinitionListSO());
        _t.Host.Assets.Load(new MergeProbes.NpcDefinitionListSO());
        _t.Host.Assets.Load(new MergeProbes.NodeDefinitionListSO());
        _t.Host.Assets.Load(new MergeProbes.DynamicIAPDefinitionListSO());
        _t.Host.Assets.Load(new MergeProbes.DungeonsDefinitionListSO());
        _t.Host.Assets.Load(new MergeProbes.ObjectiveDefinitionsListSO());
        _t.Host.Assets.Load(new MergeProbes.DailyChallengeDefinitionsListSO());
        _t.Host.Assets.Load(new MergeProbes.StatUpgradeDefinitionListSO());
        _t.Host.Assets.Load(new MergeProbes.RuneDefinitionListSO());
        _t.Step();
        // The sleep of 1 ms makes pings arrive quickly, where the default settings space them 2000
        // ms apart.
        _definitions = new ServerDefinitions
        {
            RequestDefinitions = () =>
            {
                // The promise stays pending until the test settles it, so the test decides when
                // the answer arrives and whether it is a failure.
                var promise = new Promise<DefinitionsResponseDTO>();
                _requests.Add(promise);
                return promise.Future;
            },
            SendPing = () => Interlocked.Increment(ref _pings),
            SetHeavyLoad = on => _heavyLoad = on,
            IsLoggedIn = () => _loggedIn,
            LocalizeNetworkError = (code, message) => code + " " + message,
            KeepAliveSleepMs = 1,
        };
    }

    /// <summary>
    /// Kill ends the keep-alive thread, which could otherwise go on pinging after the test is over.
    /// </summary>
    public void Dispose()
    {
        MergeProbes.StatDefinitionListSO.Throw = false;
        _definitions.Kill();
        GameInitializer.ResetBundleFlags();
    }

    /// <summary>
    /// The probes never look into the response, so an answer with an empty item array is enough to
    /// start a merge.
    /// </summary>
    private static DefinitionsResponseDTO Answer() => new() { items = System.Array.Empty<ItemDescDTO>() };

    /// <summary>
    /// Raising the gate first gives the later checks their meaning: when a login needs no request,
    /// a lowered gate shows that Refresh itself lifted it.
    /// </summary>
    private void Login()
    {
        _heavyLoad = true;
        _definitions.Refresh();
    }

    private static void RaiseAllFlags()
    {
        GameInitializer.DimensionsLoaded = GameInitializer.StatsLoaded = GameInitializer.RaritiesLoaded = true;
        GameInitializer.ClassesLoaded = GameInitializer.ItemsLoaded = GameInitializer.BuffsLoaded = true;
        GameInitializer.SkillsLoaded = GameInitializer.MonstersLoaded = GameInitializer.NpcsLoaded = true;
        GameInitializer.NodesLoaded = GameInitializer.DynamicIAPAssetsLoaded = GameInitializer.DungeonAssetsLoaded = true;
        GameInitializer.ObjectiveAssetsLoaded = GameInitializer.DailyChallengensAssetsLoaded = true;
    }

    /// <summary>
    /// Needs a request that has been answered or is merging. The limit of 60 steps turns a merge
    /// that is stuck into a failed assertion instead of an endless loop.
    /// </summary>
    private void MergeToTheEnd()
    {
        RaiseAllFlags();
        for (var i = 0; i < 60 && !_definitions.IsReady; i++)
            _t.Step();
        Assert.True(_definitions.IsReady);
    }

    [Fact]
    public void BundleFlagsRaisedOneAtATime_MergeTheListsInOrder_WithTheProgressTexts()
    {
        // The display is created before the login so that it exists when the first progress value
        // is reported.
        var progress = new SceneObject("progress").AddComponent<LoadingProgressManager>();
        Login();
        Assert.Single(_requests);
        Assert.True(_definitions.IsKeepAliveRunning);
        _requests[0].Success(Answer());

        // Fourteen flags serve fifteen lists: stores, stat upgrades and runes have no flag of
        // their own here, while dimensions and rarities match no probe list.
        var flags = new Action[]
        {
            () => GameInitializer.DimensionsLoaded = true,
            () => GameInitializer.StatsLoaded = true,
            () => GameInitializer.RaritiesLoaded = true,
            () => GameInitializer.ClassesLoaded = true,
            () => GameInitializer.ItemsLoaded = true,
            () => GameInitializer.BuffsLoaded = true,
            () => GameInitializer.SkillsLoaded = true,
            () => GameInitializer.MonstersLoaded = true,
            () => GameInitializer.NpcsLoaded = true,
            () => GameInitializer.NodesLoaded = true,
            () => GameInitializer.DynamicIAPAssetsLoaded = true,
            () => GameInitializer.DungeonAssetsLoaded = true,
            () => GameInitializer.ObjectiveAssetsLoaded = true,
            () => GameInitializer.DailyChallengensAssetsLoaded = true,
        };
        // Both lists start with the display's initial state, so the loops below only need to add
        // changes.
        var values = new List<float> { 0 };
        var texts = new List<string> { "" };
        foreach (var raise in flags)
        {
            // These steps let the merge use up what the flags raised so far allow, so the count
            // taken next is a settled one.
            _t.Step(5);
            var merged = MergeProbes.Recording.Merged.Count;
            // Nothing moves until the flag the next list waits for is up.
            _t.Step(5);
            Assert.Equal(merged, MergeProbes.Recording.Merged.Count);
            Assert.False(_definitions.IsReady);
            raise();
            // The display is sampled after every single step, because two changes between samples
            // would lose a value.
            for (var i = 0; i < 12; i++)
            {
                _t.Step();
                if (values[^1] != progress.Value)
                {
                    values.Add(progress.Value);
                    // A hidden display is noted as an empty text, which the last assertion of this
                    // test looks for.
                    texts.Add(progress.IsShown ? progress.ShownText : "");
                }
            }
        }
        // After the last flag the merge may still have lists left, so stepping continues until it
        // is ready, within a limit.
        for (var i = 0; i < 20 && !_definitions.IsReady; i++)
        {
            _t.Step();
            if (values[^1] != progress.Value)
                values.Add(progress.Value);
        }

        Assert.Equal(_mergeOrder, MergeProbes.Recording.Merged);
        Assert.True(_definitions.IsReady);
        Assert.False(_heavyLoad);
        Assert.False(_definitions.IsKeepAliveRunning);
        // 0/15 is the display's start value, so only 1/15 .. 14/15 and 1 change it.
        Assert.Equal(Enumerable.Range(0, 15).Select(n => n / 15f).Append(1f), values);
        // The first step is 1/15, or 6.67 percent, which the display rounds to 7.
        Assert.Equal("Information/LOADING UI/SETTINGS 7%", texts[1]);
        Assert.Equal("", texts[^1]);
    }

    [Fact]
    public void StoppingTheKeepAlive_WakesItFromItsWait_RatherThanWaitingItOut()
    {
        // A wait without end: only the stop's wake-up lets the join return.
        _definitions.KeepAliveSleepMs = Timeout.Infinite;
        // The endless sleep has to be set before this call, because the login starts the thread.
        Login();
        Assert.True(_definitions.IsKeepAliveRunning);

        _definitions.Kill();

        Assert.False(_definitions.IsKeepAliveRunning);
    }

    /// <summary>
    /// The list that throws is the first in the order, so the fourteen after it show that one
    /// exception does not stop the merge. Readiness, the gate and the keep-alive end as they do
    /// after a clean merge.
    /// </summary>
    [Fact]
    public void AListThatFailsToMerge_IsLogged_AndTheOthersStillMergeToReady()
    {
        MergeProbes.StatDefinitionListSO.Throw = true;
        using var log = new LogCapture("Merging the server's definitions into StatDefinitionListSO failed", thisThreadOnly: true);
        Login();
        _requests[0].Success(Answer());

        MergeToTheEnd();

        Assert.Equal(_mergeOrder, MergeProbes.Recording.Merged);
        Assert.Single(log.Messages);
        Assert.False(_heavyLoad);
        Assert.False(_definitions.IsKeepAliveRunning);
    }

    [Fact]
    public void KeepAlive_PingsUntilTheMergeEnds_AndIsJoined()
    {
        // Checked on a fresh instance because the shared one has its sleep shortened to 1 ms.
        Assert.Equal(2000, new ServerDefinitions().KeepAliveSleepMs * ServerDefinitions.KeepAliveSleepsPerPing);
        Login();
        // Pings come from another thread in real time, so the test sleeps instead of stepping the
        // host. The deadline keeps it from waiting for ever if none arrive.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (Volatile.Read(ref _pings) < 3 && DateTime.UtcNow < deadline)
            Thread.Sleep(5);
        Assert.True(_pings >= 3);

        _requests[0].Success(Answer());
        MergeToTheEnd();
        Assert.False(_definitions.IsKeepAliveRunning);
        // The count is taken once the thread is reported as ended and must then hold still for the
        // next 50 ms.
        var after = Volatile.Read(ref _pings);
        Thread.Sleep(50);
        Assert.Equal(after, Volatile.Read(ref _pings));
    }

    [Fact]
    public void ASecondLogin_DoesNotRequestAgain_NeitherWhileMergingNorAfter()
    {
        Login();
        _requests[0].Success(Answer());
        // No bundle flag is up yet, so the merge starts but cannot finish, which keeps it open for
        // the second login.
        _t.Step(3);
        Assert.True(_definitions.IsMerging);

        // The login raises the gate again and Refresh lowers it without sending a request, even
        // though the first merge is still going on.
        Login();
        Assert.Single(_requests);
        Assert.False(_heavyLoad);
        Assert.True(_definitions.IsMerging);

        MergeToTheEnd();
        Assert.Equal(_mergeOrder, MergeProbes.Recording.Merged);

        // Reset, unlike Kill, keeps the merged definitions ready, so the next login has nothing to
        // request.
        _definitions.Reset();
        Login();
        Assert.Single(_requests);
        Assert.True(_definitions.IsReady);
        Assert.False(_heavyLoad);
    }

    [Fact]
    public void AFailedRequest_LiftsTheGate_AndIsTriedAgainWithAGrowingPause()
    {
        using var log = new LogCapture("[ItemDefinitions] Failed to get server definitions. 5 broken");
        Login();
        _requests[0].Fail(5, "broken");

        Assert.Single(log.Messages);
        Assert.False(_definitions.IsReady);
        Assert.False(_heavyLoad);
        Assert.False(_definitions.IsKeepAliveRunning);

        // Fifteen steps of 0.1 add up to 1.5, which is too early for the retry. Ten more reach
        // 2.5, and by then it has been sent, with the gate and the keep-alive up again.
        _t.Step(15, 0.1);
        Assert.Single(_requests);
        _t.Step(10, 0.1);
        Assert.Equal(2, _requests.Count);
        Assert.True(_heavyLoad);
        Assert.True(_definitions.IsKeepAliveRunning);

        // The second pause is twice as long.
        _requests[1].Fail(5, "broken");
        // Now 3.0 is still too early, although the first retry had gone out by 2.5. Fifteen more
        // steps reach 4.5, and the third request is there.
        _t.Step(30, 0.1);
        Assert.Equal(2, _requests.Count);
        _t.Step(15, 0.1);
        Assert.Equal(3, _requests.Count);

        _requests[2].Success(Answer());
        MergeToTheEnd();
        Assert.False(_heavyLoad);
    }

    [Fact]
    public void AfterAFailure_NoRetryWhileLoggedOut_ButTheNextLoginRequestsWithOneKeepAlive()
    {
        Login();
        _requests[0].Fail(1, "gone");
        _loggedIn = false;
        // The steps add up to 40, far beyond the first retry pause, so only the logged-out state
        // can be holding the retry back.
        _t.Step(400, 0.1);
        Assert.Single(_requests);

        _loggedIn = true;
        // The new login sends its request at once, without any step in between.
        Login();
        Assert.Equal(2, _requests.Count);
        Assert.True(_definitions.IsKeepAliveRunning);
        // A login while a request is still unanswered sends another one, in contrast to a login
        // during a merge, which sends none.
        Login();
        // A newer request releases the older one: only its answer counts.
        Assert.Equal(3, _requests.Count);
        _requests[1].Success(Answer());
        _t.Step(3);
        // The answer to the released request is ignored, so no merge has begun after three steps.
        Assert.False(_definitions.IsMerging);
        _requests[2].Success(Answer());
        MergeToTheEnd();
        Assert.Equal(_mergeOrder, MergeProbes.Recording.Merged);
    }

    /// <summary>
    /// Kill drops the ready state, so the next login requests and merges everything a second time.
    /// No progress display is added to the scene in this test.
    /// </summary>
    [Fact]
    public void KillThenRefresh_RequestsAgain_AndAMissingProgressDisplayChangesNothing()
    {
        Login();
        _requests[0].Success(Answer());
        MergeToTheEnd();
        _definitions.Kill();

        Login();
        Assert.Equal(2, _requests.Count);
        Assert.False(_definitions.IsReady);
        _requests[1].Success(Answer());
        MergeToTheEnd();
        // Merged is not cleared between the two logins, so the full order has to appear twice in a
        // row.
        Assert.Equal(_mergeOrder.Concat(_mergeOrder), MergeProbes.Recording.Merged);
    }
}
