/*
 * Checks how response handlers turn one answer into the outcome of a promise, with no connection
 * involved. Answer builds the message, DecodeAndRespond settles the promise before it returns, and
 * the test reads the result from the promise's Future. The message label, the JSON text and the
 * record type together decide between success and failure.
 */
using System.Text;
using Tavrel.Core;
using Tavrel.Core.Net;
using Zaph.Records;

namespace Client.Tests.Net.Requests;

public sealed class ResponseHandlerTests
{
    /// <summary>
    /// The fixed serial 7 reappears in the decode failure texts that the tests expect.
    /// </summary>
    private static MessageNet Answer(ushort label, string json, byte[]? bin = null) =>
        new(7, label, Encoding.UTF8.GetBytes(json), bin ?? Array.Empty<byte>());

    /// <summary>
    /// The first three rows differ in label, yet the code follows err. With an empty body there is
    /// no err to read: a non-zero label then gives 1, while label 0, a success answer without its
    /// record, gives -1.
    /// </summary>
    [Theory]
    [InlineData(3, "{\"err\":17}", 17, "Failure in network layer")]
    [InlineData(5, "{\"err\":12}", 12, "Failure in network layer")]
    [InlineData(9, "{\"err\":13}", 13, "Failure in network layer")]
    [InlineData(1, "", 1, "JSON Decode failed.")]
    [InlineData(3, "", 1, "JSON Decode failed.")]
    [InlineData(0, "", -1, "Failed to decode 7 on thread: ")]
    public void Record_answers_fail_with_the_code_the_table_gives(int label, string json, int code, string message)
    {
        var promise = new Promise<PlayerResponseDTO>();
        new ResponseHandler<PlayerResponseDTO>(promise).DecodeAndRespond(Answer((ushort)label, json));

        Assert.True(promise.Future.HasFailed);
        Assert.Equal(code, promise.Future.FailCode);
        // Compared by prefix, because the -1 text goes on with details of the thread.
        Assert.StartsWith(message, promise.Future.FailMessage);
    }

    [Fact]
    public void A_record_answer_succeeds_with_the_decoded_record()
    {
        var promise = new Promise<PlayerResponseDTO>();
        new ResponseHandler<PlayerResponseDTO>(promise).DecodeAndRespond(Answer(0, "{\"id\":\"p7\",\"name\":\"Ann\"}"));

        Assert.False(promise.Future.HasFailed);
        Assert.Equal(("p7", "Ann"), (promise.Future.Data.id, promise.Future.Data.name));
    }

    /// <summary>
    /// For EmptyDTO the body does not matter. The same empty body under label 0 fails a
    /// PlayerResponseDTO with -1.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"anything\":[1,2]}")]
    public void An_empty_record_answer_succeeds_with_nothing_whatever_its_body(string json)
    {
        var promise = new Promise<EmptyDTO>();
        new ResponseHandler<EmptyDTO>(promise).DecodeAndRespond(Answer(0, json));

        Assert.True(promise.Future.IsDone);
        Assert.False(promise.Future.HasFailed);
        Assert.Null(promise.Future.Data);
    }

    [Fact]
    public void A_throwing_success_callback_does_not_escape_and_the_outcome_stays_success()
    {
        var promise = new Promise<PlayerResponseDTO>();
        promise.Future.OnSuccess += _ => throw new InvalidOperationException("consumer fault");
        var handler = new ResponseHandler<PlayerResponseDTO>(promise);

        // An exception escaping from the callback would surface here and fail the test.
        handler.DecodeAndRespond(Answer(0, "{\"id\":\"p\"}"));

        Assert.False(promise.Future.HasFailed);
    }

    [Fact]
    public void Record_and_binary_answers_carry_both_parts_and_fail_on_an_empty_record()
    {
        var ok = new Promise<GenericByteResponse<TerrainResponseDTO>>();
        new GenericResponseHandler<TerrainResponseDTO>(ok).DecodeAndRespond(Answer(0, "{\"x\":4}", new byte[] { 1, 2, 3 }));
        var empty = new Promise<GenericByteResponse<TerrainResponseDTO>>();
        // The binary part is present, but the missing record alone fails the whole answer.
        // BinaryResponseHandler below accepts the same empty text, since it delivers only the
        // bytes.
        new GenericResponseHandler<TerrainResponseDTO>(empty).DecodeAndRespond(Answer(0, string.Empty, new byte[] { 1 }));
        var binary = new Promise<byte[]>();
        new BinaryResponseHandler(binary).DecodeAndRespond(Answer(0, string.Empty, new byte[] { 9, 8 }));

        Assert.Equal(4, ok.Future.Data.dto!.x);
        Assert.Equal(new byte[] { 1, 2, 3 }, ok.Future.Data.binary);
        Assert.Equal(-1, empty.Future.FailCode);
        Assert.StartsWith("Failed to decode(Generic) 7 on thread: ", empty.Future.FailMessage);
        Assert.Equal(new byte[] { 9, 8 }, binary.Future.Data);
    }
}
