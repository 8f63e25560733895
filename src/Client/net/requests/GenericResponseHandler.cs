using Tavrel.Core;

namespace Tavrel.Core.Net;

/// <summary>Completes a promise of an answer made of a JSON record and a binary part.</summary>
public sealed class GenericResponseHandler<T> : IResponseHandler
    where T : class
{
    private readonly Promise<GenericByteResponse<T>> promise;

    public GenericResponseHandler(Promise<GenericByteResponse<T>> promise)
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
            T? record = ResponseDecoding.IsEmptyRecord<T>() ? null : ResponseDecoding.DecodeRecord<T>(message);
            promise.Success(new GenericByteResponse<T>(record, message.BinData));
        }
        catch (Exception e)
        {
            if (promise.IsDone)
                Debug.LogException(e);
            promise.Fail(ResponseDecoding.LocalFailure, ResponseDecoding.DecodeFailure("Failed to decode(Generic) ", message, e.Message));
        }
    }

    public void Fail(string reason) => promise.Fail(ResponseDecoding.LocalFailure, reason);

    public void Fail(int code, string reason) => promise.Fail(code, reason);

    public IPromise GetPromise() => promise;
}
