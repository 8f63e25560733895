namespace Zaph.Entities;

/// <summary>The side an entity fights on.</summary>
public enum FightTeamEnum
{
    NotSet = 0,
    Player = 1,
    Enemy = 2,
    Node = 3,
    None = 4,
}
