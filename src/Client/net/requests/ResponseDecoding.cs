using System.Text;
using Tavrel.Core;
using Zaph.Net;
using Zaph.Records;

namespace Tavrel.Core.Net;

/// <summary>The decoding rules shared by the response handlers.</summary>
internal static class ResponseDecoding
{
    internal const int LocalFailure = -1;
    internal const string DecodeFailedText = "JSON Decode failed.";
    internal const string NetworkFailureText = "Failure in network layer";

    internal static bool IsSuccess(MessageNet message) => message.Label == (ushort)NetworkMessageIDs.Ok;

    internal static bool IsEmptyRecord<T>() => typeof(T) == typeof(EmptyDTO);

    internal static bool HasJson(MessageNet message) => message.JsonData is { Length: > 0 };

    /// <summary>A failure answer (labels 1 to 9): the server's code from its error record, or 1 when there is none.</summary>
    internal static void FailFromAnswer<T>(Promise<T> promise, MessageNet message)
    {
        ErrorResponseDTO? error = null;
        if (HasJson(message))
        {
            try
            {
                error = JsonWrapper.DecodeJson<ErrorResponseDTO>(message.JsonData);
            }
            catch (Exception)
            {
                error = null;
            }
        }
        if (error == null)
            promise.Fail((int)NetworkErrorCodes.ServerFailed, DecodeFailedText);
        else
            promise.Fail(error.err, NetworkFailureText);
    }

    internal static string DecodeFailure(string prefix, MessageNet message, string reason) =>
        new StringBuilder(prefix)
            .Append(message.Serial)
            .Append(" on thread: ")
            .Append(Thread.CurrentThread.Name)
            .Append(", reason: ")
            .Append(reason)
            .ToString();

    /// <summary>
    /// The record of a success answer. An empty body is a decoding failure: a caller that expects a record
    /// must not be told it succeeded with nothing.
    /// </summary>
    internal static T DecodeRecord<T>(MessageNet message)
        where T : class
    {
        if (!HasJson(message))
            throw new InvalidDataException("the answer has no JSON body");
        var record = JsonWrapper.DecodeJson<T>(message.JsonData);
        return record ?? throw new InvalidDataException("the JSON body holds no record");
    }
}
