/*
 * Records whose generated member lists and setter tables are tested, also used by the encoder
 * tests for member order. The mixed order and the exact names are part of the expectations.
 */
using Zaph.Definitions;
using Zaph.Records;

namespace Client.Tests.Json;

[WireRecord]
public partial class GenBaseDTO
{
    public int inherited { get; set; }
}

/// <summary>Every member shape the generator has to list, in a deliberately mixed order.</summary>
[WireRecord]
public partial class GenShapesDTO : GenBaseDTO
{
    public const int Version = 3;
    public static int shared { get; set; } = 11;

    public string? text { get; set; }
    /// <summary>
    /// A field between properties; the member list moves it behind them.
    /// </summary>
    public double ratio;
    public int count { get; set; }
    public bool flag { get; set; }
    public CommonID id { get; set; }
    public int readOnly => count + 1;
    /// <summary>
    /// The setter table still has a store for this private setter.
    /// </summary>
    public long big { get; private set; }
    public float f { get; set; }
    public uint u { get; set; }
    public ulong ul { get; set; }
    public int[]? list { get; set; }
    /// <summary>
    /// An indexer does not appear in the member list.
    /// </summary>
    public int this[int i] => i;
}

public partial class GenOuter
{
    [WireRecord]
    public partial class NestedDTO
    {
        public string? @event { get; set; }
    }
}
