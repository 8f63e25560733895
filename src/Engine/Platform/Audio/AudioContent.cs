/*
 * Reads and checks the JSON that ties audio names to generated sounds. Load hands a file's text to
 * Parse, which creates the instance and lets Read go through the sections. Each calls a reader per
 * entry and turns its FormatException or InvalidOperationException into a line in Errors, so
 * readers simply throw on bad input. Sounds must be read before the rest, because events and
 * "sound:" targets are checked against _sounds.
 */
using System.Globalization;
using System.Text.Json;

namespace Engine.Platform.Audio;

/// <summary>
/// What the game's audio names sound like: generated sounds, the events that start and stop them, the
/// states and game parameters that change buses and sounds. Read from one JSON file; a bad entry is
/// skipped with an error and the rest stays.
/// </summary>
public sealed class AudioContent
{
    /// <summary>
    /// These four lists are the fields CheckKeys lets through, compared by exact case. A new field
    /// must be added here as well as in its reader, or entries using it are skipped.
    /// </summary>
    private static readonly string[] _soundKeys = ["wave", "notes", "step", "length", "loop", "volume", "bus", "range", "cutoff", "tremolo", "attack", "release"];
    private static readonly string[] _eventKeys = ["play", "stop"];
    private static readonly string[] _effectKeys = ["target", "gain", "pitch"];
    private static readonly string[] _parameterKeys = ["target", "pitch", "from", "to", "min", "max"];

    private readonly Dictionary<string, SoundSpec> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioEventMapping> _events = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IReadOnlyList<AudioEffect>> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioParameterMapping> _parameters = new(StringComparer.Ordinal);
    private readonly List<string> _errors = new();

    public IReadOnlyDictionary<string, SoundSpec> Sounds => _sounds;

    public IReadOnlyDictionary<string, AudioEventMapping> Events => _events;

    /// <summary>By "group/value".</summary>
    public IReadOnlyDictionary<string, IReadOnlyList<AudioEffect>> States => _states;

    public IReadOnlyDictionary<string, AudioParameterMapping> Parameters => _parameters;

    /// <summary>One line per entry skipped.</summary>
    public IReadOnlyList<string> Errors => _errors;

    /// <summary>
    /// Builds the key under which States holds an entry: "music" and "menu" give "music/menu".
    /// </summary>
    public static string StateKey(string group, string value) => group + "/" + value;

