/*
 * Builds the fuzz targets that Get hands out by name. Each builder gathers seed inputs, tokens and
 * a run delegate, plus a predicate naming the exceptions that reader raises by design. Most
 * builders also set a Restructure step that edits the input as a JSON or XML tree, while the
 * receive target sets Prepare, which packs mutated frames into compressed blocks. The JSON-based
 * builders share JsonSeeds and JsonTokens, and entry points that take a string get their input
 * through Text. Seed files come from ContentText, and a small sample or nothing takes their place
 * when it returns null.
 */
using System.Text;
using System.Text.Json;
using Tavrel.Core.DTOCache;
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;

namespace Benchmarks.Fuzz;

/// <summary>
/// The entry points that read outside input: the receive path (blocks to messages), the JSON record and
/// loose decoders, Scrivel (decode, compile and a bounded run), the definition file loader, the record
/// cache's XML loader, and (in the second part) the terrain answer, bundles, the protected store, routes
/// and input scripts. Seeds come from the repository's content where it can be found, else from the
/// small samples here.
/// </summary>
public static partial class FuzzTargets
{
    public const string Receive = "receive";
    public const string Json = "json";
    public const string LooseJson = "json-loose";
    public const string Scrivel = "scrivel";
    public const string Definitions = "definitions";
    public const string XmlCache = "xml-cache";

    /// <summary>
    /// Get does not consult this list; it serves only the error text there. A new target therefore
    /// needs both an entry here and an arm in Get's switch.
    /// </summary>
    public static readonly string[] Names = [Receive, Json, LooseJson, Scrivel, Definitions, XmlCache, Terrain, Bundle, ProtectedStore, Route, InputScriptFile];

    /// <summary>Steps one fuzzed script may run; a runaway loop stops there instead of at the full budget.</summary>
    private const int ScrivelBudget = 10_000;

