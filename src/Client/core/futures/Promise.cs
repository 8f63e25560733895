namespace Tavrel.Core;

/// <summary>
/// The producer side of a one-shot outcome: the first <see cref="Success"/> or <see cref="Fail"/> wins,
/// later ones are ignored. Main thread only.
/// </summary>
public sealed class Promise<T> : IPromise
{
    public delegate void SuccessDelegate(T result);

    public delegate void FailDelegate(int code, string error);

    public Promise()
    {
        Future = new Future<T>();
    }

    public Future<T> Future { get; }

    public bool IsDone => Future.IsDone;

    public void Success(T result)
    {
        var future = Future;
        if (future.IsDone)
            return;
        future.Data = result;
        future.IsDone = true;
        future.HasFailed = false;
        future.NotifySuccess(result);
    }

    public void Fail(int code, string error)
    {
        var future = Future;
        if (future.IsDone)
            return;
        future.FailMessage = error;
        future.FailCode = code;
        future.IsDone = true;
        future.HasFailed = true;
        future.NotifyFail(code, error);
    }

    /// <summary>Drops every consumer; a later completion still records the outcome but calls nobody.</summary>
    public void Kill() => Future.Release();
}
