/*
 * Pins the exact text that the encoder writes, since member order, number forms and escapes are
 * all compared character by character. Most tests fill a record, encode it with EncodeJsonToString
 * and compare the whole string; EncodeJson gives the same content as bytes. Depth and non-finite
 * numbers are the cases that raise JsonEncodeException. The last tests cover neighbouring entry
 * points: a round trip through the record decoder, loose decoding into dictionaries, and pretty
 * printing.
 */
using System.Text;
using Zaph.Definitions;
using Zaph.Records;

namespace Client.Tests.Json;

public class JsonEncoderTests
{
    [Fact]
    public void EveryMemberIsWrittenWhateverItsValue()
    {
        // An empty list is written as [] and an unset string as null; neither is left out.
        var text = JsonWrapper.EncodeJsonToString(new EncodeDTO { list = [], id = 13631489u });
        Assert.Equal("{\"name\":null,\"list\":[],\"id\":13631489}", text);
        Assert.Equal("{}", JsonWrapper.EncodeJsonToString(new EmptyRecordDTO()));
        Assert.Equal("null", JsonWrapper.EncodeJsonToString<EncodeDTO?>(null));
        // Characters outside ASCII are escaped, so comparing with ASCII bytes loses nothing.
        Assert.Equal(Encoding.ASCII.GetBytes(text), JsonWrapper.EncodeJson(new EncodeDTO { list = [], id = 13631489u }));
    }

    [Theory]
    [InlineData(2.0, "2.0")]
    [InlineData(5.0, "5.0")]
    [InlineData(100.0, "100.0")]
    [InlineData(0.1, "0.1")]
    [InlineData(0.30000000000000004, "0.3")]
    [InlineData(2.25, "2.25")]
    [InlineData(-0.5, "-0.5")]
    [InlineData(1e-7, "1E-07")]
    [InlineData(0.00001, "1E-05")]
    [InlineData(0.0001, "0.0001")]
    [InlineData(1e15, "1E+15")]
    [InlineData(1e21, "1E+21")]
    [InlineData(123456789012345.0, "123456789012345.0")]
    [InlineData(1.2345678901234568e17, "1.23456789012346E+17")]
    [InlineData(0.0, "0.0")]
    public void DoublesUse15SignificantDigitsAndAlwaysShowAPointOrExponent(double value, string expected)
    {
        // The 6 is the five characters before the number plus the comma after it. Including the
        // comma proves that no further digits follow.
        Assert.Equal("{\"d\":" + expected + ",", JsonWrapper.EncodeJsonToString(new NumberDTO { d = value })[..(6 + expected.Length)]);
    }

    [Fact]
    public void IntegersFloatsAndUnsignedValuesKeepTheirExactForms()
    {
        // The limits of the integer types show a wrong sign or a lost digit. 0.1f is widened to
        // double first, so its 15 digits read 0.100000001490116.
        var text = JsonWrapper.EncodeJsonToString(new NumberDTO
        {
            f = 0.1f, i = int.MinValue, u = uint.MaxValue, l = long.MinValue, ul = ulong.MaxValue,
        });
        Assert.Equal(
            "{\"d\":0.0,\"f\":0.100000001490116,\"i\":-2147483648,\"u\":4294967295,"
            + "\"l\":-9223372036854775808,\"ul\":18446744073709551615}",
            text);
    }

    [Theory]
    [InlineData("\t\"\\/é\U0001F600", "\\t\\\"\\\\/\\u00E9\\uD83D\\uDE00")]
    [InlineData("\b\f\n\r", "\\b\\f\\n\\r")]
    [InlineData("\u000B\u007F\u0000\u001F", "\\u000B\\u007F\\u0000\\u001F")]
    [InlineData(" ~az09", " ~az09")]
    public void StringsEscapeEverythingOutsidePrintableAscii(string value, string expected)
    {
        // Space and tilde are the ends of the unescaped range; U+007F just past it is escaped. The
        // forward slash is written as it is.
        Assert.Equal("{\"s\":\"" + expected + "\"}", JsonWrapper.EncodeJsonToString(new TextDTO { s = value }));
    }

    [Fact]
    public void LoneSurrogatesAreEscapedOneByOne()
    {
        // Low before high is not a valid pair, so both halves stand alone.
        Assert.Equal("{\"s\":\"\\uDE00\\uD800\"}", JsonWrapper.EncodeJsonToString(new TextDTO { s = "\uDE00\uD800" }));
    }

