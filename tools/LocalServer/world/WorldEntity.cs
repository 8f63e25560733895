using Zaph.Definitions;

namespace LocalServer.World;

/// <summary>One entity of the world at one moment: position and velocity in Web-Mercator metres.</summary>
internal sealed record WorldEntity(string Id, uint Type, string Name, double X, double Y, double Dx, double Dy, CommonID Class)
{
    public int Xp { get; init; }

    /// <summary>Node rarity: 0 normal, 1 rich, 2 abundant.</summary>
    public int Rarity { get; init; }

    /// <summary>Worn item ids of a hero.</summary>
    public CommonID[]? Equipment { get; init; }

    public int Hp { get; init; } = 100;

    public int MaxHp { get; init; } = 100;

    public bool InCombat { get; init; }

    /// <summary>The callout term the entity says now; null when silent.</summary>
    public string? Say { get; init; }
}
