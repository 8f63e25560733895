/*
 * Pins how the lenient record decoder turns JSON text or bytes into records. Most tests pass a
 * short text through D and read members back, directly or as invariant text through Member. The
 * rules fall into groups: number conversion, tolerated syntax, type mismatches that are logged and
 * skipped, element rules for arrays, lists and dictionaries, and limits on item count and depth.
 * Broken syntax ends the reading quietly and keeps what was stored before, whereas passing a limit
 * or repeating a dictionary key raises an exception.
 */
using System.Globalization;
using System.Text;
using Client.Tests.Core;
using Zaph.Definitions;
using Zaph.Records;

namespace Client.Tests.Json;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters to tests that capture
/// log lines.
/// </summary>
[Collection(DebugStateCollection.Name)]
public class JsonDecoderTests
{
    /// <summary>
    /// Empty text decodes to null, so this helper is for texts that yield a record.
    /// </summary>
    private static KindsDTO D(string json) => JsonWrapper.DecodeJson<KindsDTO>(json)!;

    /// <summary>
    /// Reads properties only. The invariant culture keeps the decimal point the same on any
    /// machine, and a null member becomes a marker that differs from the empty string.
    /// </summary>
    private static string Member(KindsDTO dto, string name) =>
        typeof(KindsDTO).GetProperty(name)!.GetValue(dto) is { } value
            ? Convert.ToString(value, CultureInfo.InvariantCulture)!
            : "<null>";

    /// <summary>
    /// Integers keep their low bits: 4294967297 is 2^32 + 1 and gives 1 in an int, and 2^64 + 1
    /// does the same. Fractions are cut towards zero, so -2.7 gives -2. A double of 0.3 comes out
    /// as 0.30000000000000004, which is what 3 * 0.1 gives in double arithmetic. A CommonID drops
    /// the sign, so -5 gives 5.
    /// </summary>
    [Theory]
    [InlineData("{\"i\":12}", "i", "12")]
    [InlineData("{\"i\":-12}", "i", "-12")]
    [InlineData("{\"i\":2.7}", "i", "2")]
    [InlineData("{\"i\":-2.7}", "i", "-2")]
    [InlineData("{\"i\":1.5e1}", "i", "15")]
    [InlineData("{\"i\":1e-1}", "i", "0")]
    [InlineData("{\"i\":0.3}", "i", "0")]
    [InlineData("{\"i\":4294967297}", "i", "1")]
    [InlineData("{\"i\":18446744073709551617}", "i", "1")]
    [InlineData("{\"i\":-2147483648}", "i", "-2147483648")]
    [InlineData("{\"ui\":-1}", "ui", "4294967295")]
    [InlineData("{\"l\":-9223372036854775808}", "l", "-9223372036854775808")]
    [InlineData("{\"l\":1E+3}", "l", "1000")]
    [InlineData("{\"ul\":-1}", "ul", "18446744073709551615")]
    [InlineData("{\"ul\":1e30}", "ul", "18446744073709551615")]
    [InlineData("{\"d\":0.3}", "d", "0.30000000000000004")]
    [InlineData("{\"d\":1.25}", "d", "1.25")]
    [InlineData("{\"d\":-0.5}", "d", "-0.5")]
    [InlineData("{\"d\":1e2}", "d", "100")]
    [InlineData("{\"d\":18446744073709551616}", "d", "0")]
    [InlineData("{\"d\":18446744073709551616.5}", "d", "0.5")]
    [InlineData("{\"f\":0.1}", "f", "0.1")]
    [InlineData("{\"id\":4294967297}", "id", "CommonID(1 #00000001)")]
    [InlineData("{\"id\":-5}", "id", "CommonID(5 #00000005)")]
    [InlineData("{\"id\":13631489}", "id", "CommonID(13631489 #00D00001)")]
    [InlineData("{\"i\":012,\"s\":\"x\"}", "i", "0")]
    [InlineData("{\"i\":012,\"s\":\"x\"}", "s", "<null>")]
    [InlineData("{\"i\":1e,\"s\":\"x\"}", "i", "0")]
    [InlineData("{\"i\":1.,\"s\":\"x\"}", "s", "<null>")]
    [InlineData("{\"i\":-,\"s\":\"x\"}", "s", "<null>")]
    [InlineData("{\"i\":+1}", "i", "0")]
    public void NumbersConvertByTheDecodersOwnArithmetic(string json, string member, string expected)
    {
        // Malformed numbers such as 012 or 1e end the reading, which is why the s that follows
        // stays null in those rows.
        Assert.Equal(expected, Member(D(json), member));
    }

