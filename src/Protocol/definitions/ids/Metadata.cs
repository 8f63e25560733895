namespace Zaph.Definitions;

/// <summary>Build metadata shared with the server.</summary>
[ConstantTable]
public static partial class Metadata
{
    public const string BackendVersion = "0.0.0";
}
