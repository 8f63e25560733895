/*
 * Identifies two skills under type digits 013 with SubType 0, numbered by SubID.
 */
namespace Zaph.Definitions;

/// <summary>Active skills.</summary>
[ConstantTable]
public static partial class Skills
{
    public static readonly CommonID Hit = new(0x01300001);
    public static readonly CommonID Exploration = new(0x01300002);
}
