using Engine.Routines;

namespace Tavrel.Core;

/// <summary>
/// Lets a step routine wait until a future is done, succeeded or failed. Adds no callback, so it does not
/// count as a consumer; the routine reads the outcome itself afterwards.
/// </summary>
public sealed class WaitForFuture<T> : IWaitCondition
{
    private readonly Future<T> _future;

    public WaitForFuture(Future<T> future)
    {
        ArgumentNullException.ThrowIfNull(future);
        _future = future;
    }

    public bool KeepWaiting => !_future.IsDone;
}
