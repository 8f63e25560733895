using Tavrel.Core;

namespace Tavrel.Core.Net;

/// <summary>
/// What every response handler shares: failure answers, local failures and the promise. A concrete handler
/// only turns a success answer into its result.
/// </summary>
public abstract class ResponseHandlerBase<TResult> : IResponseHandler
{
    protected readonly Promise<TResult> promise;

    protected ResponseHandlerBase(Promise<TResult> promise)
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
        Respond(message);
    }

    public void Fail(string reason) => promise.Fail(ResponseDecoding.LocalFailure, reason);

    public void Fail(int code, string reason) => promise.Fail(code, reason);

    public IPromise GetPromise() => promise;

    /// <summary>Completes the promise from a success answer (label 0).</summary>
    protected abstract void Respond(MessageNet message);

    /// <summary>
    /// Delivers the decoded result. A decoding error fails the promise with -1; an error of a success callback
    /// is logged, and its failure report is dropped because the promise is already complete.
    /// </summary>
    protected void Deliver(MessageNet message, Func<MessageNet, TResult> decode, string failurePrefix)
    {
        try
        {
            promise.Success(decode(message));
        }
        catch (Exception e)
        {
            if (promise.IsDone)
                Debug.LogException(e);
            promise.Fail(ResponseDecoding.LocalFailure, ResponseDecoding.DecodeFailure(failurePrefix, message, e.Message));
        }
    }
}
