using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace LocalServer;

/// <summary>
/// The NPC dialogs of the content ("server/dialogs.json"): per NPC the point-of-interest kind it stands
/// at, its lines with the answers and where each leads (a line, or -1 for the end), and the quests it
/// offers when the player ends the dialog with an answer that asks for them; an entry with a "dialog"
/// number instead of a point of interest is a dialog the client starts by number (33). A missing file means no
/// dialogs; entries that do not read are left out with a warning.
/// </summary>
internal sealed class DialogTrees
{
    public const string FileName = "server/dialogs.json";

    private readonly List<NpcDialog> _npcs;

    private DialogTrees(List<NpcDialog> npcs) => _npcs = npcs;

    public static DialogTrees Empty { get; } = new([]);

    public IReadOnlyList<NpcDialog> Npcs => _npcs;

    public NpcDialog? ForPoi(uint kind) => _npcs.Find(n => n.Poi == kind);

    public NpcDialog? ForNpc(int npc) => _npcs.Find(n => n.Npc == npc);

    /// <summary>The dialog started by its number; none for 0 or a number the content lacks.</summary>
    public NpcDialog? ForDialog(int dialog) => dialog == 0 ? null : _npcs.Find(n => n.Dialog == dialog);

    public static DialogTrees Load(string contentDirectory, ServerLog log)
    {
        var path = Path.Combine(contentDirectory, FileName);
        if (!File.Exists(path))
            return Empty;
        try
        {
            var file = JsonSerializer.Deserialize<FileRecord>(File.ReadAllBytes(path), _options);
            var npcs = new List<NpcDialog>();
            foreach (var npc in file?.Npcs ?? [])
            {
                uint poi = 0;
                if (npc == null || !TryHex(npc.Npc, out var id) || (npc.Dialog <= 0 && !TryHex(npc.Poi, out poi)) || npc.Lines is not { Length: > 0 } lines)
                {
                    log.Warning("A dialog of " + path + " lacks its npc, poi or lines; left out");
                    continue;
                }
                var read = lines.Where(l => l != null).Select(l => new DialogLine(l!.Says ?? "", l.Type,
                    (l.Options ?? []).Where(o => o != null).Select(o => new DialogChoice(o!.Text ?? "", o.Type, o.Next, o.Offer)).ToArray())).ToArray();
                var quests = (npc.Quests ?? []).Where(q => q is { Mission: > 0 }).Select(q => new QuestOffer(q!.Name ?? "", q.Mission)).ToArray();
                npcs.Add(new NpcDialog((int)id, poi, read, quests) { Dialog = Math.Max(0, npc.Dialog) });
            }
            return new DialogTrees(npcs);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Warning("The dialogs of " + path + " were not read: " + e.Message);
            return Empty;
        }
    }

    private static bool TryHex(string? text, out uint value)
    {
        value = 0;
        return text is { Length: > 1 } && text[0] == '#'
            && uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out value) && value != 0;
    }

    private static readonly JsonSerializerOptions _options = new() { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private sealed class FileRecord
    {
        [JsonPropertyName("npcs")]
        public NpcRecord?[]? Npcs { get; set; }
    }

    private sealed class NpcRecord
    {
        public string? Npc { get; set; }
        public string? Poi { get; set; }
        public int Dialog { get; set; }
        public LineRecord?[]? Lines { get; set; }
        public QuestRecord?[]? Quests { get; set; }
    }

    private sealed class LineRecord
    {
        public string? Says { get; set; }
        public string? Type { get; set; }
        public ChoiceRecord?[]? Options { get; set; }
    }

    private sealed class ChoiceRecord
    {
        public string? Text { get; set; }
        public string? Type { get; set; }
        public int Next { get; set; }
        public bool Offer { get; set; }
    }

    private sealed class QuestRecord
    {
        public string? Name { get; set; }
        public int Mission { get; set; }
    }
}

/// <summary>One NPC's dialog: its point-of-interest kind, its lines (the first starts) and its quest offers.</summary>
internal sealed record NpcDialog(int Npc, uint Poi, DialogLine[] Lines, QuestOffer[] Quests)
{
    /// <summary>The number the client starts it by (33); 0 for a dialog of a point of interest.</summary>
    public int Dialog { get; init; }
}

internal sealed record DialogLine(string Says, string? Type, DialogChoice[] Options);

/// <summary>An answer: the line it leads to, or the end for anything else; <c>Offer</c> ends with the NPC's quests.</summary>
internal sealed record DialogChoice(string Text, string? Type, int Next, bool Offer);

internal sealed record QuestOffer(string Name, int Mission);
