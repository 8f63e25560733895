/*
 * Hands the binary part of an answer to its promise through the base class, with an empty array in
 * place of null.
 */
namespace Tavrel.Core.Net;

/// <summary>Completes a promise of a binary answer.</summary>
public sealed class BinaryResponseHandler : ResponseHandlerBase<byte[]>
{
    public BinaryResponseHandler(Promise<byte[]> promise)
        : base(promise)
    {
    }

    protected override void Respond(MessageNet message) =>
        Deliver(message, static m => m.BinData ?? Array.Empty<byte>(), "Failed to decode ");
}
