using Zaph.Definitions;
using Zaph.Entities;

namespace Zaph.Hero;

/// <summary>One fight event as the client shows it; effects are keyed by its running number.</summary>
public sealed class FightEventVO
{
    private static uint _idcounter;

    public FightEventType type;
    public MapEntity? src;
    public MapEntity? dst;
    public CommonID action;
    public string result = string.Empty;
    public float damage;
    public float newHP;
    public bool test;

    public FightEventVO(FightEventType type, MapEntity? src, MapEntity? dst, CommonID action, string? result, float damage, float newHP, bool test)
        : this(type)
    {
        this.src = src;
        this.dst = dst;
        this.action = action;
        this.result = result ?? string.Empty;
        this.damage = damage;
        this.newHP = newHP;
        this.test = test;
    }

    public FightEventVO(FightEventType type)
    {
        this.type = type;
        IDCounter = unchecked(_idcounter++);
    }

    /// <summary>Unique within the process; wraps at 2^32.</summary>
    public uint IDCounter { get; }
}
