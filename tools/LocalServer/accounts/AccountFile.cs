using Zaph.Records;

namespace LocalServer;

/// <summary>The accounts file: every account of the server.</summary>
[WireRecord]
public sealed partial class AccountFile
{
    public int version { get; set; }
    public AccountRecord[]? accounts { get; set; }
}
