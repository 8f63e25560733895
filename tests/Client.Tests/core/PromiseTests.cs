/*
 * Fixes the contract between a Promise, which completes, and its Future, which holds the outcome
 * and the callbacks. A promise completes once; callbacks added earlier run then, and a matching
 * callback added later runs at once. The tests also cover the callback counts, Released, Kill and
 * exceptions thrown by callbacks.
 */
using Tavrel.Core;

namespace Client.Tests.Core;

public class PromiseTests
{
    [Fact]
    public void FailBeforeSubscribingIsReplayedToFailCallbacksOnly()
    {
        var promise = new Promise<int>();
        promise.Fail(32, "Parser is dead..");

        var fails = new List<(int, string)>();
        var successes = 0;
        // The promise has already failed, so adding this callback calls it immediately with the
        // stored code and message.
        promise.Future.OnFail += (code, error) => fails.Add((code, error));
        promise.Future.OnSuccess += _ => successes++;

        Assert.Equal(new[] { (32, "Parser is dead..") }, fails);
        Assert.Equal(0, successes);
        Assert.True(promise.Future.HasFailed);
        Assert.Equal(32, promise.Future.FailCode);
    }

    [Fact]
    public void SuccessCallsCallbacksInOrderOnceAndLaterCompletionsChangeNothing()
    {
        var promise = new Promise<string>();
        var calls = new List<string>();
        promise.Future.OnSuccess += r => calls.Add("a:" + r);
        promise.Future.OnSuccess += r => calls.Add("b:" + r);
        promise.Future.OnFail += (_, _) => calls.Add("fail");

        promise.Success("x");
        promise.Success("y");
        promise.Fail(1, "late");

        Assert.Equal(new[] { "a:x", "b:x" }, calls);
        // Completion clears both lists, including the fail callback that was never called.
        Assert.Equal(0, promise.Future.SuccessCallbackCount);
        Assert.Equal(0, promise.Future.FailCallbackCount);
        Assert.Equal("x", promise.Future.Data);
        Assert.False(promise.Future.HasFailed);
        Assert.Null(promise.Future.FailMessage);
    }

    [Fact]
    public void LateSuccessSubscriberIsCalledAtOnceEachTimeItIsAdded()
    {
        var promise = new Promise<int>();
        promise.Success(7);
        var seen = new List<int>();
        Promise<int>.SuccessDelegate callback = seen.Add;

        promise.Future.OnSuccess += callback;
        // On a completed future each add is a call of its own, so the same delegate runs twice.
        promise.Future.OnSuccess += callback;

        Assert.Equal(new[] { 7, 7 }, seen);
    }

    [Fact]
    public void FailCallbackAddedAfterSuccessIsStoredAndNeverCalled()
    {
        var promise = new Promise<int>();
        promise.Success(1);
        var failed = false;
        promise.Future.OnFail += (_, _) => failed = true;
        promise.Fail(2, "ignored");

        Assert.False(failed);
        // A success does not match a fail callback, so it is stored, and the later Fail is ignored
        // because the promise is done.
        Assert.Equal(1, promise.Future.FailCallbackCount);
    }

    [Fact]
    public void ReleasedFollowsDelegatedAndTheSuccessCount()
    {
        var onlyFail = new Promise<int>().Future;
        onlyFail.OnFail += (_, _) => { };
        Assert.False(onlyFail.Delegated);
        Assert.False(onlyFail.Released);
        // A fail callback alone does not set Delegated, so Released stays false until Release is
        // called.
        onlyFail.Release();
        Assert.True(onlyFail.Released);

        var addRemove = new Promise<int>().Future;
        Promise<int>.SuccessDelegate callback = _ => { };
        addRemove.OnSuccess += callback;
        Assert.False(addRemove.Released);
        // With a success callback, Released turns true when the count falls back to zero, without
        // any call to Release.
        addRemove.OnSuccess -= callback;
        Assert.True(addRemove.Released);
        Assert.Equal(0, addRemove.SuccessCallbackCount);
    }

    [Fact]
    public void RemovingTakesOnlyThatCallbackUntilTheCountReachesZero()
    {
        var promise = new Promise<int>();
        var calls = new List<string>();
        Promise<int>.SuccessDelegate a = _ => calls.Add("a");
        Promise<int>.SuccessDelegate b = _ => calls.Add("b");
        Promise<int>.SuccessDelegate never = _ => calls.Add("never");
        promise.Future.OnSuccess += a;
        promise.Future.OnSuccess += b;

        // Two were added, so removing one leaves a count of 1 and b still in place.
        promise.Future.OnSuccess -= a;
        Assert.Equal(1, promise.Future.SuccessCallbackCount);

        // Removing one that was never added still lowers the count, which drops b as well.
        promise.Future.OnSuccess -= never;
        Assert.Equal(0, promise.Future.SuccessCallbackCount);

        promise.Success(1);
        Assert.Empty(calls);
    }

    [Fact]
    public void RemovingFromTwoLeavesTheOtherToBeCalled()
    {
        var promise = new Promise<int>();
        var calls = new List<string>();
        Promise<int>.FailDelegate a = (_, _) => calls.Add("a");
        Promise<int>.FailDelegate b = (_, _) => calls.Add("b");
        promise.Future.OnFail += a;
        promise.Future.OnFail += b;
        promise.Future.OnFail -= a;

        promise.Fail(5, "x");

        Assert.Equal(new[] { "b" }, calls);
    }

    [Fact]
    public void KillThenSuccessSetsTheFieldsButCallsNothing()
    {
        var promise = new Promise<int>();
        var called = false;
        promise.Future.OnSuccess += _ => called = true;

        // Kill drops the callbacks added so far but does not complete the promise, so Success can
        // still set the data and IsDone.
        promise.Kill();
        promise.Success(42);

        Assert.False(called);
        Assert.True(promise.IsDone);
        Assert.Equal(42, promise.Future.Data);

        // Only callbacks added after the kill see the outcome.
        promise.Future.OnSuccess += _ => called = true;
        Assert.True(called);
    }

    [Fact]
    public void ThrowingCallbackStopsTheRestAndReachesTheCompleter()
    {
        var promise = new Promise<int>();
        var later = false;
        promise.Future.OnSuccess += _ => throw new InvalidOperationException("boom");
        promise.Future.OnSuccess += _ => later = true;

        // The exception passes through Success to its caller. The outcome was stored before the
        // callbacks ran, but clearing them comes afterwards and is skipped, so both are still
        // counted.
        Assert.Throws<InvalidOperationException>(() => promise.Success(3));

        Assert.False(later);
        Assert.True(promise.Future.IsDone);
        Assert.Equal(3, promise.Future.Data);
        Assert.Equal(2, promise.Future.SuccessCallbackCount);
    }

    [Fact]
    public void CallbackSubscribingDuringNotificationIsCalledOnce()
    {
        var promise = new Promise<int>();
        var inner = 0;
        // The future is already done while its callbacks run, so the inner one is called as it is
        // added. The count of 1 shows that the running notification does not call it again.
        promise.Future.OnSuccess += _ => promise.Future.OnSuccess += _ => inner++;

        promise.Success(1);

        Assert.Equal(1, inner);
    }
}