    /// <summary>
    /// Missing and trailing commas are accepted, and unknown keys are skipped whole, with brackets
    /// inside strings ignored. An object given to a scalar member resets it, so 5 followed by {}
    /// reads 0, while null or an array leaves a string as it was. Escapes in member names are not
    /// decoded, so the escaped form of i does not match.
    /// </summary>
    [Theory]
    [InlineData("{\"i\":1,\"i\":2}", "i", "2")]
    [InlineData("{\"zz\":{\"a\":[1,{\"b\":null}],\"c\":\"}\"},\"i\":3}", "i", "3")]
    [InlineData("{\"zz\":[[],[[\"]\"]]],\"i\":3}", "i", "3")]
    [InlineData("{\"i\":1 \"s\":\"a\",}", "s", "a")]
    [InlineData("{\"i\":1 \"s\":\"a\",}", "i", "1")]
    [InlineData("{ \"i\" : 4 , \"b\" :true }", "b", "True")]
    [InlineData("\t\r\n {\"i\":4}", "i", "4")]
    [InlineData("{\"i\":4}garbage", "i", "4")]
    [InlineData("{\"i\":4,\"s\":TRUE}", "i", "4")]
    [InlineData("{\"b\":truex}", "b", "True")]
    [InlineData("{\"s\":\"\\u00e9\\ud83d\\ude00\\q!\"}", "s", "é\uD83D\uDE00!")]
    [InlineData("{\"s\":\"\\\"\\/\\\\\\b\\f\\n\\r\\t\"}", "s", "\"/\\\b\f\n\r\t")]
    [InlineData("{\"s\":\"\\u00zz\"}", "s", "\u0000")]
    [InlineData("{\"s\":\"abcdefghijklmnopqrstuvwxyz\\n\\\"end\"}", "s", "abcdefghijklmnopqrstuvwxyz\n\"end")]
    [InlineData("{\"s\":\"abcdefghijklmnopqrstuvwxyz\"}", "s", "abcdefghijklmnopqrstuvwxyz")]
    [InlineData("{\"s\":\"raw\u0001\ttab\"}", "s", "raw\u0001\ttab")]
    [InlineData("{\"s\":\"a\",\"s\":{\"k\":1}}", "s", "")]
    [InlineData("{\"i\":5,\"i\":{}}", "i", "0")]
    [InlineData("{\"b\":true,\"b\":{\"x\":[1]}}", "b", "False")]
    [InlineData("{\"shade\":{}}", "shade", "None")]
    [InlineData("{\"s\":\"a\",\"s\":null}", "s", "a")]
    [InlineData("{\"s\":\"a\",\"s\":[1,2]}", "s", "a")]
    [InlineData("{\"\\u0069\":7}", "i", "0")]
    public void SyntaxIsLenientAndStopsSilently(string json, string member, string expected)
    {
        Assert.Equal(expected, Member(D(json), member));
    }

    [Fact]
    public void EntryPointsTreatEmptyWhiteAndForeignTextsAsTheyShould()
    {
        // Only empty or null input gives no record; the blank and foreign texts below give one
        // with zeroed members.
        Assert.Null(JsonWrapper.DecodeJson<KindsDTO>(""));
        Assert.Null(JsonWrapper.DecodeJson<KindsDTO>((string?)null));
        Assert.Null(JsonWrapper.DecodeJson<KindsDTO>(Array.Empty<byte>()));
        foreach (var text in new[] { "   ", "\uFEFF{\"i\":1}", "[1]", "x", "{}" })
        {
            var dto = JsonWrapper.DecodeJson<KindsDTO>(text);
            Assert.NotNull(dto);
            Assert.Equal(0, dto.i);
            Assert.Null(dto.s);
        }
        // A byte-order mark stays in the text, so the record is not read; malformed bytes become U+FFFD.
        var bom = JsonWrapper.DecodeJson<KindsDTO>(Encoding.UTF8.GetPreamble().Concat("{\"i\":1}"u8.ToArray()).ToArray())!;
        Assert.Equal(0, bom.i);
        // The byte 0xFF cannot occur in UTF-8. It costs one replacement character, and the rest of
        // the text is still read.
        var bad = JsonWrapper.DecodeJson<KindsDTO>([.. "{\"s\":\"a"u8, 0xFF, .. "b\",\"i\":2}"u8])!;
        Assert.Equal("a\uFFFDb", bad.s);
        Assert.Equal(2, bad.i);
    }

