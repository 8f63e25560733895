/*
 * Sub-types under CommonTypes.Entity, 4: Node gives 0x00403000, where Nodes begins.
 */
namespace Zaph.Definitions;

/// <summary>Map entity sub-types.</summary>
[ConstantTable]
public static partial class EntityTypes
{
    public const int Player = 1;
    public const int Monster = 2;
    public const int Node = 3;
}
