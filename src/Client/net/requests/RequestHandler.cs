using System.Reflection;
using System.Runtime.CompilerServices;
using Tavrel.Core;
using Zaph.Records;

namespace Tavrel.Core.Net;

/// <summary>The base of the push handler: decodes a push into its record once and hands it to each subscriber.</summary>
public abstract class RequestHandler
{
    public delegate void Gen_Delegate<T>(T? dto);

    public abstract void HandleServerRequest(MessageNet message);

    /// <summary>
    /// Without a callback nothing is decoded. The record is decoded once for every callback of the list; a
    /// callback that throws is logged with its name and the later ones still run.
    /// </summary>
    public void HandleServerRequest<T>(MessageNet message, Gen_Delegate<T>? callBack)
        where T : class
    {
        if (callBack == null)
            return;
        Dispatch(message, Array.ConvertAll(callBack.GetInvocationList(), d => (Gen_Delegate<T>)d));
    }

    /// <summary>
    /// Decodes a push into a record reused from push to push; false when that record is out, and the push is
    /// decoded afresh.
    /// </summary>
    public delegate bool ReusingDecoder<T>(byte[] json, out T? record);

    /// <summary>
    /// Decodes the push and calls each subscriber in order, each in its own guard. Nothing is decoded without
    /// subscribers. A record from <paramref name="reuse"/> is handed back through <paramref name="release"/> once
    /// every subscriber has run.
    /// </summary>
    internal static void Dispatch<T>(MessageNet message, ReadOnlySpan<Gen_Delegate<T>> subscribers, ReusingDecoder<T>? reuse = null, Action? release = null)
        where T : class
    {
        if (subscribers.IsEmpty)
            return;
        T? record;
        bool reused = false;
        try
        {
            if (typeof(T) == typeof(EmptyDTO) || message.JsonData is not { Length: > 0 })
                record = null;
            else if (reuse != null && reuse(message.JsonData, out record))
                reused = true;
            else
                record = JsonWrapper.DecodeJson<T>(message.JsonData);
        }
        catch (Exception e)
        {
            Debug.LogError("Failed to decode json for label: " + message.Label + ", reason: " + e.Message);
            return;
        }
        try
        {
            foreach (var subscriber in subscribers)
            {
                try
                {
                    subscriber(record);
                }
                catch (Exception e)
                {
                    Debug.LogError("Failed to decode json for label: " + message.Label + ", reason: " + e.Message
                        + " (subscriber " + SubscriberName(subscriber) + ")");
                }
            }
        }
        finally
        {
            if (reused)
                release?.Invoke();
        }
    }

    /// <summary>The declaring type and method of a callback; a lambda is named after the type and method that wrote it.</summary>
    internal static string SubscriberName(Delegate subscriber)
    {
        var method = subscriber.Method;
        var type = method.DeclaringType;
        while (type is { DeclaringType: not null } && type.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false))
            type = type.DeclaringType;
        return (type?.Name ?? "?") + "." + ReadableName(method);
    }

    // A lambda's method is named "<Outer>b__1_0": the outer method is what a reader can find.
    private static string ReadableName(MethodInfo method)
    {
        var name = method.Name;
        if (name.Length > 1 && name[0] == '<' && name.IndexOf('>', StringComparison.Ordinal) is var end and > 1)
            return name.Substring(1, end - 1) + " (lambda)";
        return name;
    }
}