    /// <summary>
    /// Syntax tree of a script that finds a level in a table of XP thresholds. With the XP of 1234
    /// that ScrivelTarget sets, the loop stops at i = 5, because t[5] is 1000 and t[6] is 2000.
    /// That gives MinXP 1000, MaxXP 2000 and Level 5 + 234 * 0.001 = 5.234.
    /// </summary>
    private const string LevelAst = """
        {"Op":"scope","Line":0,"List":[{"Op":"input","Line":1,"Name":"XP"},{"Op":"output","Line":2,"Name":"Level"},{"Op":"output","Line":3,"Name":"MinXP"},{"Op":"output","Line":4,"Name":"MaxXP"},{"Op":"=","Line":5,"Lhs":{"Op":"decl","Line":5,"Lhs":{"Op":"lbl","Line":5,"Name":"t"},"Rhs":{"Op":"[]","Line":5}},"Rhs":{"Op":"array","Line":5,"List":[{"Op":"num","Line":5,"Name":"0"},{"Op":"num","Line":5,"Name":"100"},{"Op":"num","Line":5,"Name":"250"},{"Op":"num","Line":5,"Name":"500"},{"Op":"num","Line":5,"Name":"750"},{"Op":"num","Line":5,"Name":"1000"},{"Op":"num","Line":5,"Name":"2000"},{"Op":"num","Line":5,"Name":"4000"},{"Op":"num","Line":5,"Name":"8000"}]}},{"Op":"=","Line":6,"Lhs":{"Op":"decl","Line":6,"Lhs":{"Op":"lbl","Line":6,"Name":"i"}},"Rhs":{"Op":"num","Line":6,"Name":"0"}},{"Op":"while","Line":7,"Lhs":{"Op":"op","Line":7,"Name":"*","Lhs":{"Op":"op","Line":7,"Name":"<","Lhs":{"Op":"op","Line":7,"Name":"+","Lhs":{"Op":"lbl","Line":7,"Name":"i"},"Rhs":{"Op":"num","Line":7,"Name":"1"}},"Rhs":{"Op":"func","Line":7,"Name":"Len","List":[{"Op":"lbl","Line":7,"Name":"t"}]}},"Rhs":{"Op":"op","Line":7,"Name":"<=","Lhs":{"Op":"[]","Line":7,"Lhs":{"Op":"lbl","Line":7,"Name":"t"},"Rhs":{"Op":"op","Line":7,"Name":"+","Lhs":{"Op":"lbl","Line":7,"Name":"i"},"Rhs":{"Op":"num","Line":7,"Name":"1"}}},"Rhs":{"Op":"lbl","Line":7,"Name":"XP"}}},"Rhs":{"Op":"scope","Line":7,"List":[{"Op":"=","Line":7,"Lhs":{"Op":"lbl","Line":7,"Name":"i"},"Rhs":{"Op":"op","Line":7,"Name":"+","Lhs":{"Op":"lbl","Line":7,"Name":"i"},"Rhs":{"Op":"num","Line":7,"Name":"1"}}}]}},{"Op":"=","Line":11,"Lhs":{"Op":"lbl","Line":11,"Name":"MinXP"},"Rhs":{"Op":"[]","Line":11,"Lhs":{"Op":"lbl","Line":11,"Name":"t"},"Rhs":{"Op":"lbl","Line":11,"Name":"i"}}},{"Op":"=","Line":12,"Lhs":{"Op":"lbl","Line":12,"Name":"MaxXP"},"Rhs":{"Op":"[]","Line":12,"Lhs":{"Op":"lbl","Line":12,"Name":"t"},"Rhs":{"Op":"op","Line":12,"Name":"+","Lhs":{"Op":"lbl","Line":12,"Name":"i"},"Rhs":{"Op":"num","Line":12,"Name":"1"}}}},{"Op":"=","Line":13,"Lhs":{"Op":"lbl","Line":13,"Name":"Level"},"Rhs":{"Op":"op","Line":13,"Name":"+","Lhs":{"Op":"lbl","Line":13,"Name":"i"},"Rhs":{"Op":"op","Line":13,"Name":"*","Lhs":{"Op":"op","Line":13,"Name":"-","Lhs":{"Op":"lbl","Line":13,"Name":"XP"},"Rhs":{"Op":"lbl","Line":13,"Name":"MinXP"}},"Rhs":{"Op":"num","Line":13,"Name":"0.001"}}}}]}
        """;

    /// <summary>
    /// A raw literal keeps its backslashes, so the decoders see real escape sequences here: a
    /// two-byte letter, a surrogate pair, and an escaped quote and backslash. The text also mixes
    /// exponents, negative numbers, nulls inside arrays and empty arrays.
    /// </summary>
    private const string PlayerJson = """
        {"utc":1700000000.25,"terrainversion":3,"player":{"id":13631489,"name":"Ann \u00e9\ud83d\ude00","level":7,
         "stats":[{"id":1048577,"amount":2.5},{"id":1048578,"amount":-1e3}],"items":{"equipped":[1,2,3]},"flags":[true,false,null]},
         "entities":{"add":[{"id":5,"name":"x","pos":{"x":1.5,"y":-2}}],"move":[],"remove":[9]},"text":"a\"b\\\n\t"}
        """;

    /// <summary>
    /// Builds a new target on each call, so the seed files are read again and state such as the run
    /// counter in ScrivelTarget starts over. Names match exactly, including case.
    /// </summary>
    public static FuzzTarget Get(string name) => name switch
    {
        Receive => ReceiveTarget(),
        Json => JsonTarget(),
        LooseJson => LooseJsonTarget(),
        Scrivel => ScrivelTarget(),
        Definitions => DefinitionsTarget(),
        XmlCache => XmlCacheTarget(),
        Terrain => TerrainTarget(),
        Bundle => BundleTarget(),
        ProtectedStore => ProtectedStoreTarget(),
        Route => RouteTarget(),
        InputScriptFile => InputScriptTarget(),
        _ => throw new ArgumentException("no fuzz target " + name + "; there are " + string.Join(", ", Names)),
    };

