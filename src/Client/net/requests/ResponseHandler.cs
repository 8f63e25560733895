namespace Tavrel.Core.Net;

/// <summary>Completes a promise of a JSON record answer.</summary>
public sealed class ResponseHandler<T> : ResponseHandlerBase<T>
    where T : class
{
    public ResponseHandler(Promise<T> promise)
        : base(promise)
    {
    }

    protected override void Respond(MessageNet message)
    {
        // The empty record is not decoded, so an error of its success callback is not caught here.
        if (ResponseDecoding.IsEmptyRecord<T>())
            promise.Success(null!);
        else
            Deliver(message, static m => ResponseDecoding.DecodeRecord<T>(m), "Failed to decode ");
    }
}
