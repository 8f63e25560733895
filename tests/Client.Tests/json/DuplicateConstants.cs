using Zaph.Definitions;

namespace Client.Tests.Json;

/// <summary>A table whose values repeat, so that lookup order shows.</summary>
[ConstantTable]
public static partial class DuplicateConstants
{
    public const int Zeta = 2;
    public static readonly CommonID Alpha = new(0x00100003u);
    public const int Beta = 2;
    public static readonly CommonID Gamma = new(0x00100003u);
    public const string Text = "x";
    public const string Other = "x";
}