    /// <summary>
    /// Seeds and tokens are plain frames, and Prepare compresses them only after mutation. Mutating
    /// compressed bytes instead would mostly spoil the block and seldom reach the frame parser. The
    /// last argument accepts no exception, so the handler must cope with damage without throwing.
    /// </summary>
    private static FuzzTarget ReceiveTarget()
    {
        var json = JsonSeeds();
        var seeds = new List<byte[]>();
        // Answers and pushes, alone and several to a block, with and without binary bytes.
        ushort[] labels = [0, 1, 3, 9, 100, 101, 103, 104, 112, 114];
        // Varies label, serial, body length and binary part together. For i = 3 the serial is
        // 2931, the label 9, the body is cut to at most 2900 bytes, and three binary bytes follow.
        // A cut body need not be valid JSON, because RunReceive never decodes it.
        for (int i = 0; i < labels.Length; i++)
        {
            var body = json[i % json.Count];
            seeds.Add(Frame((ushort)(i * 977), labels[i], body.AsSpan(0, Math.Min(body.Length, 2000 + i * 300)).ToArray(), i % 3 == 0 ? [1, 2, 3] : null));
        }
        // Three frames back to back, with labels 0, 100 and 104, so the parser has to find where
        // one ends and the next begins.
        seeds.Add(seeds[0].Concat(seeds[4]).Concat(seeds[7]).ToArray());
        // A frame without either part. RunReceive still demands non-null arrays from any message
        // that gets queued.
        seeds.Add(Frame(7, 50, null, null));
        var tokens = new List<byte[]> { new byte[] { 0x80 }, new byte[] { 0xFF, 0xFF, 0x03 }, new byte[] { 0x00, 0x00, 0x00, 0x00 }, Frame(1, 105, "{}"u8.ToArray(), null) };
        return new FuzzTarget(Receive, seeds, tokens, RunReceive, static _ => false)
        {
            Prepare = static (frames, random) =>
            {
                // Mostly mutated frames in sound blocks, which reach the frame parser; else damaged blocks.
                var blocks = new List<byte>();
                // Three inputs in four become one block, the others up to two or three. Cuts fall
                // at any byte, so a frame can start in one block and end in the next.
                int pieces = random.Next(4) == 0 ? random.Next(2, 4) : 1;
                int from = 0;
                for (int p = 0; p < pieces; p++)
                {
                    // The last piece takes all that is left, so no byte of the frames is lost.
                    // Earlier pieces may come out empty and are skipped.
                    int to = p == pieces - 1 ? frames.Length : random.Next(from, frames.Length + 1);
                    if (to == from)
                        continue;
                    // Each piece gets its own compressor, so no block depends on the state left by
                    // an earlier one. The random flag exercises both settings of Encode.
                    blocks.AddRange(new LZWCompressor().Encode(frames.AsSpan(from, to - from), random.Next(2) == 0));
                    from = to;
                }
                var stream = blocks.ToArray();
                // Damages about one stream in three. The length check matters because empty frames
                // give no blocks, and random.Next(0) would then yield an index into an empty
                // array.
                if (random.Next(3) == 0 && stream.Length > 0)
                {
                    for (int k = random.Next(1, 4); k > 0; k--)
                    {
                        // The trailer's raw flag now and then, anywhere else otherwise.
                        int at = random.Next(4) == 0 ? stream.Length - 1 : random.Next(stream.Length);
                        // The mask is never zero, so each edit changes its byte, though a later
                        // edit of the same byte can undo it.
                        stream[at] ^= (byte)(random.Next(4) == 0 ? 0x80 : 1 << random.Next(8));
                    }
                }
                return stream;
            },
        };
    }

