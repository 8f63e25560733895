/*
 * Identifies the travel items and gives the constants that take their SubID apart. The SubID packs
 * a kind above a four-bit number: kind 1 is the portal items, 2 the towels, 3 the upward and 4 the
 * downward travel items. DimensionalTravelUp3 has SubID 0x033, so masking with TravelTypeMask and
 * shifting right by TravelTypeShift gives kind 3, and TravelIDMask gives number 3.
 */
namespace Zaph.Definitions;

/// <summary>Travel items (Type 2, SubType 13): SubID = kind × 16 + number.</summary>
[ConstantTable]
public static partial class Travel
{
    /// <summary>
    /// Must equal the number of bits set in TravelIDMask, or kind and number would overlap.
    /// </summary>
    public const int TravelTypeShift = 4;
    /// <summary>
    /// Binary 1111, so a kind has room for numbers up to 15.
    /// </summary>
    public const int TravelIDMask = 15;
    /// <summary>
    /// Equals 0xFF0, the SubID without its number; the result is still multiplied by 16 until it is
    /// shifted.
    /// </summary>
    public const int TravelTypeMask = 4080;
    public static readonly CommonID PortalToken = new(0x0020D011);
    public static readonly CommonID PortalGizmo = new(0x0020D012);
    public static readonly CommonID DimensionalTowel1 = new(0x0020D021);
    public static readonly CommonID DimensionalTowel2 = new(0x0020D022);
    public static readonly CommonID DimensionalTowel3 = new(0x0020D023);
    public static readonly CommonID DimensionalTowel4 = new(0x0020D024);
    public static readonly CommonID DimensionalTowel5 = new(0x0020D025);
    public static readonly CommonID DimensionalTowel6 = new(0x0020D026);
    public static readonly CommonID DimensionalTowel7 = new(0x0020D027);
    public static readonly CommonID DimensionalTowel8 = new(0x0020D028);
    public static readonly CommonID DimensionalTowel9 = new(0x0020D029);
    public static readonly CommonID DimensionalTravelUp1 = new(0x0020D031);
    public static readonly CommonID DimensionalTravelUp2 = new(0x0020D032);
    public static readonly CommonID DimensionalTravelUp3 = new(0x0020D033);
    public static readonly CommonID DimensionalTravelUp4 = new(0x0020D034);
    public static readonly CommonID DimensionalTravelUp5 = new(0x0020D035);
    public static readonly CommonID DimensionalTravelUp6 = new(0x0020D036);
    public static readonly CommonID DimensionalTravelUp7 = new(0x0020D037);
    public static readonly CommonID DimensionalTravelUp8 = new(0x0020D038);
    public static readonly CommonID DimensionalTravelUp9 = new(0x0020D039);
    public static readonly CommonID DimensionalTravelDown1 = new(0x0020D041);
    public static readonly CommonID DimensionalTravelDown2 = new(0x0020D042);
    public static readonly CommonID DimensionalTravelDown3 = new(0x0020D043);
    public static readonly CommonID DimensionalTravelDown4 = new(0x0020D044);
    public static readonly CommonID DimensionalTravelDown5 = new(0x0020D045);
    public static readonly CommonID DimensionalTravelDown6 = new(0x0020D046);
    public static readonly CommonID DimensionalTravelDown7 = new(0x0020D047);
    public static readonly CommonID DimensionalTravelDown8 = new(0x0020D048);
    public static readonly CommonID DimensionalTravelDown9 = new(0x0020D049);
}
