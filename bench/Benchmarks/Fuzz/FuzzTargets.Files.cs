/*
 * Builds fuzz targets for the terrain, bundle, protected-store, route and input-script readers.
 * Each factory pairs valid seeds and tokens with a Run delegate and a predicate naming the
 * exceptions that count as a proper refusal. Where a reader promises more than not crashing, Run
 * checks the result and throws FuzzInvariantException, which no predicate here accepts, so it is
 * reported as unexpected. The bundle and protected-store targets use the first input byte as a
 * selector, and the terrain target a two-byte length prefix, and their Restructure delegates keep
 * that framing intact.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using Engine.Assets;
using Engine.Input;
using Engine.Platform;
using Engine.Platform.Location;
using Zaph.Map;
using Zaph.Records;

namespace Benchmarks.Fuzz;

/// <summary>
/// The readers of the terrain answer, of bundle files and manifests, of the protected store's file, and of
/// route and input-script files.
/// </summary>
public static partial class FuzzTargets
{
    public const string Terrain = "terrain";
    public const string Bundle = "bundle";
    public const string ProtectedStore = "protected-store";
    public const string Route = "route";
    public const string InputScriptFile = "input-script";

    private static FuzzTarget TerrainTarget()
    {
        // An answer: two bytes of JSON length, the record, then the binary payload (heights, then road runs).
        static byte[] Answer(int res, byte[] roads, string blocked)
        {
            // Two bytes per cell: res 4 gives 32 bytes, which is also the RoadsDataOffset written
            // below, because the roads follow the heights directly.
            var heights = new byte[2 * res * res];
            for (var i = 0; i < heights.Length; i++)
                heights[i] = (byte)(i * 37);
            // Sixteen characters, the same length as the third biome's string, so that one level
            // resolution fits all three biomes.
            var levels = new string('7', 2 * 2 * 2 * 2);
            var json = "{\"x\":3,\"y\":-4,\"dimension\":1,\"res\":" + res + ",\"blocked\":\"" + blocked + "\",\"RoadsDataOffset\":" + heights.Length
                + ",\"RoadsDataLength\":" + roads.Length + ",\"biomes\":[{\"id\":1,\"levels\":\"" + levels + "\"},{\"id\":2,\"levels\":\"" + levels
                + "\"},{\"id\":3,\"levels\":\"0A1B2C3D4E5F6G7H\"}]}";
            var text = Encoding.UTF8.GetBytes(json);
            // The length goes low byte first, as Run reads it back.
            return new[] { (byte)text.Length, (byte)(text.Length >> 8) }.Concat(text).Concat(heights).Concat(roads).ToArray();
        }
        var seeds = new List<byte[]>
        {
            Answer(4, [10, 255, 3, 0, 7], "0101"),
            Answer(2, [], ""),
            Answer(8, Enumerable.Range(0, 300).Select(i => (byte)(i * 13)).ToArray(), "000111000"),
        };
        // Besides JSON fragments, the size fields get extreme values: a large res, a negative
        // length and an offset of int.MaxValue, where a careless sum would overflow.
        var tokens = JsonTokens().Concat(new[] { "\"res\":1024"u8.ToArray(), "\"RoadsDataLength\":-1"u8.ToArray(), "\"RoadsDataOffset\":2147483647"u8.ToArray(), new byte[] { 255, 255, 255, 255 } }).ToList();
        return new FuzzTarget(Terrain, seeds, tokens, static input =>
        {
            if (input.Length < 2)
                return;
            // A mutated prefix can claim more than there is, so it is cut to the bytes present: a
            // 10-byte input with prefix 0xFFFF has a record of 8 bytes and an empty payload.
            int jsonLength = Math.Min(input.Length - 2, input[0] | (input[1] << 8));
            var dto = JsonWrapper.DecodeJson<TerrainResponseDTO>(input.AsSpan(2, jsonLength).ToArray());
            var binary = input[(2 + jsonLength)..];
            // Called before validation on purpose of coverage: it meets payloads that Validate
            // would turn down, and what it throws is judged like the rest.
            MapDataDecoder.Decode(binary);
            // A rejected answer ends here without an exception and counts as handled. The checks
            // below rely on Validate having accepted res, the road range and the biomes.
            if (dto is null || !MapDataDecoder.Validate(dto, binary, out _))
                return;
            // What the tile builders do with an answer that passed: none of it may read or write past an end.
            var heights = new float[dto.res * dto.res];
            // From here a false result means that Validate and the decoders disagree, which is a
            // broken promise and not a bad input.
            if (!MapDataDecoder.DecodeHeights(binary, dto.res, heights))
                throw new FuzzInvariantException("a validated height layer did not decode");
            if (!MapDataDecoder.TryGetRoadLayer(binary, dto.RoadsDataOffset, dto.RoadsDataLength, out var runs)
                || !MapDataDecoder.DecodeRoads(runs, new byte[MapDataDecoder.LayerCells]))
                throw new FuzzInvariantException("a validated road layer did not decode");
            // The first biome sets the resolution for all of them, and one buffer of n * n cells
            // is reused for each.
            int n = MapDataDecoder.LevelResolution(dto.biomes![0].levels);
            var levels = new int[n * n];
            foreach (var biome in dto.biomes)
                MapDataDecoder.ParseLevels(biome?.levels, n * n, levels);
            new MapTileActualMapData().Setup(dto);
        },
        // The record reader's own refusals, as for the JSON target.
        static e => e is IndexOutOfRangeException || e.GetType() == typeof(ArgumentException))
        {
            // The length prefix stays in front of the mutated record.
            Restructure = static (input, random) =>
            {
                if (input.Length < 2)
                    return input;
                // The same split as in Run, so the record that gets mutated is the one that will
                // be decoded.
                int jsonLength = Math.Min(input.Length - 2, input[0] | (input[1] << 8));
                var json = JsonTreeMutator.Mutate(input.AsSpan(2, jsonLength).ToArray(), random);
                // The prefix is rewritten for the new record length; otherwise the payload would
                // start at the wrong byte. The payload itself stays as it was.
                return new[] { (byte)json.Length, (byte)(json.Length >> 8) }.Concat(json).Concat(input[(2 + jsonLength)..]).ToArray();
            },
        };
    }

    private static FuzzTarget BundleTarget()
    {
        static byte[] Zip(params (string Name, string Text)[] entries)
        {
            using var output = new MemoryStream();
            // The archive writes its directory when disposed, so this block must end before the
            // bytes are taken; leaveOpen keeps the memory stream usable afterwards.
            using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
            {
                foreach (var (name, text) in entries)
                {
                    // Disposed on each pass, because an archive in create mode allows only one
                    // open entry at a time.
                    using var stream = zip.CreateEntry(name, CompressionLevel.Fastest).Open();
                    stream.Write(Encoding.UTF8.GetBytes(text));
                }
            }
            return output.ToArray();
        }
        const string Index = "{\"name\":\"items\",\"version\":\"1\",\"assets\":[{\"name\":\"Items\",\"type\":\"ItemDefinitionListSO\",\"file\":\"Items.json\"},{\"name\":\"Tex\",\"type\":\"TextureAssets\",\"file\":\"t/a.json\"}]}";
        const string Manifest = "{\"bundles\":[{\"name\":\"items\",\"version\":\"1\",\"hash\":\"0123456789abcdef0123456789abcdef0123456789abcdef0123456789abcdef\",\"size\":12,\"dependencies\":[\"stats\"]}]}";
        // The first byte picks the reader: the archive, or the manifest's text.
        var seeds = new List<byte[]>
        {
            new byte[] { 0 }.Concat(Zip((AssetBundle.IndexEntry, Index), ("Items.json", "{\"Definitions\":[]}"), ("t/a.json", "{\"textures\":[]}"))).ToArray(),
            new byte[] { 0 }.Concat(Zip((AssetBundle.IndexEntry, Index.Replace("Tex", "Other", StringComparison.Ordinal)), ("Items.json", "{}"), ("t/a.json", "{}"), ("t/", ""))).ToArray(),
            new byte[] { 1 }.Concat(Encoding.UTF8.GetBytes(Manifest)).ToArray(),
        };
        var tokens = JsonTokens().Concat(new[] { "PK\u0003\u0004"u8.ToArray(), "../"u8.ToArray(), "\"name\":\"a\",\"name\":"u8.ToArray(), new byte[] { 0xFF, 0xFF, 0xFF, 0x7F } }).ToList();
        return new FuzzTarget(Bundle, seeds, tokens, static input =>
        {
            if (input.Length == 0)
                return;
            // Parity picks the reader, so any mutated first byte still selects one: 0x80 loads an
            // archive and 0xFF parses a manifest. The 1 MiB limit on unpacked bytes bounds what
            // one archive may cost.
            if (input[0] % 2 == 0)
                AssetBundle.Load(new MemoryStream(input, 1, input.Length - 1), maxUnpackedBytes: 1 << 20);
            else
                BundleManifest.Parse(Text(input[1..]));
        }, static e => e is InvalidDataException)
        {
            // Only manifests are JSON as a whole; archives come back unchanged and rely on the
            // byte mutations.
            Restructure = static (input, random) => input.Length == 0 || input[0] % 2 == 0 ? input : new[] { input[0] }.Concat(JsonTreeMutator.Mutate(input[1..], random)).ToArray(),
        };
    }

    private static FuzzTarget ProtectedStoreTarget()
    {
        // The process id keeps runs in parallel processes from deleting each other's files.
        var folder = Path.Combine(Path.GetTempPath(), "zaph-fuzz-store-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        var keyPath = Path.Combine(folder, "store.key");
        // The target keeps the key so that Seal can produce files which the store, reading the
        // same key from disk, accepts.
        var key = RandomNumberGenerator.GetBytes(32);
        File.WriteAllBytes(keyPath, key);
        var file = Path.Combine(folder, EncryptedFileStorage.FileName);
        // The first byte picks what the rest is: the file as it lies on disk, the entries' JSON sealed under
        // the right key, or a value stored and read back.
        var seeds = new List<byte[]>
        {
            new byte[] { 0 }.Concat("ZPS1"u8.ToArray()).Concat(new byte[40]).ToArray(),
            new byte[] { 1 }.Concat("{\"auth_email\":\"a@b.c\",\"auth_password\":\"p\\u00e9\",\"idtkt\":\"v1.x\"}"u8.ToArray()).ToArray(),
            new byte[] { 2 }.Concat(Encoding.UTF8.GetBytes("pass \u00e9\U0001F600 word")).ToArray(),
        };
        return new FuzzTarget(ProtectedStore, seeds, JsonTokens(), input =>
        {
            if (input.Length == 0)
                return;
            // Each input starts without a store file. The wildcard also removes files whose names
            // only begin with the store's name, so nothing carries over from the previous input.
            foreach (var leftover in Directory.EnumerateFiles(folder, EncryptedFileStorage.FileName + "*"))
                File.Delete(leftover);
            var store = new EncryptedFileStorage(file, keyPath);
            switch (input[0] % 3)
            {
                case 0:
                    File.WriteAllBytes(file, input[1..]);
                    store.Get("auth_email");
                    break;
                case 1:
                    // Sealing under the right key gets mutated JSON past the authentication tag;
                    // raw mutated bytes as in case 0 would almost never reach the JSON reader.
                    File.WriteAllBytes(file, Seal(key, input[1..]));
                    store.Get("auth_email");
                    break;
                default:
                    var value = Text(input[1..]);
                    store.Set("auth_password", value);
                    // Read through a second instance, so the value has to come from the file and
                    // not from the first instance's memory.
                    var back = new EncryptedFileStorage(file, keyPath).Get("auth_password");
                    if (back != value)
                        throw new FuzzInvariantException("a stored value came back changed");
                    break;
            }
            // The store reports a failed write through Problem instead of an exception, so it has
            // to be asked here or the failure would go unnoticed.
            if (store.Problem is { } problem)
                throw new FuzzInvariantException("the store could not write: " + problem);
        },
        // A value with a lone surrogate is refused when stored.
        static e => e.GetType() == typeof(ArgumentException))
        {
            // Only selector 1 carries JSON; the other two kinds come back unchanged.
            Restructure = static (input, random) => input.Length == 0 || input[0] % 3 != 1 ? input : new[] { input[0] }.Concat(JsonTreeMutator.Mutate(input[1..], random)).ToArray(),
        };
    }

    // The store's file format: magic, nonce, tag, then the AES-GCM cipher text with the magic as associated data.
    private static byte[] Seal(byte[] key, byte[] plain)
    {
        var magic = "ZPS1"u8;
        // The header takes 4 + 12 + 16 = 32 bytes, so a 10-byte text gives 42 bytes.
        var output = new byte[magic.Length + 12 + 16 + plain.Length];
        magic.CopyTo(output);
        // A view into the output, so filling it writes the nonce to its place in the file. Each
        // call draws a new one, because AES-GCM must not repeat a nonce under the same key.
        var nonce = output.AsSpan(magic.Length, 12);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(key, 16);
        // The cipher text starts at byte 32 and the tag at byte 16, between nonce and cipher text.
        aes.Encrypt(nonce, plain, output.AsSpan(magic.Length + 28), output.AsSpan(magic.Length + 12, 16), magic);
        return output;
    }

    private static FuzzTarget RouteTarget()
    {
        var seeds = new List<byte[]>
        {
            "0 52.0 4.0\n\n10 52.001 4.002\n10 52.002 4.002\n20 52.002 4.004\n"u8.ToArray(),
            "0 0 179.9\n0.7 -85.05 -180\n"u8.ToArray(),
            "  3.5   -10 -179.999999  \r\n1e3 85.05 180"u8.ToArray(),
        };
        // Aimed at number parsing and the map's edges: non-finite values, a comma as decimal sign,
        // hex, a no-break space and a longitude just past -180.
        var tokens = new[] { " ", "\n", "\r\n", "-", "1e308", "NaN", "Infinity", "85.05", "180", "-180.0000001", "0x10", "1,5", "\t", "\u00a0" }
            .Select(Encoding.UTF8.GetBytes).ToList();
        return new FuzzTarget(Route, seeds, tokens, static input =>
        {
            var route = LocationRoute.Parse(Text(input).Split('\n'), "fuzz.txt");
            // Relies on Parse refusing a route without points: an empty list would throw here, and
            // that exception is not a documented one.
            var last = route.Points[^1];
            // Compared exactly, without tolerance. The check is skipped when several points share
            // the last time, since the route then has more than one place for that moment.
            if (route.At(last.Seconds) != (last.Latitude, last.Longitude) && route.Points.Count(p => p.Seconds == last.Seconds) == 1)
                throw new FuzzInvariantException("the last point is not where the route ends");
            for (var i = 0; i <= 16; i++)
            {
                // Samples 17 moments, the last one a second past the end: a route of 20 seconds is
                // asked at 0, 1.25, 2.5 and so on, then at 21.
                var (lat, lon) = route.At(route.Duration * i / 16 + (i == 16 ? 1 : 0));
                if (!LocationRoute.IsPlace(lat, lon))
                    throw new FuzzInvariantException("the route leaves the map at " + lat + " " + lon);
            }
        }, static e => e is FormatException);
    }

    private static FuzzTarget InputScriptTarget()
    {
        var seeds = new List<byte[]>
        {
            "# a comment\n1 move 10 20\n2 down 10 20\n3 up 10 20\n15 click 360 892\n20 wheel -1 2\n21 key Escape\n22 keydown A\n23 keyup A\n24 text hello there\n30 shot /tmp/x.png\n"u8.ToArray(),
            "world+60 click @monster\nfight+10 click 1 2\n5 click @node\n"u8.ToArray(),
        };
        // The 20-digit number is too large for a 64-bit integer. The parser has to refuse it with
        // a FormatException; an OverflowException would be reported as unexpected.
        var tokens = new[] { " ", "\n", "+", "@", "click", "move", "wheel", "key", "text", "shot", "world", "fight", "-1", "99999999999999999999", "@monster", "Escape" }
            .Select(Encoding.UTF8.GetBytes).ToList();
        // The parsed script is dropped and none of its commands run, so the target tests only that
        // parsing ends normally or with the documented exception.
        return new FuzzTarget(InputScriptFile, seeds, tokens, static input => InputScript.Parse(Text(input)), static e => e is FormatException);
    }
}