    /// <summary>
    /// Feeds one stream to a new handler in pieces, then drains its queue and checks what came out.
    /// A broken rule is reported as a FuzzInvariantException, which the receive target's predicate
    /// does not accept.
    /// </summary>
    private static void RunReceive(byte[] stream)
    {
        int drops = 0;
        var framer = new MessageHandler
        {
            DropConnection = _ => drops++,
            AcceptsLabel = static label => label <= (ushort)NetworkMessageIDs.MaxResponse || GameRequestHandler.IsKnownPush(label),
        };
        // Socket reads cut the stream anywhere.
        int step = 1 + (stream.Length * 7919 % 1500);
        // The step depends on the stream's length alone, so the same input is cut at the same
        // places on every run. A stream of 1000 bytes gives a step of 501, thus reads of 501 and
        // 499 bytes. Feeding goes on after a drop, which is what the drop count below relies on.
        for (int pos = 0; pos < stream.Length; pos += step)
        {
            int n = Math.Min(step, stream.Length - pos);
            // Each read gets its own array of exactly n bytes, so a handler that indexes past the
            // count throws instead of quietly seeing the next bytes.
            var chunk = stream.AsSpan(pos, n).ToArray();
            framer.OnDataReceived(chunk, n);
        }
        var message = default(MessageNet);
        while (framer.PopMessage(ref message))
        {
            // The exact opposite of the AcceptsLabel rule given to the handler above; change both
            // together, or good messages will be reported.
            if (message.Label > (ushort)NetworkMessageIDs.MaxResponse && !GameRequestHandler.IsKnownPush(message.Label))
                throw new FuzzInvariantException("message number " + message.Label + " was queued");
            if (message.JsonData == null || message.BinData == null)
                throw new FuzzInvariantException("a queued message has no arrays");
        }
        // One drop is a normal answer to damaged input. Since bytes keep arriving afterwards, a
        // second one means that the handler did not remember it was already broken.
        if (drops > 1)
            throw new FuzzInvariantException("the connection was dropped " + drops + " times");
        // Other reasons are ordinary refusals of bad data; only those with this prefix count as
        // failures. The match is on text, so rewording the reason in the handler would silence
        // this check.
        if (framer.BrokenReason is { } reason && reason.StartsWith("receiving failed", StringComparison.Ordinal))
            throw new FuzzInvariantException(reason);
    }

    /// <summary>
    /// The predicate compares the exact type for ArgumentException, so subclasses such as
    /// ArgumentNullException still count as failures.
    /// </summary>
    private static FuzzTarget JsonTarget() =>
        new(Json, JsonSeeds(), JsonTokens(), static input =>
        {
            // An exception ends the run, so each later record type sees only the inputs that all
            // the calls before it accepted.
            JsonWrapper.DecodeJson<DefinitionsResponseDTO>(input);
            JsonWrapper.DecodeJson<LoginResponseDTO>(input);
            JsonWrapper.DecodeJson<EntitiesDTO>(input);
            JsonWrapper.DecodeJson<PlayerSelfResponseDTO>(input);
            JsonWrapper.DecodeJson<ChatMessageDTO>(input);
            // Repeats the first record type through the string overload, whose input can hold lone
            // surrogates that the byte overload cannot be given as characters.
            JsonWrapper.DecodeJson<DefinitionsResponseDTO>(Text(input));
        },
        // The record reader raises for its limits only, and for a key that a dictionary member holds twice.
        static e => e is IndexOutOfRangeException || e.GetType() == typeof(ArgumentException))
        {
            Restructure = JsonTreeMutator.Mutate,
        };

    /// <summary>
    /// Unlike the record decoder, the loose one has no accepted exceptions: both overloads must
    /// return normally on any input, however malformed.
    /// </summary>
    private static FuzzTarget LooseJsonTarget() =>
        new(LooseJson, JsonSeeds(), JsonTokens(), static input =>
        {
            JsonWrapper.DecodeJson(input);
            JsonWrapper.DecodeJson(Text(input));
        }, static _ => false)
        {
            Restructure = JsonTreeMutator.Mutate,
        };