    [Fact]
    public void AbsentBytesAreLoggedAndGiveNoRecord()
    {
        using var log = new LogCapture();
        // The cast picks the byte overload. Unlike an empty array, null bytes also write a log
        // line.
        Assert.Null(JsonWrapper.DecodeJson<KindsDTO>((byte[]?)null));
        Assert.Contains("Please inform the backend team that they have made faulty a DTO response. JsonData is null...", log.Lines);
    }

    [Fact]
    public void ConstructorsDoNotRunAndAbsentKeysStayZero()
    {
        // DefaultsDTO sets -1 and a settings object in its initializers; reading 0 and null shows
        // that they were not run.
        var dto = JsonWrapper.DecodeJson<DefaultsDTO>("{}")!;
        Assert.Equal(0, dto.version);
        Assert.Null(dto.settings);
        var kinds = D("{}");
        Assert.Equal(default, kinds.id);
        Assert.Null(kinds.ints);
        Assert.Null(kinds.inner);
    }

    /// <summary>
    /// The line names the record, the type of the value read and the member: 5 counts as UInt64 and
    /// 5.5 as Double. For readOnly it says Int32 instead. The first row shows that an earlier good
    /// value survives a later mismatch.
    /// </summary>
    [Theory]
    [InlineData("{\"id\":7,\"id\":\"x\"}", "id", "CommonID(7 #00000007)", "Wtf ????KindsDTO  vs String   id")]
    [InlineData("{\"s\":5}", "s", "<null>", "Wtf ????KindsDTO  vs UInt64   s")]
    [InlineData("{\"s\":5.5}", "s", "<null>", "Wtf ????KindsDTO  vs Double   s")]
    [InlineData("{\"i\":\"5\"}", "i", "0", "Wtf ????KindsDTO  vs String   i")]
    [InlineData("{\"i\":true}", "i", "0", "Wtf ????KindsDTO  vs Boolean   i")]
    [InlineData("{\"b\":1}", "b", "False", "Wtf ????KindsDTO  vs UInt64   b")]
    [InlineData("{\"shade\":1}", "shade", "None", "Wtf ????KindsDTO  vs UInt64   shade")]
    [InlineData("{\"inner\":3}", "inner", "<null>", "Wtf ????KindsDTO  vs UInt64   inner")]
    [InlineData("{\"ints\":\"x\"}", "ints", "<null>", "Wtf ????KindsDTO  vs String   ints")]
    [InlineData("{\"readOnly\":1}", "i", "0", "Wtf ????KindsDTO  vs Int32   readOnly")]
    [InlineData("{\"ints\":{}}", "ints", "<null>", "input:   boom System.Int32[]")]
    public void MismatchesStoreNothingAndWriteOneInformationLine(string json, string member, string expected, string line)
    {
        using var log = new LogCapture();
        Assert.Equal(expected, Member(D(json), member));
        // Counting instead of searching also catches a line written twice, and a failure prints
        // the captured lines.
        Assert.True(log.Lines.Count(l => l == line) == 1, string.Join("|", log.Lines));
    }

    [Fact]
    public void FieldMismatchLinesNameTheFieldAndItsType()
    {
        using var log = new LogCapture();
        var state = JsonWrapper.DecodeJson<FTUEStateDTO>("{\"CurrentIndex\":\"x\"}")!;
        Assert.Equal(0, state.CurrentIndex);
        // For a field the line ends with the field's type, which the lines for properties lack.
        Assert.Single(log.Lines, l => l == "Wtf ????FTUEStateDTO  vs String   CurrentIndex  Int32");
    }

    [Fact]
    public void NestedRecordsReplaceTheMemberWholeAndOnlyWhenComplete()
    {
        // The second inner starts from an empty record: name is null afterwards, not the earlier
        // "a".
        var dto = D("{\"inner\":{\"level\":1,\"name\":\"a\"},\"inner\":{\"level\":2}}");
        Assert.Equal(2, dto.inner!.level);
        Assert.Null(dto.inner.name);
        // The text ends inside inner, so the half-read record is dropped while i, stored before
        // it, stays.
        var broken = D("{\"i\":1,\"inner\":{\"level\":1");
        Assert.Equal(1, broken.i);
        Assert.Null(broken.inner);
    }

