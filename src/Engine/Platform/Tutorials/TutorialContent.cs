using System.Text.Json;
using Engine.Logging;

namespace Engine.Platform.Tutorials;

/// <summary>
/// Reads tutorials from a JSON file: {"tutorials": [{"id": "...", "steps": ["...", ...]}]}. A bad entry is
/// skipped with an error; an unreadable file gives none.
/// </summary>
public static class TutorialContent
{
    public static IReadOnlyList<TutorialDefinition> Load(string path)
    {
        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError("Cannot read the tutorials from " + path + ": " + e.Message);
            return [];
        }
    }

    public static IReadOnlyList<TutorialDefinition> Parse(string json)
    {
        var result = new List<TutorialDefinition>();
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            EngineLog.LogError("The tutorials are not JSON: " + e.Message);
            return result;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty("tutorials", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                EngineLog.LogError("The tutorials file has no tutorials list");
                return result;
            }
            foreach (var entry in list.EnumerateArray())
            {
                if (Read(entry) is { } tutorial)
                    result.Add(tutorial);
            }
        }
        return result;
    }

    private static TutorialDefinition? Read(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty("id", out var id) || id.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(id.GetString())
            || !entry.TryGetProperty("steps", out var steps) || steps.ValueKind != JsonValueKind.Array)
        {
            EngineLog.LogError("Skipping a tutorial without an id or steps");
            return null;
        }
        var names = new List<string>();
        foreach (var step in steps.EnumerateArray())
        {
            if (step.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(step.GetString()))
            {
                EngineLog.LogError("Skipping tutorial " + id.GetString() + ": a step has no name");
                return null;
            }
            names.Add(step.GetString()!);
        }
        if (names.Count == 0 || names.Distinct(StringComparer.Ordinal).Count() != names.Count)
        {
            EngineLog.LogError("Skipping tutorial " + id.GetString() + ": its steps are empty or repeat a name");
            return null;
        }
        return new TutorialDefinition(id.GetString()!, names);
    }
}
