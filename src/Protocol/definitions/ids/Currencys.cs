/*
 * Items (Type 2) of sub-type 11, ItemTypes.Currency, which appears as 0x0B in the raw value.
 */
namespace Zaph.Definitions;

/// <summary>Currencies.</summary>
[ConstantTable]
public static partial class Currencys
{
    public static readonly CommonID Soft = new(0x0020B001);
    public static readonly CommonID Hard = new(0x0020B002);
    public static readonly CommonID GuildToken = new(0x0020B003);
}
