/*
 * Feeds damaged and random JSON text to the record decoder and passes as long as nothing but the
 * tolerated exceptions comes out. Each test builds texts in its own way, by editing a valid
 * sample, by drawing characters or by writing extreme shapes, and hands them to one shared helper
 * that decodes them into several record types. The decoded results are not inspected. The random
 * generators have fixed seeds, so a failing round comes up again on the next run.
 */
using System.Text;
using Zaph.Records;

namespace Client.Tests.Json;

public class JsonFuzzTests
{
    private const string Sample = """
        {"i":-12,"ui":7,"l":1e3,"ul":18446744073709551615,"f":0.5,"d":-2.25e-3,"s":"a\"b\\u00e9\n","b":true,
         "id":13631489,"shade":{},"inner":{"level":3,"name":"x"},"ints":[1,2,3],"strings":["a",null],
         "intList":[4],"stringList":["z"],"doubles":[1.5],"inners":[{"level":1},null],"innerList":[{}],
         "grid":[[1],[2,3]],"ids":[1,2],"members":{"a":1,"b":2},"byName":{"k":{"level":2}},"zz":[{"q":[]}]}
        """;

    /// <summary>
    /// Holds JSON punctuation, digits, whitespace and the letters of true, false and null, so that
    /// edits often yield nearly valid text and get past the first character.
    /// </summary>
    private const string Alphabet = "{}[]\":,.-+eE0123456789 \\untrlfasxb\t\n";

    /// <summary>
    /// The decodes run in sequence inside one try, so a tolerated exception from an earlier one
    /// skips the rest for that text.
    /// </summary>
    private static void DecodeAllowingOnlyLimitErrors(string text)
    {
        try
        {
            JsonWrapper.DecodeJson<KindsDTO>(text);
            // UTF-8 encoding replaces unpaired surrogates, so this overload can see different
            // characters from the string overload above.
            JsonWrapper.DecodeJson<KindsDTO>(Encoding.UTF8.GetBytes(text));
            JsonWrapper.DecodeJson<FTUEStateDTO>(text);
            JsonWrapper.DecodeJson<NodeDTO>(text);
        }
        catch (IndexOutOfRangeException)
        {
            // the item and depth limits
        }
        catch (ArgumentException e) when (e.GetType() == typeof(ArgumentException))
        {
            // a duplicate dictionary key
        }
    }

    [Fact]
    public void MutatedTextsDecodeWithoutUnexpectedErrors()
    {
        var random = new Random(1234);
        for (var round = 0; round < 4000; round++)
        {
            var sb = new StringBuilder(Sample);
            var edits = random.Next(1, 6);
            // A cut at position 0 empties the text, and the length check then ends the edits,
            // since removing or replacing a character would throw.
            for (var e = 0; e < edits && sb.Length > 0; e++)
            {
                var at = random.Next(sb.Length);
                switch (random.Next(5))
                {
                    case 0: sb.Remove(at, 1); break;
                    case 1: sb.Insert(at, Alphabet[random.Next(Alphabet.Length)]); break;
                    case 2: sb[at] = Alphabet[random.Next(Alphabet.Length)]; break;
                    case 3: sb.Length = at; break;
                    default:
                        // Copies 1 to 39 characters, fewer near the end: at position 95 of 100, at
                        // most 5 are left to take.
                        var len = Math.Min(random.Next(1, 40), sb.Length - at);
                        sb.Insert(random.Next(sb.Length), sb.ToString(at, len));
                        break;
                }
            }
            DecodeAllowingOnlyLimitErrors(sb.ToString());
        }
    }

    [Fact]
    public void RandomTextsDecodeWithoutUnexpectedErrors()
    {
        var random = new Random(99);
        for (var round = 0; round < 3000; round++)
        {
            var chars = new char[random.Next(0, 200)];
            // About one character in twenty is any UTF-16 unit, lone surrogates and control
            // characters included.
            for (var i = 0; i < chars.Length; i++)
                chars[i] = random.Next(20) == 0 ? (char)random.Next(0x10000) : Alphabet[random.Next(Alphabet.Length)];
            DecodeAllowingOnlyLimitErrors("{" + new string(chars));
        }
    }

    [Fact]
    public void LargeDeepAndWideTextsFinish()
    {
        // Long runs of nested openers at every position must fail fast at the depth cap, not recurse away.
        var sb = new StringBuilder("{\"grid\":");
        // Each piece opens more arrays than it closes, so the depth keeps growing.
        for (var i = 0; i < 2000; i++)
            sb.Append("[[[[[[[[[[1],");
        DecodeAllowingOnlyLimitErrors(sb.ToString());
        // The count is odd: the backslashes pair up and the last one escapes the closing quote,
        // which leaves the string unterminated.
        DecodeAllowingOnlyLimitErrors("{\"zz\":\"" + new string('\\', 200001) + "\"}");
        DecodeAllowingOnlyLimitErrors("{\"d\":0." + new string('7', 100000) + "e99999999999999999999}");
        DecodeAllowingOnlyLimitErrors("{\"zz\":[" + string.Concat(Enumerable.Repeat("{\"a\":[1,[2,[3]]]},", 5000)) + "]}");
    }
}
