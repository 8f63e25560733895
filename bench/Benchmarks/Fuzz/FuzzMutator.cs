/*
 * Produces the inputs of a fuzz run from a target's seeds and tokens. Next picks pure noise, a
 * structural rewrite or a seed, and passes what needs byte edits to Mutate, which changes a
 * private copy in place. The choices all come from one seeded generator, so the same target and
 * seed give the same sequence as long as the calls on that generator come in the same order.
 */
namespace Benchmarks.Fuzz;

/// <summary>Seeded mutations of a seed input: bit flips, token inserts, cuts, copies, splices and runs.</summary>
public sealed class FuzzMutator
{
    private static readonly byte[] _interesting = [0x00, 0x01, 0x7F, 0x80, 0xFF, 0xC0, 0xED, 0xF4, (byte)'"', (byte)'\\', (byte)'<', (byte)'{', (byte)'['];

    private readonly Random _random;
    private readonly FuzzTarget _target;

    public FuzzMutator(FuzzTarget target, int seed)
    {
        _target = target;
        _random = new Random(seed);
    }

    /// <summary>
    /// Shared with the runner, which hands it to the target's Prepare step, so that those draws
    /// belong to the same repeatable sequence.
    /// </summary>
    public Random Random => _random;

    /// <summary>
    /// The next input: one of the seeds mutated (well-formed where the target can, else by one to five byte
    /// mutations), or now and then pure noise.
    /// </summary>
    public byte[] Next()
    {
        // One input in 50 is noise of 0 to 299 bytes, which also yields an empty input now and
        // then.
        if (_random.Next(50) == 0)
        {
            var noise = new byte[_random.Next(0, 300)];
            _random.NextBytes(noise);
            return noise;
        }
        var seeds = _target.Seeds;
        var seed = seeds[_random.Next(seeds.Count)];
        if (_target.Restructure is { } restructure && _random.Next(2) == 0)
        {
            // A restructure may hand back the very array it was given, so a returned input can be
            // the target's own seed and must not be written to.
            seed = restructure(seed, _random);
            // Mostly left well-formed; now and then a byte mutation on top.
            if (_random.Next(4) != 0)
                return seed;
        }
        // Copied because Mutate edits in place and the seeds are used again for later inputs.
        var data = new List<byte>(seed);
        // Three in four inputs get a single edit, the rest two to five.
        for (int edits = _random.Next(4) == 0 ? _random.Next(2, 6) : 1; edits > 0; edits--)
            Mutate(data);
        return data.ToArray();
    }

    private void Mutate(List<byte> data)
    {
        // An empty list gives position 0, where the inserting cases still work; the cases that
        // need an existing byte check the count and do nothing.
        int at = data.Count == 0 ? 0 : _random.Next(data.Count);
        switch (_random.Next(10))
        {
            case 0:
                if (data.Count > 0)
                    data[at] ^= (byte)(1 << _random.Next(8));
                break;
            case 1:
                if (data.Count > 0)
                    data[at] = _interesting[_random.Next(_interesting.Length)];
                break;
            case 2:
            case 3:
                data.InsertRange(at, Token());
                break;
            case 4:
                if (data.Count > 0)
                    data.RemoveRange(at, Math.Min(_random.Next(1, 40), data.Count - at));
                break;
            case 5:
                if (data.Count > 0)
                {
                    // Clamped to the bytes left after the position; the copy may go in anywhere,
                    // including at the very end.
                    int length = Math.Min(_random.Next(1, 200), data.Count - at);
                    var copy = data.GetRange(at, length);
                    data.InsertRange(_random.Next(data.Count + 1), copy);
                }
                break;
            case 6:
                if (data.Count > 0)
                    data.RemoveRange(at, data.Count - at);
                break;
            case 7:
            {
                // A long run of one token: deep nesting, long strings, many members.
                var token = Token();
                // Half of the runs stay below 300 repeats and the others reach up to 49,999, so a
                // ten-byte token can grow to nearly 500 KB.
                int times = _random.Next(2) == 0 ? _random.Next(2, 300) : _random.Next(300, 50_000);
                var run = new List<byte>(token.Length * times);
                for (int i = 0; i < times; i++)
                    run.AddRange(token);
                data.InsertRange(at, run);
                break;
            }
            case 8:
            {
                var other = _target.Seeds[_random.Next(_target.Seeds.Count)];
                // The start may equal the length, in which case nothing is appended and the splice
                // is a plain cut.
                int from = _random.Next(other.Length + 1);
                data.RemoveRange(at, data.Count - at);
                data.AddRange(other.AsSpan(from).ToArray());
                break;
            }
            default:
                if (data.Count > 0)
                    data[at] = (byte)_random.Next(256);
                break;
        }
    }

    private byte[] Token()
    {
        var tokens = _target.Tokens;
        // A target without tokens gets one random byte instead, so inserts and runs still work for
        // it.
        return tokens.Count == 0 ? [(byte)_random.Next(256)] : tokens[_random.Next(tokens.Count)];
    }
}
