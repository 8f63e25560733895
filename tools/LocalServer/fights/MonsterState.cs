namespace LocalServer.Fights;

/// <summary>What the fights changed on a monster of the world: its health, its fight, its death.</summary>
internal sealed class MonsterState
{
    public int Hp { get; set; }
    public int MaxHp { get; set; }
    public Fight? Fight { get; set; }

    /// <summary>Server seconds until which a killed monster stays away.</summary>
    public double DeadUntil { get; set; }

    /// <summary>Where it stands while fighting.</summary>
    public double X { get; set; }
    public double Y { get; set; }
}
