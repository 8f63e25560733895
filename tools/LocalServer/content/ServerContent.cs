using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Zaph.Records;

namespace LocalServer;

/// <summary>
/// What the server hands every client: the definitions answer (from "server/definitions.json" of the
/// content folder) and the formula scripts (every "scripts/*.scrivel", converted to syntax trees). Both
/// are read and checked once, at start; a broken file stops the start with an error naming it.
/// </summary>
public sealed partial class ServerContent
{
    public const string DefinitionsFile = "server/definitions.json";
    public const string ScriptsFolder = "scripts";
    public const string CommonPasswordsFile = "server/common-passwords.txt";

    /// <summary>Every file the server reads from the content folder besides the scripts.</summary>
    public static readonly string[] RequiredFiles = [DefinitionsFile, CommonPasswordsFile, "definitions/monsters.json", "definitions/nodes.json"];

    private ServerContent(string directory, byte[] definitionsJson, IReadOnlyList<ScriptRequestDTO> scripts, IReadOnlySet<string> commonPasswords)
    {
        Directory = directory;
        DefinitionsJson = definitionsJson;
        Scripts = scripts;
        CommonPasswords = commonPasswords;
    }

    /// <summary>The content folder read.</summary>
    public string Directory { get; }

    /// <summary>Passwords too common to be given (any letter case).</summary>
    public IReadOnlySet<string> CommonPasswords { get; }

    /// <summary>The encoded <see cref="DefinitionsResponseDTO"/>, ready to send.</summary>
    public byte[] DefinitionsJson { get; }

    /// <summary>The script pushes, in file-name order.</summary>
    public IReadOnlyList<ScriptRequestDTO> Scripts { get; }

    /// <summary>The content folder beside the program, or the repository's when running from a build tree.</summary>
    public static string DefaultDirectory()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (IsComplete(beside))
            return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (IsComplete(candidate))
                return candidate;
        }
        return beside;
    }

    private static bool IsComplete(string directory) =>
        System.IO.Directory.Exists(Path.Combine(directory, ScriptsFolder)) && RequiredFiles.All(f => File.Exists(Path.Combine(directory, f)));

    public static ServerContent Load(string contentDirectory)
    {
        var missing = RequiredFiles.Where(f => !File.Exists(Path.Combine(contentDirectory, f))).ToList();
        if (!System.IO.Directory.Exists(Path.Combine(contentDirectory, ScriptsFolder)))
            missing.Add(ScriptsFolder + "/");
        if (missing.Count > 0)
            throw new InvalidDataException("the content folder " + Path.GetFullPath(contentDirectory) + " lacks " + string.Join(", ", missing)
                + "; give the repository's content folder with --content-dir");
        var definitionsPath = Path.Combine(contentDirectory, DefinitionsFile);
        var definitions = ReadDefinitions(definitionsPath);
        var scriptsDir = Path.Combine(contentDirectory, ScriptsFolder);
        var scripts = new List<ScriptRequestDTO>();
        foreach (var path in System.IO.Directory.GetFiles(scriptsDir, "*.scrivel").OrderBy(p => p, StringComparer.Ordinal))
        {
            var name = Path.GetFileName(path);
            var source = File.ReadAllText(path);
            scripts.Add(new ScriptRequestDTO { name = name, source = source, ast = ScrivelSourceConverter.ToAstJson(source, name) });
        }
        return new ServerContent(Path.GetFullPath(contentDirectory), definitions, scripts, ReadCommonPasswords(Path.Combine(contentDirectory, CommonPasswordsFile)));
    }

    private static HashSet<string> ReadCommonPasswords(string path)
    {
        var set = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in File.ReadLines(path))
        {
            var word = line.Trim();
            if (word.Length > 0 && word[0] != '#')
                set.Add(word);
        }
        return set;
    }

    /// <summary>
    /// Reads the definitions file. Identifiers may be written "#" + eight hexadecimal digits for reading's
    /// sake; they go out as the numbers the wire carries.
    /// </summary>
    private static byte[] ReadDefinitions(string path)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions
            {
                AllowTrailingCommas = true,
                CommentHandling = JsonCommentHandling.Skip,
                MaxDepth = 32,
            });
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException(path + ": " + e.Message, e);
        }
        if (root is not JsonObject obj)
            throw new InvalidDataException(path + ": expected one JSON object");
        var known = typeof(DefinitionsResponseDTO).GetProperties().Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var key in obj.Select(p => p.Key))
        {
            if (!known.Contains(key))
                throw new InvalidDataException(path + ": unknown key \"" + key + "\"");
        }
        if (obj["items"] is not JsonArray)
            throw new InvalidDataException(path + ": \"items\" is missing; without it the client merges none of the lists");
        var wire = ReplaceHexIds(obj)!.ToJsonString();
        var record = JsonWrapper.DecodeJson<DefinitionsResponseDTO>(wire)
            ?? throw new InvalidDataException(path + ": does not read as a definitions answer");
        return JsonWrapper.EncodeJson(record);
    }

    private static JsonNode? ReplaceHexIds(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var key in o.Select(p => p.Key).ToList())
                    o[key] = ReplaceHexIds(o[key]?.DeepClone());
                return o;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++)
                    a[i] = ReplaceHexIds(a[i]?.DeepClone());
                return a;
            case JsonValue v when v.TryGetValue<string>(out var s) && HexId().IsMatch(s):
                return JsonValue.Create(uint.Parse(s.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture));
            default:
                return node;
        }
    }

    [GeneratedRegex("^#[0-9A-Fa-f]{8}$")]
    private static partial Regex HexId();
}