    /// <summary>
    /// A file that cannot be read gives empty content with one error, so the caller checks Errors
    /// instead of catching.
    /// </summary>
    public static AudioContent Load(string path)
    {
        try
        {
            return Parse(File.ReadAllText(path), Path.GetFileName(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var empty = new AudioContent();
            empty._errors.Add($"Audio content \"{Path.GetFileName(path)}\" cannot be read: {e.Message}");
            return empty;
        }
    }

    /// <summary>
    /// The source text is used only in error messages. Text that is not JSON, or whose root is not
    /// an object, gives empty content with one error.
    /// </summary>
    public static AudioContent Parse(string json, string source = "audio content")
    {
        var content = new AudioContent();
        try
        {
            // The document is disposed on leaving this block, so the readers must copy out strings
            // and numbers and finish their lists; a stored JsonElement or lazy query would fail
            // later.
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new FormatException("it is not a JSON object");
            content.Read(doc.RootElement, source);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            content._errors.Add($"Audio content \"{source}\" is not usable: {e.Message}");
        }
        return content;
    }

    private void Read(JsonElement root, string source)
    {
        // This pass only reports. Each returns quietly for a missing or non-object section, so
        // without it a misspelt section would go unnoticed.
        foreach (var section in root.EnumerateObject())
        {
            if (section.Name is not ("sounds" or "events" or "states" or "parameters"))
                _errors.Add($"{source}: unknown section \"{section.Name}\" skipped");
            else if (section.Value.ValueKind != JsonValueKind.Object)
                _errors.Add($"{source}: section \"{section.Name}\" is not an object; skipped");
        }
        // Sounds first: the other sections refer to them.
        Each(root, "sounds", source, (name, e) => _sounds[name] = ReadSound(name, e));
        Each(root, "events", source, (name, e) => _events[name] = ReadEvent(name, e));
        Each(root, "states", source, (name, e) =>
        {
            // The first slash must have text on both sides: "a/b" passes, while "/b" (index 0),
            // "a/" (last index) and "ab" (index -1) are refused.
            if (name.IndexOf('/', StringComparison.Ordinal) is var slash && (slash <= 0 || slash == name.Length - 1))
                throw new FormatException("a state is named \"group/value\"");
            // A lone object counts as a list of one. ToList reads the effects now, inside the try
            // of Each, so one bad effect drops the whole state.
            var effects = e.ValueKind == JsonValueKind.Array ? e.EnumerateArray().Select(ReadEffect).ToList() : [ReadEffect(e)];
            _states[name] = effects;
        });
        Each(root, "parameters", source, (name, e) => _parameters[name] = ReadParameter(name, e));
    }

    /// <summary>
    /// Stores nothing itself: the callback assigns only after its reader returns, so a failed entry
    /// leaves no trace but its error. When a name occurs twice, the later good entry wins.
    /// </summary>
    private void Each(JsonElement root, string section, string source, Action<string, JsonElement> read)
    {
        if (!root.TryGetProperty(section, out var entries) || entries.ValueKind != JsonValueKind.Object)
            return;
        foreach (var entry in entries.EnumerateObject())
        {
            try
            {
                if (string.IsNullOrWhiteSpace(entry.Name))
                    throw new FormatException("the name is empty");
                // JsonElement getters throw InvalidOperationException on the wrong kind of value,
                // such as GetBoolean on a string; catching it below spares the readers those
                // checks.
                read(entry.Name, entry.Value);
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException)
            {
                _errors.Add($"{source}: {section} entry \"{entry.Name}\" skipped: {e.Message}");
            }
        }
    }

    private static SoundSpec ReadSound(string name, JsonElement e)
    {
        CheckKeys(e, _soundKeys);
        var wave = SoundWave.Sine;
        // A missing field leaves Sine; a JSON null or an unknown name is an error.
        if (e.TryGetProperty("wave", out var w) && !Enum.TryParse(w.GetString(), ignoreCase: true, out wave))
            throw new FormatException($"unknown wave \"{w}\"");
        var notes = e.TryGetProperty("notes", out var n) ? n.EnumerateArray().Select(x => Number(x, "notes")).ToList() : [];
        // Noise may go without notes. For other waves one bad note rejects the sound: 440 passes,
        // 0 and 20000 do not.
        if (wave != SoundWave.Noise && (notes.Count == 0 || notes.Any(f => f <= 0 || f >= 20000)))
            throw new FormatException("a tone needs notes between 0 and 20000 Hz");
        var loop = e.TryGetProperty("loop", out var l) && l.GetBoolean();
        // Fields left out take the fallbacks here, so a sound giving only notes does not loop and
        // plays at volume 0.5 on bus "sfx".
        var spec = new SoundSpec
        {
            Name = name,
            Wave = wave,
            Notes = notes,
            Loop = loop,
            Step = Optional(e, "step", 0f),
            Length = Optional(e, "length", 0.2f),
            Volume = Optional(e, "volume", 0.5f),
            Bus = e.TryGetProperty("bus", out var b) ? b.GetString() ?? "sfx" : "sfx",
            Range = Optional(e, "range", 100f),
            Cutoff = Optional(e, "cutoff", 1f),
            Tremolo = Optional(e, "tremolo", 0f),
            Attack = Optional(e, "attack", 0.005f),
            Release = Optional(e, "release", 0.03f),
        };
        // Length is checked only for sounds that do not loop. Volume may be 0, but Cutoff and
        // Range may not.
        if (spec.Step < 0 || spec.Volume < 0 || spec.Volume > 1 || spec.Range <= 0 || spec.Cutoff <= 0 || spec.Cutoff > 1
            || spec.Tremolo < 0 || spec.Attack < 0 || spec.Release < 0 || (!loop && spec.Length <= 0))
            throw new FormatException("a number is out of its range");
        return spec;
    }

    private AudioEventMapping ReadEvent(string name, JsonElement e)
    {
        CheckKeys(e, _eventKeys);
        var play = Names(e, "play");
        var stop = Names(e, "stop");
        if (play.Count == 0 && stop.Count == 0)
            throw new FormatException("it neither plays nor stops a sound");
        // A sound skipped for its own error is missing here too, so an event naming it is dropped
        // as well, even if its other sounds exist.
        if (play.Concat(stop).FirstOrDefault(s => !_sounds.ContainsKey(s)) is { } missing)
            throw new FormatException($"there is no sound \"{missing}\"");
        return new AudioEventMapping { Name = name, Play = play, Stop = stop };
    }

    private AudioEffect ReadEffect(JsonElement e)
    {
        CheckKeys(e, _effectKeys);
        var effect = new AudioEffect
        {
            Target = Target(e),
            Gain = e.TryGetProperty("gain", out var g) ? Number(g, "gain") : null,
            Pitch = e.TryGetProperty("pitch", out var p) ? Number(p, "pitch") : null,
        };
        // Null means the field was absent, so an effect with neither would change nothing.
        if (effect.Gain is null && effect.Pitch is null)
            throw new FormatException("an effect changes a gain or a pitch");
        // Null matches neither pattern, so an absent number passes. A gain of 0 is allowed, a
        // pitch of 0 is not.
        if (effect.Gain is < 0 or > 4 || effect.Pitch is <= 0 or > 4)
            throw new FormatException("a number is out of its range");
        return effect;
    }

    /// <summary>
    /// Here "pitch" is a true/false switch, unlike the number it is in an effect.
    /// </summary>
    private AudioParameterMapping ReadParameter(string name, JsonElement e)
    {
        CheckKeys(e, _parameterKeys);
        var mapping = new AudioParameterMapping
        {
            Name = name,
            Target = Target(e),
            Pitch = e.TryGetProperty("pitch", out var p) && p.GetBoolean(),
            From = Optional(e, "from", 0f),
            To = Optional(e, "to", 1f),
            Min = Optional(e, "min", 0f),
            Max = Optional(e, "max", 1f),
        };
        // From may exceed To and Min may exceed Max, but From and To must differ. A pitch mapping
        // needs both limits above 0, so it must give its own "min": the fallback 0 is refused.
        if (mapping.From == mapping.To || mapping.Min < 0 || mapping.Max < 0 || mapping.Min > 4 || mapping.Max > 4 || (mapping.Pitch && (mapping.Min <= 0 || mapping.Max <= 0)))
            throw new FormatException("a number is out of its range");
        return mapping;
    }

    /// <summary>
    /// Only the "sound:" form is looked up, "sound:beep" as "beep"; other text is returned as it
    /// stands.
    /// </summary>
    private string Target(JsonElement e)
    {
        var target = e.TryGetProperty("target", out var t) ? t.GetString() : null;
        if (string.IsNullOrWhiteSpace(target))
            throw new FormatException("it names no target");
        if (target.StartsWith("sound:", StringComparison.Ordinal) && !_sounds.ContainsKey(target["sound:".Length..]))
            throw new FormatException($"there is no sound \"{target["sound:".Length..]}\"");
        return target;
    }

    /// <summary>
    /// Accepts a single name or an array of names; a missing field gives an empty list. A null in
    /// the array throws here, and other wrong kinds throw from the JSON getters.
    /// </summary>
    private static List<string> Names(JsonElement e, string key)
    {
        if (!e.TryGetProperty(key, out var v))
            return [];
        if (v.ValueKind == JsonValueKind.String)
            return [v.GetString()!];
        return v.EnumerateArray().Select(x => x.GetString() ?? throw new FormatException($"\"{key}\" holds a non-name")).ToList();
    }

    /// <summary>
    /// Readers call this first, since their TryGetProperty calls need an object. Refusing unknown
    /// fields makes a typo such as "volum" an error instead of a silent fallback.
    /// </summary>
    private static void CheckKeys(JsonElement e, string[] known)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw new FormatException("it is not an object");
        foreach (var p in e.EnumerateObject())
        {
            if (!known.Contains(p.Name, StringComparer.Ordinal))
                throw new FormatException($"unknown field \"{p.Name}\"");
        }
    }

    /// <summary>
    /// The fallback covers only an absent field; a present null or text is an error.
    /// </summary>
    private static float Optional(JsonElement e, string key, float fallback) => e.TryGetProperty(key, out var v) ? Number(v, key) : fallback;

    private static float Number(JsonElement v, string key)
    {
        // The size is checked before the cast, as 1e39 is a finite double but would become
        // infinity as a float.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d) || Math.Abs(d) > float.MaxValue)
            throw new FormatException($"\"{key}\" is not a number: {v.GetRawText()}");
        return (float)d;
    }

    /// <summary>
    /// Counts accepted entries only; skipped ones show in Errors.
    /// </summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{_sounds.Count} sounds, {_events.Count} events, {_states.Count} states, {_parameters.Count} parameters");
}