    [Fact]
    public void ArraysAndListsFollowTheirElementRules()
    {
        var dto = D("""
            {"ints":[1,"x",null,2.9,{},[1]],"intList":[1,"x",null,2],
             "strings":["a",1,null,{}],"stringList":["a",1,null],
             "doubles":[1.5,null,"x"],"inners":[{"level":1},null],"innerList":[null,{"name":"n"}],
             "grid":[[1,2],[],null],"ids":[4294967297,-5]}
            """);
        // An array keeps one slot for each element, and unusable ones become 0, so six elements in
        // give six out.
        Assert.Equal([1, 0, 0, 2, 0, 0], dto.ints!);
        // A list leaves out the unusable elements instead, so positions can shift: "x" and null
        // are gone.
        Assert.Equal([1, 2], dto.intList);
        Assert.Equal(new string?[] { "a", null, null, null }, dto.strings!.AsEnumerable());
        Assert.Equal(["a"], dto.stringList);
        Assert.Equal([1.5, 0, 0], dto.doubles!);
        Assert.Equal(2, dto.inners!.Length);
        Assert.Equal(1, dto.inners[0].level);
        // A null element of a record array or list becomes an empty record, not a null reference.
        Assert.NotNull(dto.inners[1]);
        Assert.Equal(0, dto.inners[1].level);
        Assert.Equal("n", dto.innerList![1].name);
        Assert.NotNull(dto.innerList[0]);
        Assert.Equal(3, dto.grid!.Length);
        Assert.Equal([1, 2], dto.grid[0]);
        Assert.Empty(dto.grid[1]);
        // In an array of arrays a null element does stay null, unlike a null record element.
        Assert.Null(dto.grid[2]);
        Assert.Equal([new CommonID(1u), new CommonID(5u)], dto.ids!);
    }

    [Theory]
    [InlineData("{\"ints\":null}", false)]
    [InlineData("{\"ints\":[]}", true)]
    [InlineData("{\"ints\":[ ]}", true)]
    [InlineData("{\"ints\":[1,2}", false)]
    [InlineData("{\"ints\":[1,2", false)]
    [InlineData("{\"ints\":[1 2,]}", true)]
    public void NullLeavesAnArrayAbsentAndEmptyStoresAnEmptyOne(string json, bool present)
    {
        var dto = D(json);
        // A missing closing bracket loses the whole array, whereas missing or extra commas do not.
        Assert.Equal(present, dto.ints != null);
    }

