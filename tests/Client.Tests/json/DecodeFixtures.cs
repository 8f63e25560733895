using Zaph.Definitions;
using Zaph.Records;

namespace Client.Tests.Json;

public enum Shade
{
    None,
    Dark,
}

[WireRecord]
public partial class InnerDTO
{
    public int level { get; set; }
    public string? name { get; set; }
}

/// <summary>One member of every kind the reader distinguishes.</summary>
[WireRecord]
public partial class KindsDTO
{
    public int i { get; set; }
    public uint ui { get; set; }
    public long l { get; set; }
    public ulong ul { get; set; }
    public float f { get; set; }
    public double d { get; set; }
    public string? s { get; set; }
    public bool b { get; set; }
    public CommonID id { get; set; }
    public Shade shade { get; set; }
    public InnerDTO? inner { get; set; }
    public int[]? ints { get; set; }
    public string[]? strings { get; set; }
    public List<int>? intList { get; set; }
    public List<string>? stringList { get; set; }
    public double[]? doubles { get; set; }
    public InnerDTO[]? inners { get; set; }
    public List<InnerDTO>? innerList { get; set; }
    public int[][]? grid { get; set; }
    public CommonID[]? ids { get; set; }
    public Dictionary<string, int>? members { get; set; }
    public Dictionary<string, InnerDTO>? byName { get; set; }
    public int readOnly => i;
}

/// <summary>A record with a constructor, to show decoding does not run it.</summary>
[WireRecord]
public partial class DefaultsDTO
{
    public int version { get; set; } = -1;
    public InnerDTO? settings { get; set; } = new() { level = 9 };
}

/// <summary>A record that names itself, for nesting texts of any depth.</summary>
[WireRecord]
public partial class NodeDTO
{
    public NodeDTO? next { get; set; }
    public int[]? list { get; set; }
    public int v { get; set; }
}

/// <summary>Not a [WireRecord]: its members come from reflection.</summary>
public class PlainRecord
{
    public int a { get; set; }
    public string? b;
}

[WireRecord]
public partial class ListHolderDTO
{
    public Dictionary<string, int>[]? maps { get; set; }
}
