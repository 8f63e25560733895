using Tavrel.Core.Net;

namespace Zaph.Net;

/// <summary>One push number's registration: the record it decodes into and the subscribers it reaches.</summary>
public interface IPushRoute
{
    ushort Label { get; }

    Type RecordType { get; }

    int SubscriberCount { get; }

    /// <summary>Each subscriber as its declaring type and method, in order; names what a test left subscribed.</summary>
    IReadOnlyList<string> SubscriberNames { get; }

    /// <summary>The subscribers as one delegate, null without any.</summary>
    Delegate? Subscribers { get; }

    /// <summary>Keeps the subscribers that <paramref name="filter"/> gives back (the process state's reset).</summary>
    void Keep(Func<Delegate?, Delegate?> filter);

    /// <summary>Decodes the push once and calls every subscriber, each in its own guard; nothing happens without subscribers.</summary>
    void Dispatch(MessageNet message);
}

/// <summary>
/// The subscribers of one push, in the order of subscription. Adding and removing swap the whole list with a
/// compare-and-swap, so they may run on any thread while the main thread dispatches.
/// </summary>
public sealed class PushRoute<T> : IPushRoute
    where T : class
{
    private RequestHandler.Gen_Delegate<T>[] _subscribers = [];
    private readonly RequestHandler.ReusingDecoder<T>? _reuse;
    private readonly Action? _release;

    /// <summary>A push decoded afresh each time, or into the record of <paramref name="reuse"/>, handed back to <paramref name="release"/>.</summary>
    public PushRoute(ushort label, RequestHandler.ReusingDecoder<T>? reuse = null, Action? release = null)
    {
        Label = label;
        _reuse = reuse;
        _release = release;
    }

    public ushort Label { get; }

    public Type RecordType => typeof(T);

    public int SubscriberCount => Volatile.Read(ref _subscribers).Length;

    public IReadOnlyList<string> SubscriberNames =>
        Array.ConvertAll(Volatile.Read(ref _subscribers), s => RequestHandler.SubscriberName(s));

    /// <summary>Appends the callback (each callback of a combined one on its own, so each gets its own guard).</summary>
    public void Add(RequestHandler.Gen_Delegate<T>? subscriber)
    {
        if (subscriber == null)
            return;
        var added = Split(subscriber);
        Swap(current => [.. current, .. added]);
    }

    /// <summary>Removes the last occurrence of the callback, as removing from an event does; an absent one changes nothing.</summary>
    public void Remove(RequestHandler.Gen_Delegate<T>? subscriber)
    {
        if (subscriber == null)
            return;
        var removed = Split(subscriber);
        Swap(current =>
        {
            for (var start = current.Length - removed.Length; start >= 0; start--)
            {
                if (current.AsSpan(start, removed.Length).SequenceEqual(removed))
                    return [.. current.AsSpan(0, start), .. current.AsSpan(start + removed.Length)];
            }
            return current;
        });
    }

    public Delegate? Subscribers => Delegate.Combine(Volatile.Read(ref _subscribers));

    public void Keep(Func<Delegate?, Delegate?> filter)
    {
        ArgumentNullException.ThrowIfNull(filter);
        Swap(current => filter(Delegate.Combine(current)) is RequestHandler.Gen_Delegate<T> kept ? Split(kept) : []);
    }

    public void Dispatch(MessageNet message) => RequestHandler.Dispatch<T>(message, Volatile.Read(ref _subscribers), _reuse, _release);

    private static RequestHandler.Gen_Delegate<T>[] Split(RequestHandler.Gen_Delegate<T> subscriber) =>
        Array.ConvertAll(subscriber.GetInvocationList(), d => (RequestHandler.Gen_Delegate<T>)d);

    private void Swap(Func<RequestHandler.Gen_Delegate<T>[], RequestHandler.Gen_Delegate<T>[]> change)
    {
        while (true)
        {
            var seen = Volatile.Read(ref _subscribers);
            var next = change(seen);
            if (ReferenceEquals(next, seen) || ReferenceEquals(Interlocked.CompareExchange(ref _subscribers, next, seen), seen))
                return;
        }
    }
}
