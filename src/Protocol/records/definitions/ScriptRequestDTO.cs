namespace Zaph.Records;

/// <summary>Body of the script push: one formula script, stored by its file name.</summary>
[WireRecord]
public partial class ScriptRequestDTO
{
    public string? name { get; set; }
    /// <summary>Only written to the error log when the script fails to compile.</summary>
    public string? source { get; set; }
    /// <summary>The syntax tree as JSON text; this is what gets compiled.</summary>
    public string? ast { get; set; }
}