    private static FuzzTarget ScrivelTarget()
    {
        var seeds = new List<byte[]>
        {
            Encoding.UTF8.GetBytes(LevelAst),
            """{"Op":"scope","List":[{"Op":"output","Name":"r"},{"Op":"=","Lhs":{"Op":"lbl","Name":"r"},"Rhs":{"Op":"func","Name":"Random"}},{"Op":"if","Lhs":{"Op":"num","Name":"1"},"Rhs":{"Op":"func","Name":"Log","List":[{"Op":"lbl","Name":"r"}]}}]}"""u8.ToArray(),
            """{"Op":"scope","List":[{"Op":"decl","Lhs":{"Op":"lbl","Name":"a"},"Rhs":{"Op":"[]"}},{"Op":"while","Lhs":{"Op":"num","Name":"1"},"Rhs":{"Op":"return"}}]}"""u8.ToArray(),
        };
        // Node fragments, some left open, let byte mutations build nested operators, loops and odd
        // values such as a number named NaN.
        var tokens = JsonTokens().Concat(new[]
        {
            """{"Op":"scope","List":["""u8.ToArray(), """{"Op":"op","Name":"+","Lhs":"""u8.ToArray(), """{"Op":"while","Lhs":{"Op":"num","Name":"1"},"Rhs":"""u8.ToArray(),
            "\"Op\":\"[]\""u8.ToArray(), "\"Name\":\"Len\""u8.ToArray(), "\"Op\":\"num\",\"Name\":\"NaN\""u8.ToArray(),
        }).ToList();
        // Counts the inputs that got past Decode; the run delegate captures it, so it lasts as
        // long as the target. Inputs 64, 128 and so on are compiled, which makes the choice depend
        // on how many came before, not on the input itself.
        long runs = 0;
        return new FuzzTarget(Scrivel, seeds, tokens, input =>
        {
            var root = ScrivelCompile.Decode(Text(input));
            if (root is null)
                return;
            // Generating code is slow: one input in 64 is compiled, the others are walked.
            var context = new ScrivelCompile().Compile(root, compiled: ++runs % 64 == 0, ScrivelBudget);
            // XP is set for every script, whether or not it declares such an input. An exception
            // from this call or from Run is judged by the same predicate as one from Decode.
            context.SetInput("XP", 1234);
            context.Run();
        }, static e => e is JsonException or ScrivelCompileException)
        {
            Restructure = JsonTreeMutator.Mutate,
        };
    }

    private static FuzzTarget DefinitionsTarget()
    {
        // The parsers below capture this list while it is still empty, and it is filled further
        // down once the seeds exist. It must stay the same instance, or they would not see the
        // rarities.
        var rarities = new List<ClientDefinitionListBaseSO>();
        // A position in this list is the kind byte of an input, so reordering changes what saved
        // inputs mean. The rarities must stay first, because seeds[0] is later parsed as the
        // rarity list.
        var kinds = new List<(string File, Func<string, object> Parse)>
        {
            ("rarities.json", json => DefinitionFile.Parse<RarityDefinitionListSO>(json, "fuzz.json", rarities)),
            ("treasurechests.json", json => DefinitionFile.Parse<TreasureChestDefinitionListSO>(json, "fuzz.json", rarities)),
            ("dimensions.json", json => DefinitionFile.Parse<MapDimensionsListSO>(json, "fuzz.json", rarities)),
            ("items.json", json => DefinitionFile.Parse<ItemDefinitionListSO>(json, "fuzz.json", rarities)),
            ("skills.json", json => DefinitionFile.Parse<SkillDefinitionListSO>(json, "fuzz.json", rarities)),
            ("monsters.json", json => DefinitionFile.Parse<MonsterDefinitionListSO>(json, "fuzz.json", rarities)),
            ("runes.json", json => DefinitionFile.Parse<RuneDefinitionListSO>(json, "fuzz.json", rarities)),
            ("stats.json", json => DefinitionFile.Parse<StatDefinitionListSO>(json, "fuzz.json", rarities)),
            ("dungeons.json", json => DefinitionFile.Parse<DungeonsDefinitionListSO>(json, "fuzz.json", rarities)),
            ("objectives.json", json => DefinitionFile.Parse<ObjectiveDefinitionsListSO>(json, "fuzz.json", rarities)),
        };
        var seeds = new List<byte[]>();
        for (int i = 0; i < kinds.Count; i++)
        {
            // Without the content file every kind gets the same small sample, which mixes a text
            // ID with a numeric one and includes a null name.
            var text = ContentText(Path.Combine("content", "definitions", kinds[i].File))
                ?? """{ "Definitions": [ { "ID": "#00403001", "Name": "Wood", "Color": "#FF000080" }, { "ID": 7, "Name": null } ] }""";
            // The first byte picks the kind of list the rest is read as.
            seeds.Add(new[] { (byte)i }.Concat(Encoding.UTF8.GetBytes(text)).ToArray());
        }
        try
        {
            // AsSpan(1) strips the kind byte before parsing. The empty list passed as the last
            // argument stands for known rarities, as there are none yet.
            rarities.Add(DefinitionFile.Parse<RarityDefinitionListSO>(Encoding.UTF8.GetString(seeds[0].AsSpan(1)), "rarities.json", []));
        }
        catch (DefinitionFileException)
        {
            // Without the content's rarities a chest's rarity is simply never found.
        }
        var tokens = JsonTokens().Concat(new[] { "\"#00000001\""u8.ToArray(), "\"#FF00FF\""u8.ToArray(), "[0.5,1,1,0]"u8.ToArray(), "\"Definitions\":"u8.ToArray() }).ToList();
        return new FuzzTarget(Definitions, seeds, tokens, input =>
        {
            if (input.Length == 0)
                return;
            // The modulo makes any first byte valid: with ten kinds, 13 selects index 3, the
            // items. Empty input has no kind byte and is skipped above.
            kinds[input[0] % kinds.Count].Parse(Text(input[1..]));
        }, static e => e is DefinitionFileException)
        {
            // The kind byte stays in front of the mutated text.
            Restructure = static (input, random) => input.Length == 0 ? input : new[] { input[0] }.Concat(JsonTreeMutator.Mutate(input[1..], random)).ToArray(),
        };
    }

