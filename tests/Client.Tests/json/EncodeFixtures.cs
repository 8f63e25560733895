/*
 * Small records that the encoder tests fill and compare as whole texts. Members are written in
 * declaration order, so reordering, renaming or adding one changes the expected strings.
 */
using Zaph.Definitions;
using Zaph.Records;

namespace Client.Tests.Json;

[WireRecord]
public partial class EmptyRecordDTO
{
}

[WireRecord]
public partial class EncodeDTO
{
    public string? name { get; set; }
    public int[]? list { get; set; }
    public CommonID id { get; set; }
}

[WireRecord]
public partial class NumberDTO
{
    public double d { get; set; }
    public float f { get; set; }
    public int i { get; set; }
    public uint u { get; set; }
    public long l { get; set; }
    public ulong ul { get; set; }
}

[WireRecord]
public partial class TextDTO
{
    public string? s { get; set; }
}

[WireRecord]
public partial class ValuesDTO
{
    public Shade shade { get; set; }
    /// <summary>
    /// Declared as object so that the runtime type must decide the form: a CommonID of 7 is written
    /// as 7.
    /// </summary>
    public object? any { get; set; }
    public Dictionary<string, int>? map { get; set; }
    public List<InnerDTO>? inners { get; set; }
    public short small { get; set; }
    public char c { get; set; }
}
