using Zaph.Definitions;

namespace LocalServer.Fights;

/// <summary>One hero's running fight against one monster; changed only under the service's gate.</summary>
internal sealed class Fight
{
    public required ClientConnection Connection { get; init; }
    public required StoredPlayer Player { get; init; }
    public required string HeroId { get; init; }
    public required string MonsterId { get; init; }
    public required CommonID MonsterType { get; init; }
    public required double X { get; init; }
    public required double Y { get; init; }
    public required int Level { get; init; }
    public required int MonsterMaxHp { get; init; }
    public required int MonsterDamage { get; init; }
    public required double HeroDamage { get; init; }
    public required double Crit { get; init; }
    public required double Evasion { get; init; }
    public required double Protection { get; init; }

    /// <summary>The wandering hero who joined the fight and stands by; none when no one passed near.</summary>
    public string? AllyId { get; init; }

    /// <summary>Server seconds of the hero's death in this fight; none while the hero lives.</summary>
    public double? HeroDeadAt { get; set; }

    public int MonsterHp { get; set; }
    public double NextMonsterAttack { get; set; }
    public int HeroHits { get; set; }
    public int MonsterHits { get; set; }
}
