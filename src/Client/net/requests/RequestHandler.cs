using Tavrel.Core;
using Zaph.Records;

namespace Tavrel.Core.Net;

/// <summary>The base of the push handler: decodes a push into its record and hands it to the callback.</summary>
public abstract class RequestHandler
{
    public delegate void Gen_Delegate<T>(T? dto);

    public abstract void HandleServerRequest(MessageNet message);

    /// <summary>
    /// Without a callback nothing is decoded. A failure in decoding or in a callback is logged and ends
    /// this push; later callbacks of the same push do not run.
    /// </summary>
    public void HandleServerRequest<T>(MessageNet message, Gen_Delegate<T>? callBack)
        where T : class
    {
        if (callBack == null)
            return;
        try
        {
            T? record = typeof(T) == typeof(EmptyDTO) || message.JsonData is not { Length: > 0 }
                ? null
                : JsonWrapper.DecodeJson<T>(message.JsonData);
            callBack(record);
        }
        catch (Exception e)
        {
            Debug.LogError("Failed to decode json for label: " + message.Label + ", reason: " + e.Message);
        }
    }
}
