namespace Tavrel.Core.Net;

/// <summary>Completes a promise of an answer made of a JSON record and a binary part.</summary>
public sealed class GenericResponseHandler<T> : ResponseHandlerBase<GenericByteResponse<T>>
    where T : class
{
    public GenericResponseHandler(Promise<GenericByteResponse<T>> promise)
        : base(promise)
    {
    }

    protected override void Respond(MessageNet message) =>
        Deliver(message, static m => new GenericByteResponse<T>(
            ResponseDecoding.IsEmptyRecord<T>() ? null : ResponseDecoding.DecodeRecord<T>(m), m.BinData), "Failed to decode(Generic) ");
}
