/*
 * Identifies the resurrection entries on the store shelf: the SubType digits 07 match
 * StoreShelf.Resurrections, and the low three hex digits give the dimension, so 0x00707003 is
 * dimension 3.
 */
namespace Zaph.Definitions;

/// <summary>Resurrection store entries, one per dimension (SubID = dimension number).</summary>
[ConstantTable]
public static partial class Resurrections
{
    public static readonly CommonID ResurrectDimension1 = new(0x00707001);
    public static readonly CommonID ResurrectDimension2 = new(0x00707002);
    public static readonly CommonID ResurrectDimension3 = new(0x00707003);
    public static readonly CommonID ResurrectDimension4 = new(0x00707004);
    public static readonly CommonID ResurrectDimension5 = new(0x00707005);
}