    [Fact]
    public void OtherValuesFollowTheirRuntimeTypes()
    {
        // An enum is written as its number, a char as a string, and a null list element as null.
        var text = JsonWrapper.EncodeJsonToString(new ValuesDTO
        {
            shade = Shade.Dark,
            any = new CommonID(7u),
            map = new Dictionary<string, int> { ["a"] = 1, ["b\""] = 2 },
            inners = [new InnerDTO { level = 1, name = "x" }, null!],
            small = -3,
            c = 'é',
        });
        Assert.Equal(
            "{\"shade\":1,\"any\":7,\"map\":{\"a\":1,\"b\\\"\":2},\"inners\":[{\"level\":1,\"name\":\"x\"},null],"
            + "\"small\":-3,\"c\":\"\\u00E9\"}",
            text);
        // A type without the WireRecord attribute is written too, with its property before its
        // field.
        Assert.Equal("{\"a\":0,\"b\":null}", JsonWrapper.EncodeJsonToString(new PlainRecord()));
        // The elements are declared as object, so the form of each comes from its own runtime
        // type.
        Assert.Equal("[1,2.5,true,\"x\"]", JsonWrapper.EncodeJsonToString(new List<object> { 1, 2.5, true, "x" }));
    }

    [Fact]
    public void StaticConstantAndComputedMembersAreWrittenInDeclarationOrder()
    {
        // A count of 2 makes readOnly 3. The static value 11 is shared by all instances, so a test
        // that changed it would break this text.
        var text = JsonWrapper.EncodeJsonToString(new GenShapesDTO { count = 2, text = "t" });
        Assert.Equal(
            "{\"shared\":11,\"text\":\"t\",\"count\":2,\"flag\":false,\"id\":0,\"readOnly\":3,\"big\":0,\"f\":0.0,"
            + "\"u\":0,\"ul\":0,\"list\":null,\"inherited\":0,\"Version\":3,\"ratio\":0.0}",
            text);
    }

    /// <summary>
    /// Counts nodes, not links: 1 gives a lone root, and 100 gives 99 links.
    /// </summary>
    private static NodeDTO Chain(int nodes)
    {
        var root = new NodeDTO();
        var node = root;
        // The right-hand side runs first, so the new node is hung on the old one before node moves
        // on to it.
        for (var i = 1; i < nodes; i++)
            node = node.next = new NodeDTO();
        return root;
    }

    [Fact]
    public void ValuesDeeperThan100RaiseEvenWhenNull()
    {
        // 100 nodes: the last sits at depth 99, its null members at depth 100.
        var text = JsonWrapper.EncodeJsonToString(Chain(100));
        Assert.Contains("{\"next\":null,\"list\":null,\"v\":0}", text);
        // Splitting gives one piece more than there are matches, hence the minus one.
        Assert.Equal(100, text.Split("\"next\":").Length - 1);
        // One more node puts the last node's members at depth 101, and they raise although they
        // are null.
        var e = Assert.Throws<JsonEncodeException>(() => JsonWrapper.EncodeJson(Chain(101)));
        Assert.StartsWith("Max allowed object depth reached while trying to export from type ", e.Message);
        var deepList = Chain(100);
        var last = deepList;
        while (last.next != null)
            last = last.next;
        // The list itself sits at depth 100, which is allowed while it is empty. The single
        // element added below would be at depth 101.
        last.list = [];
        Assert.Contains("\"list\":[],\"v\":0}", JsonWrapper.EncodeJsonToString(deepList));
        last.list = [1];
        Assert.Throws<JsonEncodeException>(() => JsonWrapper.EncodeJson(deepList));
        // The shared writer is usable again after a failed encoding.
        Assert.Equal("{\"s\":\"ok\"}", JsonWrapper.EncodeJsonToString(new TextDTO { s = "ok" }));
    }

    [Fact]
    public void NonFiniteNumbersAreRefused()
    {
        // JSON has no form for NaN or infinity, so encoding raises for double and float alike.
        Assert.Throws<JsonEncodeException>(() => JsonWrapper.EncodeJson(new NumberDTO { d = double.NaN }));
        Assert.Throws<JsonEncodeException>(() => JsonWrapper.EncodeJson(new NumberDTO { f = float.PositiveInfinity }));
    }

