using System.Text.Json;

namespace Zaph.UI;

/// <summary>
/// One language of the term tables: its name, its code ("en-US") and the text of each term key. Read from a
/// JSON file of the form { "language": name, "code": code, "terms": { key: text, ... } }.
/// </summary>
public sealed class LanguageSource
{
    private readonly Dictionary<string, string> _terms;

    public LanguageSource(string name, string code, IReadOnlyDictionary<string, string> terms)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(code);
        ArgumentNullException.ThrowIfNull(terms);
        Name = name;
        Code = code;
        this._terms = new Dictionary<string, string>(terms, StringComparer.Ordinal);
    }

    public string Name { get; }

    public string Code { get; }

    public IReadOnlyDictionary<string, string> Terms => _terms;

    /// <summary>The term's text, or null when this language has none.</summary>
    public string? GetTerm(string key) => _terms.TryGetValue(key, out var text) ? text : null;

    /// <summary>Reads a language file; a file that is not of the expected form fails with an <see cref="InvalidDataException"/> naming it.</summary>
    public static LanguageSource Read(string path)
    {
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException(path + ": cannot be read: " + ex.Message, ex);
        }
        return Parse(json, Path.GetFileName(path));
    }

    /// <summary>Reads the JSON text of a language; <paramref name="source"/> names it in errors.</summary>
    public static LanguageSource Parse(string json, string source)
    {
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException(source + ": a language file is one object.");
            var name = RequiredString(root, "language", source);
            var code = RequiredString(root, "code", source);
            if (!root.TryGetProperty("terms", out var list) || list.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException(source + ": \"terms\" must be an object of texts.");
            var terms = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var term in list.EnumerateObject())
            {
                if (term.Value.ValueKind != JsonValueKind.String)
                    throw new InvalidDataException(source + ": the text of \"" + term.Name + "\" is not a string.");
                terms[term.Name] = term.Value.GetString()!;
            }
            return new LanguageSource(name, code, terms);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException(source + ": not valid JSON: " + ex.Message, ex);
        }
    }

    private static string RequiredString(JsonElement root, string name, string source)
    {
        if (!root.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(value.GetString()))
            throw new InvalidDataException(source + ": \"" + name + "\" must be a non-empty string.");
        return value.GetString()!;
    }
}
