namespace Tavrel.Core;

/// <summary>
/// The consumer side of a <see cref="Promise{T}"/>. A callback added after completion is replayed at once
/// if it matches the outcome, so consumers need not care whether they subscribed early or late.
/// Main thread only.
/// </summary>
public sealed class Future<T> : IFuture
{
    private List<Promise<T>.SuccessDelegate>? _successList;
    private List<Promise<T>.FailDelegate>? _failList;
    private int _refCountSuccess;
    private int _refCountFail;

    internal Future()
    {
    }

    public T Data { get; internal set; } = default!;

    public bool IsDone { get; internal set; }

    public bool HasFailed { get; internal set; }

    public int FailCode { get; internal set; }

    public string? FailMessage { get; internal set; }

    public bool Delegated { get; private set; }

    /// <summary>True once a consumer subscribed for success and none is left.</summary>
    public bool Released => Delegated && _refCountSuccess <= 0;

    internal int SuccessCallbackCount => _successList?.Count ?? 0;

    internal int FailCallbackCount => _failList?.Count ?? 0;

    public event Promise<T>.SuccessDelegate OnSuccess
    {
        add
        {
            Delegated = true;
            _refCountSuccess++;
            (_successList ??= new List<Promise<T>.SuccessDelegate>()).Add(value);
            if (IsDone && !HasFailed)
                value(Data);
        }
        remove
        {
            // The count drops even for a callback that was never added; at zero the whole list goes.
            _refCountSuccess--;
            if (_refCountSuccess > 0)
                RemoveLast(_successList, value);
            else
                _successList = null;
        }
    }

    public event Promise<T>.FailDelegate OnFail
    {
        add
        {
            _refCountFail++;
            (_failList ??= new List<Promise<T>.FailDelegate>()).Add(value);
            if (IsDone && HasFailed)
                value(FailCode, FailMessage!);
        }
        remove
        {
            _refCountFail--;
            if (_refCountFail > 0)
                RemoveLast(_failList, value);
            else
                _failList = null;
        }
    }

    /// <summary>Forgets every callback; the outcome fields stay.</summary>
    public void Release()
    {
        _successList = null;
        _failList = null;
        _refCountSuccess = 0;
        _refCountFail = 0;
        Delegated = true;
    }

    internal void NotifySuccess(T result)
    {
        var list = _successList;
        if (list != null)
        {
            // Callbacks added from inside a callback are replayed by the add itself, so only the
            // ones present now are called here. A throwing callback leaves the lists in place.
            int count = list.Count;
            for (int i = 0; i < count && i < list.Count; i++)
                list[i](result);
        }
        _successList = null;
        _failList = null;
    }

    internal void NotifyFail(int code, string error)
    {
        var list = _failList;
        if (list != null)
        {
            int count = list.Count;
            for (int i = 0; i < count && i < list.Count; i++)
                list[i](code, error);
        }
        _successList = null;
        _failList = null;
    }

    private static void RemoveLast<TDelegate>(List<TDelegate>? list, TDelegate value)
        where TDelegate : Delegate
    {
        if (list == null)
            return;
        int index = list.LastIndexOf(value);
        if (index >= 0)
            list.RemoveAt(index);
    }
}
