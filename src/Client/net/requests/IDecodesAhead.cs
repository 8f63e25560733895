namespace Tavrel.Core.Net;

/// <summary>
/// A response handler whose success answers are decoded on the receive thread, so the main thread only takes
/// the finished result from <see cref="MessageNet.Decoded"/>.
/// </summary>
internal interface IDecodesAhead
{
    /// <summary>
    /// Receive thread: the result of a success answer, made as the main thread would make it, or null to leave
    /// it to the main thread. Touches no promise and no state the main thread uses.
    /// </summary>
    object? DecodeAhead(MessageNet message);
}
