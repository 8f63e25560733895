using Tavrel.Core;

namespace Tavrel.Core.Net;

/// <summary>Completes a promise of a JSON record answer.</summary>
public sealed class ResponseHandler<T> : IResponseHandler
    where T : class
{
    private readonly Promise<T> promise;

    public ResponseHandler(Promise<T> promise)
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
        if (ResponseDecoding.IsEmptyRecord<T>())
        {
            promise.Success(null!);
            return;
        }
        try
        {
            promise.Success(ResponseDecoding.DecodeRecord<T>(message));
        }
        catch (Exception e)
        {
            // After a throwing success callback the promise is complete and this report is dropped.
            if (promise.IsDone)
                Debug.LogException(e);
            promise.Fail(ResponseDecoding.LocalFailure, ResponseDecoding.DecodeFailure("Failed to decode ", message, e.Message));
        }
    }

    public void Fail(string reason) => promise.Fail(ResponseDecoding.LocalFailure, reason);

    public void Fail(int code, string reason) => promise.Fail(code, reason);

    public IPromise GetPromise() => promise;
}
