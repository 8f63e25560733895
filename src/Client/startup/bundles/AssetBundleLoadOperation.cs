using System.Collections;
using Engine.Routines;

namespace Zaph.Startup;

/// <summary>A polled bundle operation; a routine waits on it until it is done.</summary>
public abstract class AssetBundleLoadOperation : IEnumerator, IWaitCondition
{
    public object? Current => null;

    public bool KeepWaiting => !IsDone();

    public bool MoveNext() => !IsDone();

    public void Reset() => throw new NotSupportedException();

    /// <summary>The per-frame work; false when finished (the manager then drops the operation).</summary>
    public abstract bool Update();

    public abstract bool IsDone();
}
