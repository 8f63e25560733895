namespace Tavrel.Core.Net;

/// <summary>
/// Completes a promise of an answer made of a JSON record and a binary part. The answer is decoded on the
/// receive thread; the main thread decodes only what that left undone.
/// </summary>
public sealed class GenericResponseHandler<T> : ResponseHandlerBase<GenericByteResponse<T>>, IDecodesAhead
    where T : class
{
    public GenericResponseHandler(Promise<GenericByteResponse<T>> promise)
        : base(promise)
    {
    }

    object? IDecodesAhead.DecodeAhead(MessageNet message) => Decode(message);

    protected override void Respond(MessageNet message) =>
        Deliver(message, static m => m.Decoded as GenericByteResponse<T> ?? Decode(m), "Failed to decode(Generic) ");

    internal static GenericByteResponse<T> Decode(MessageNet message) =>
        new(ResponseDecoding.IsEmptyRecord<T>() ? null : ResponseDecoding.DecodeRecord<T>(message), message.BinData);
}