    [Fact]
    public void OnboardingStateRoundTripsAndDecodesAbsentKeysAsZero()
    {
        // Created with new, the state has its starting values: index -1, FirstTime true and 25
        // unset flags.
        var fresh = new FTUEStateDTO();
        var text = JsonWrapper.EncodeJsonToString(fresh);
        Assert.Equal(
            "{\"CurrentIndex\":-1,\"Done\":false,\"FirstTime\":true,\"Mission3Started\":false,\"Dialog19Started\":false,"
            + "\"Dialog20Started\":false,\"MobsKilled\":0,\"StepsSentToAnalytics\":["
            + string.Join(",", Enumerable.Repeat("false", 25)) + "]}",
            text);
        var changed = new FTUEStateDTO { CurrentIndex = 4, Done = true, Dialog20Started = true, MobsKilled = 7 };
        changed.StepsSentToAnalytics[3] = true;
        var back = JsonWrapper.DecodeJson<FTUEStateDTO>(JsonWrapper.EncodeJson(changed))!;
        // Comparing the encoded texts covers all written members at once, without an equality
        // method on the class.
        Assert.Equal(JsonWrapper.EncodeJsonToString(changed), JsonWrapper.EncodeJsonToString(back));
        Assert.True(back.StepsSentToAnalytics[3]);

        // Decoding skips the initializers, so the flag array is null here, and code that indexes
        // it must expect that.
        var empty = JsonWrapper.DecodeJson<FTUEStateDTO>("{}")!;
        Assert.Equal(0, empty.CurrentIndex);
        Assert.False(empty.FirstTime);
        Assert.Null(empty.StepsSentToAnalytics);
    }

    [Fact]
    public void LooseDecodingGivesDictionariesOfPlainValues()
    {
        // Numbers take the type that fits: 1 comes back as int, while 5000000000 is above the int
        // maximum of 2147483647 and comes back as long.
        var d = JsonWrapper.DecodeJson("{\"a\":1,\"b\":[true,\"x\"],\"c\":{\"d\":1.5},\"e\":null,\"f\":5000000000}")!;
        Assert.Equal(1, d["a"]);
        Assert.Equal(new List<object?> { true, "x" }, d["b"]);
        Assert.Equal(1.5, ((Dictionary<string, object?>)d["c"]!)["d"]);
        Assert.Null(d["e"]);
        Assert.Equal(5000000000L, d["f"]);
        // Empty or null input gives an empty dictionary, but text that is broken or not an object
        // gives null, so callers can tell the two apart.
        Assert.Empty(JsonWrapper.DecodeJson("")!);
        Assert.Empty(JsonWrapper.DecodeJson((byte[]?)null)!);
        Assert.Null(JsonWrapper.DecodeJson("[1]"));
        Assert.Null(JsonWrapper.DecodeJson("{broken"));
        // Extreme nesting also ends in null here, not in an exception as in the record decoder.
        Assert.Null(JsonWrapper.DecodeJson(new string('[', 5000)));
        Assert.Equal("", JsonWrapper.DecodeJsonToString(null));
        Assert.Equal("{}", JsonWrapper.DecodeJsonToString("{}"u8.ToArray()));
    }

    [Fact]
    public void LooseDecodingKeepsLoneSurrogateEscapesAsTheRecordReaderDoes()
    {
        // A surrogate without its partner is kept as a single char in keys and in values, both
        // from a string and from bytes.
        Assert.Equal(0, JsonWrapper.DecodeJson("{\"\\uDFAA\":0}")!["\uDFAA"]);
        Assert.Equal(new List<object?> { 1 }, JsonWrapper.DecodeJson("{\"k\\ud800x\":[1]}")!["k\ud800x"]);
        Assert.Equal("a\ud800\n", JsonWrapper.DecodeJson("{\"k\":\"a\\uD800\\n\"}"u8.ToArray())!["k"]);
        var inner = (Dictionary<string, object?>)JsonWrapper.DecodeJson("{\"k\":{\"\\udc00\\\"\" : \"\\udc00\"}}")!["k"]!;
        Assert.Equal("\udc00", inner["\udc00\""]);
        Assert.Equal("\uDFAA", JsonWrapper.DecodeJson<Dictionary<string, int>>("{\"\\uDFAA\":0}")!.Keys.Single());
        // A malformed UTF-8 sequence in a key or a text is U+FFFD, as the record reader reads it.
        var malformed = JsonWrapper.DecodeJson(new byte[] { (byte)'{', (byte)'"', 0xED, 0xA0, 0x80, (byte)'"', (byte)':', (byte)'"', 0xC0, (byte)'"', (byte)'}' })!;
        // The key holds a surrogate encoded as three bytes and the value the byte 0xC0, neither of
        // which is valid UTF-8. Only the value is compared.
        Assert.Equal("\uFFFD", Assert.Single(malformed).Value);
    }

    [Fact]
    public void PrettyPrintingIndentsOutsideStringsOnly()
    {
        // Nested levels get one tab more. The comma, braces and brackets inside the string must
        // not start new lines, nor may the escaped quotes end it early.
        Assert.Equal(
            "{\n\t\"a\": [\n\t\t1,\n\t\t2\n\t],\n\t\"b\": \"x,{\\\"y\\\":[]}\"\n}",
            JsonWrapper.ToJsonPrettyPrintString("{\"a\":[1,2],\"b\":\"x,{\\\"y\\\":[]}\"}"));
    }
}