    private static FuzzTarget XmlCacheTarget()
    {
        // Four entries with distinct keys; the third, for example, has ID poi2, TimeAdded 1002 and
        // La 59.32.
        var entries = string.Concat(Enumerable.Range(0, 4).Select(i =>
            "<SerilizableDTOOfPOINode><ID>poi" + i + "</ID><DTO><ID>poi" + i + "</ID><TimeAdded>" + (1000 + i) + "</TimeAdded><DTO><ID>poi" + i + "</ID><La>59.3" + i + "</La><Lo>-18.06</Lo></DTO></DTO></SerilizableDTOOfPOINode>"));
        // The element names, odd spelling included, must match the name passed to ReadXml. The
        // first seed starts with a byte order mark, which GetString keeps as a character. The
        // second leaves out the outer ID and TimeAdded, reorders the members and uses a character
        // reference and CDATA.
        var seeds = new List<byte[]>
        {
            Encoding.UTF8.GetBytes("\uFEFF<?xml version=\"1.0\" encoding=\"utf-8\"?><ArrayOfSerilizableDTOOfPOINode xmlns:xsi=\"http://www.w3.org/2001/XMLSchema-instance\" xmlns:xsd=\"http://www.w3.org/2001/XMLSchema\">" + entries + "</ArrayOfSerilizableDTOOfPOINode>"),
            Encoding.UTF8.GetBytes("<ArrayOfSerilizableDTOOfPOINode><SerilizableDTOOfPOINode><ID>a</ID><DTO><DTO><La>1e3</La><Lo>&#x31;</Lo><ID><![CDATA[x<y]]></ID></DTO></DTO></SerilizableDTOOfPOINode></ArrayOfSerilizableDTOOfPOINode>"),
        };
        var tokens = new[] { "<b>", "</b>", "<DTO>", "</DTO>", "<La>", "</La>", "&amp;", "&#xD800;", "<![CDATA[", "]]>", "<?x?>", "<!--", "-->", "<!DOCTYPE a [<!ENTITY e \"x\">]>", "&e;", " a=\"1\"", "xmlns=\"u\"", "\"", "<", ">", "/>", "1.5", "NaN", "-" }
            .Select(Encoding.UTF8.GetBytes).ToList();
        // The final callback discards its arguments, so the target exercises reading and record
        // decoding without filling a cache.
        return new FuzzTarget(XmlCache, seeds, tokens, static input =>
            SerializableDTOCache<POINode, POICache>.ReadXml(Text(input), "SerilizableDTOOfPOINode",
                static element => (POINode)XmlRecordCodec.ReadRecord(element, typeof(POINode)), static (_, _) => { }),
        // What the loader refuses a file with: it logs, deletes the file and loads nothing more.
        static e => e is System.Xml.XmlException or FormatException or OverflowException or ArgumentException)
        {
            Restructure = XmlTreeMutator.Mutate,
        };
    }

