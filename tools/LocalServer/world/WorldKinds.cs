using System.Globalization;
using System.Text.Json;

namespace LocalServer.World;

/// <summary>
/// The monster and node kinds of the sample definitions, by id and the name players see: the definition's
/// code name in words (AurochsBull is "Aurochs Bull"), as entity records carry it to the labels.
/// </summary>
internal sealed class WorldKinds
{
    private WorldKinds(IReadOnlyList<(uint Id, string Name)> monsters, IReadOnlyList<(uint Id, string Name)> nodes)
    {
        Monsters = monsters;
        Nodes = nodes;
    }

    /// <summary>Weapon and chest item ids the wandering heroes wear.</summary>
    public IReadOnlyList<uint> Weapons { get; private init; } = [];

    public IReadOnlyList<uint> Chests { get; private init; } = [];

    public IReadOnlyList<(uint Id, string Name)> Monsters { get; }

    public IReadOnlyList<(uint Id, string Name)> Nodes { get; }

    /// <summary>Reads both lists; a missing or unreadable file leaves one built-in kind so the world is never empty. The worn items come from the definitions answer.</summary>
    public static WorldKinds Load(string contentDirectory, ServerLog log, byte[]? definitionsJson = null)
    {
        var monsters = Read(Path.Combine(contentDirectory, "definitions", "monsters.json"), log);
        var nodes = Read(Path.Combine(contentDirectory, "definitions", "nodes.json"), log);
        // The onboarding's training monsters live only in the client's training fight.
        monsters.RemoveAll(m => m.Item1 == MissionService.TrainingMonster);
        if (monsters.Count == 0)
            monsters.Add((0x402001, "Monster"));
        if (nodes.Count == 0)
            nodes.Add((0x403001, "Wood"));
        // Points of interest, portals and chests are placed apart from the resources.
        nodes.RemoveAll(n => NodeLoot.IsKept(n.Item1) || n.Item1 == ChestService.ChestNodeType);
        var items = NodeLoot.ItemIds(definitionsJson);
        return new WorldKinds(monsters, nodes)
        {
            Weapons = items.Where(id => id >> 12 == 0x201).ToList(),
            Chests = items.Where(id => id >> 12 == 0x202).ToList(),
        };
    }

    private static List<(uint, string)> Read(string path, ServerLog log)
    {
        var list = new List<(uint, string)>();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (var d in doc.RootElement.GetProperty("Definitions").EnumerateArray())
            {
                var hex = d.TryGetProperty("ID", out var id) ? id.GetString() : null;
                if (hex is not { Length: > 1 } || hex[0] != '#' || !uint.TryParse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var value))
                    continue;
                var name = d.TryGetProperty("Name", out var n) ? n.GetString() : null;
                list.Add((value, string.IsNullOrWhiteSpace(name) ? hex : Tavrel.Core.StringUtils.SplitCamelCaseAndTrimAndJoin(name.Trim())));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            log.Warning("World kinds from " + path + " not read: " + e.Message);
        }
        return list;
    }
}
