using Tavrel.Core;

namespace Tavrel.Core.Net;

/// <summary>Completes the caller's promise of one sent request from its answer.</summary>
public interface IResponseHandler
{
    /// <summary>Decodes <paramref name="message"/> (an answer, label 0 to 9) and completes the promise.</summary>
    void DecodeAndRespond(MessageNet message);

    /// <summary>Fails the promise with -1 and <paramref name="reason"/>.</summary>
    void Fail(string reason);

    /// <summary>Fails the promise with the given code and message.</summary>
    void Fail(int code, string reason);

    IPromise GetPromise();
}