    [Fact]
    public void DictionariesReadStringKeyedEntries()
    {
        var dto = D("{\"members\":{\"a\":1,\"b\":\"x\",\"c\":null,\"d\\u0021\":2},\"byName\":{\"x\":{\"level\":3}}}");
        // Mismatched and null values are kept as 0 under their key. Escapes in dictionary keys are
        // decoded, so the third character pair reads as "d!", in contrast to record member names.
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 0, ["c"] = 0, ["d!"] = 2 }, dto.members);
        Assert.Equal(3, dto.byName!["x"].level);
        // A repeated key raises here, while a repeated record member simply overwrites.
        Assert.Throws<ArgumentException>(() => D("{\"members\":{\"a\":1,\"a\":2}}"));
    }

    /// <summary>
    /// Joins n generated items with commas; the index lets dictionary keys differ.
    /// </summary>
    private static string Items(int n, Func<int, string> item) => string.Join(",", Enumerable.Range(0, n).Select(item));

    [Fact]
    public void TheItemLimitIs10001PerObjectArrayAndDictionary()
    {
        Assert.Equal(10001, D("{\"ints\":[" + Items(10001, i => "1") + "]}").ints!.Length);
        Assert.Throws<IndexOutOfRangeException>(() => D("{\"ints\":[" + Items(10002, i => "1") + "]}"));
        Assert.Equal(10001, D("{\"members\":{" + Items(10001, i => $"\"k{i}\":1") + "}}").members!.Count);
        Assert.Throws<IndexOutOfRangeException>(() => D("{\"members\":{" + Items(10002, i => $"\"k{i}\":1") + "}}"));
        // The 10000 unknown keys count as well: with i they make exactly 10001. One more key in
        // the next line passes the limit.
        Assert.Equal(5, D("{" + Items(10000, i => $"\"k{i}\":1") + ",\"i\":5}").i);
        Assert.Throws<IndexOutOfRangeException>(() => D("{" + Items(10001, i => $"\"k{i}\":1") + ",\"i\":5}"));
        // Dropped values count too.
        Assert.Throws<IndexOutOfRangeException>(() => D("{\"zz\":[" + Items(10002, i => "0") + "]}"));
    }

    /// <summary>
    /// A depth of 2 gives {"next":{"next":{}}}, so the text holds depth + 1 objects.
    /// </summary>
    private static string Chain(int depth) =>
        string.Concat(Enumerable.Repeat("{\"next\":", depth)) + "{}" + new string('}', depth);

    [Fact]
    public void NestingIsCappedAt100Levels()
    {
        var deepest = JsonWrapper.DecodeJson<NodeDTO>(Chain(100))!;
        var n = 0;
        // Counts the links below the outermost record, which equals the depth given to Chain.
        for (var node = deepest; node.next != null; node = node.next)
            n++;
        Assert.Equal(100, n);
        Assert.Throws<IndexOutOfRangeException>(() => JsonWrapper.DecodeJson<NodeDTO>(Chain(101)));
        // Far deeper texts must raise the same catchable exception, because a stack overflow would
        // end the test process.
        Assert.Throws<IndexOutOfRangeException>(() => JsonWrapper.DecodeJson<NodeDTO>(Chain(10000)));
        // The cap holds for skipped values too, and the next case shows it for an array that is
        // never closed.
        Assert.Throws<IndexOutOfRangeException>(() =>
            JsonWrapper.DecodeJson<NodeDTO>("{\"zz\":" + new string('[', 10000) + new string(']', 10000) + "}"));
        Assert.Throws<IndexOutOfRangeException>(() =>
            JsonWrapper.DecodeJson<NodeDTO>("{\"list\":" + new string('[', 10000)));
    }

    [Fact]
    public void NestedArraysAreCountedOncePerLevelNotOncePerPath()
    {
        // Re-parsing each nested array once per enclosing pass would take 2^99 steps here.
        var deep = new string('[', 99) + "1" + new string(']', 99);
        // The 99 brackets stay within the depth cap, so this case is about the time taken and not
        // about the limit.
        var dto = D("{\"zz\":" + deep + ",\"grid\":[[1]],\"i\":1}");
        Assert.Equal(1, dto.i);
        Assert.Equal(1, dto.grid![0][0]);
    }

    [Fact]
    public void ABrokenArrayStoresNothingAndSaysNothingAboutItsElements()
    {
        using var log = new LogCapture();
        var dto = D("{\"inners\":[{\"level\":\"x\"},{\"level\":2}");
        // The closing bracket is missing, so the array is dropped, and the mismatch in its first
        // element must not be logged.
        Assert.Null(dto.inners);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("Wtf ????InnerDTO", StringComparison.Ordinal));
        D("{\"inners\":[{\"level\":\"x\"},{\"level\":2}]}");
        // With the bracket in place the same element is read and its mismatch is logged exactly
        // once.
        Assert.Single(log.Lines, l => l == "Wtf ????InnerDTO  vs String   level");
    }

    [Fact]
    public void DuplicateKeysInsideArraysRaiseOnlyWhenTheArrayIsWhole()
    {
        const string dup = "{\"members\":{\"a\":1,\"a\":2}}";
        // The slice from 11 to the last character but one cuts {"a":1,"a":2} out of dup. The array
        // is not closed, so its repeated key is never reported.
        var broken = JsonWrapper.DecodeJson<ListHolderDTO>("{\"maps\":[" + dup[11..^1] + ",{\"b\":1}");
        Assert.Null(broken!.maps);
        Assert.Throws<ArgumentException>(() => JsonWrapper.DecodeJson<ListHolderDTO>("{\"maps\":[" + dup[11..^1] + "]}"));
        // A counting pass would have met the limit first.
        var tooMany = "{\"maps\":[" + dup[11..^1] + "," + Items(10001, i => "{}") + "]}";
        // The repeated key comes first in the text, but 10001 further maps make 10002 elements,
        // and the limit must be what raises.
        Assert.Throws<IndexOutOfRangeException>(() => JsonWrapper.DecodeJson<ListHolderDTO>(tooMany));
    }

    [Fact]
    public void TypesWithoutGeneratedTablesAreReadThroughReflection()
    {
        // PlainRecord has a property and a field, and both are filled.
        var plain = JsonWrapper.DecodeJson<PlainRecord>("{\"a\":3,\"b\":\"x\"}")!;
        Assert.Equal(3, plain.a);
        Assert.Equal("x", plain.b);
        // A dictionary can also be the outermost type, not just a member.
        Assert.Equal(new Dictionary<string, int> { ["q"] = 1 }, JsonWrapper.DecodeJson<Dictionary<string, int>>("{\"q\":1}"));
    }

    [Fact]
    public void UnMarshalWithTargetAlwaysSucceeds()
    {
        KindsDTO? target = null;
        // The closing brace is missing, yet the call returns true and the target holds what was
        // read up to there.
        Assert.True(JsonUnmarshal<KindsDTO?>.UnMarshal("{\"i\":3", ref target));
        Assert.Equal(3, target!.i);
    }
}
