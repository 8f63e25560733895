/*
 * Fills each listed record type with generated values, encodes it, decodes the bytes and encodes
 * again; equal texts mean nothing that was written got lost.
 */
using Zaph.Records;

namespace Client.Tests.Json;

public class RealRecordRoundTripTests
{
    public static TheoryData<Type> Bodies() =>
        [typeof(LoginResponseDTO), typeof(EntitiesDTO), typeof(DefinitionsResponseDTO), typeof(FTUEStateDTO)];

    [Theory]
    [MemberData(nameof(Bodies))]
    public void FilledRecordsSurviveEncodeThenDecode(Type type)
    {
        var seq = 0;
        var record = RecordFiller.Fill(type, 0, ref seq);
        var bytes = JsonWrapper.EncodeJson(record);
        // The type is known only at run time, so the generic byte array overload is found and
        // closed by reflection.
        var decode = typeof(JsonWrapper).GetMethods()
            .Single(m => m.Name == nameof(JsonWrapper.DecodeJson) && m.IsGenericMethod
                         && m.GetParameters()[0].ParameterType == typeof(byte[]))
            .MakeGenericMethod(type);
        var back = decode.Invoke(null, [bytes]);
        // ASCII decoding turns other bytes into question marks, so non-ASCII characters must be
        // escaped in the output.
        Assert.Equal(System.Text.Encoding.ASCII.GetString(bytes), JsonWrapper.EncodeJsonToString(back));
        Assert.True(bytes.Length > 100);
    }
}
