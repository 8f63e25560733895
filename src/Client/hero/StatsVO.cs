/// <summary>The hero's stat values.</summary>
public struct StatsVO
{
    public double Damage;
    public double Intelligence;
    public double Speed;
    public double Agility;
    public double Strength;
    public double Level;
    public double Hit;
    public double Protection;
    public double Evasion;
    public double Crit;
    public double Stamina;
    public double Health;
    public double RelativeLevel;
    public double Durability;
}
