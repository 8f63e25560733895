using System.Globalization;
using System.Text.Json;

namespace LocalServer.World;

/// <summary>The monster and node kinds of the sample definitions, by id and name.</summary>
internal sealed class WorldKinds
{
    private WorldKinds(IReadOnlyList<(uint Id, string Name)> monsters, IReadOnlyList<(uint Id, string Name)> nodes)
    {
        Monsters = monsters;
        Nodes = nodes;
    }

    public IReadOnlyList<(uint Id, string Name)> Monsters { get; }

    public IReadOnlyList<(uint Id, string Name)> Nodes { get; }

    /// <summary>Reads both lists; a missing or unreadable file leaves one built-in kind so the world is never empty.</summary>
    public static WorldKinds Load(string contentDirectory, ServerLog log)
    {
        var monsters = Read(Path.Combine(contentDirectory, "definitions", "monsters.json"), log);
        var nodes = Read(Path.Combine(contentDirectory, "definitions", "nodes.json"), log);
        if (monsters.Count == 0)
            monsters.Add((0x402001, "Monster"));
        if (nodes.Count == 0)
            nodes.Add((0x403001, "Wood"));
        return new WorldKinds(monsters, nodes);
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
                list.Add((value, d.TryGetProperty("Name", out var n) ? n.GetString() ?? hex : hex));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            log.Warning("World kinds from " + path + " not read: " + e.Message);
        }
        return list;
    }
}