    /// <summary>
    /// Returns new arrays on each call: three samples, and the server's definitions as a fourth
    /// when found. ReceiveTarget picks by index modulo the count, so its bodies depend on whether
    /// that file exists.
    /// </summary>
    private static List<byte[]> JsonSeeds()
    {
        var seeds = new List<byte[]> { Encoding.UTF8.GetBytes(PlayerJson), "{}"u8.ToArray(), "{\"a\":[[],{},[{\"b\":{}}]]}"u8.ToArray() };
        if (ContentText(Path.Combine("content", "server", "definitions.json")) is { } definitions)
            seeds.Add(Encoding.UTF8.GetBytes(definitions));
        return seeds;
    }

    /// <summary>
    /// Includes boundary cases: 1e400 exceeds a double's range, 18446744073709551616 is one more
    /// than ulong.MaxValue, and some surrogate escapes stand alone or are cut short.
    /// </summary>
    private static List<byte[]> JsonTokens() =>
        new[] { "{", "}", "[", "]", ",", ":", "\"", "\\", "\\u", "\\ud800", "\\udfaa", "\\ud83d\\ude00", "\\u00", "null", "true", "-0.5e-7", "1e400", "18446744073709551616", "{\"a\":", "[1,", "\"k\":\"v\"," }
            .Select(Encoding.UTF8.GetBytes)
            // A surrogate's UTF-8 form, which is malformed, and a cut-off sequence.
            .Append(new byte[] { 0xED, 0xA0, 0x80 }).Append(new byte[] { 0xE2, 0x82 })
            .ToList();

    /// <summary>
    /// The input as text for the entry points that take a string. For inputs of odd length each malformed
    /// UTF-8 sequence becomes a lone surrogate, which a string can hold and UTF-8 cannot.
    /// </summary>
    private static string Text(byte[] input)
    {
        var text = Encoding.UTF8.GetString(input);
        // The length alone selects the outcome, so a given input always yields the same text. The
        // three bytes E2 82 41 decode to U+FFFD and A; length 3 then turns the first into U+DC00,
        // while a length of 5 would give U+D800. A genuine U+FFFD in the input is swapped as well.
        return input.Length % 2 == 0 ? text : text.Replace('\uFFFD', input.Length % 4 == 1 ? '\uD800' : '\uDC00');
    }

    /// <summary>
    /// Uses the handler's own builder, so seeds follow the frame layout that the receive path
    /// expects. Null leaves a part out.
    /// </summary>
    private static byte[] Frame(ushort serial, ushort label, byte[]? json, byte[]? bin) =>
        MessageHandler.BuildFrame(new MessageNet(serial, label, json, bin));

    /// <summary>A file of the repository (found above the running program or the current folder), or null when there is none.</summary>
    private static string? ContentText(string relative)
    {
        // Climbs from each start to the root, looking for the folder that holds the solution file.
        // The first such folder decides: if the wanted file is missing there, the result is null
        // and the second start is not tried.
        foreach (var start in new[] { AppContext.BaseDirectory, Environment.CurrentDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Zaph.slnx")))
                {
                    var path = Path.Combine(dir.FullName, relative);
                    return File.Exists(path) ? File.ReadAllText(path) : null;
                }
            }
        }
        return null;
    }
}
