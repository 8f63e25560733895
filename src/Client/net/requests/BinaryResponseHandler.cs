using Tavrel.Core;

namespace Tavrel.Core.Net;

/// <summary>Completes a promise of a binary answer.</summary>
public sealed class BinaryResponseHandler : IResponseHandler
{
    private readonly Promise<byte[]> promise;

    public BinaryResponseHandler(Promise<byte[]> promise)
    {
        this.promise = promise;
    }

    public void DecodeAndRespond(MessageNet message)
    {
        if (!ResponseDecoding.IsSuccess(message))
        {
            ResponseDecoding.FailFromAnswer(promise, message);
            return;
        }
        try
        {
            promise.Success(message.BinData ?? Array.Empty<byte>());
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    public void Fail(string reason) => promise.Fail(ResponseDecoding.LocalFailure, reason);

    public void Fail(int code, string reason) => promise.Fail(code, reason);

    public IPromise GetPromise() => promise;
}
