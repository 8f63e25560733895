namespace Zaph.Definitions;

/// <summary>The bit layout of <see cref="CommonID"/>.</summary>
[ConstantTable]
public static partial class CommonIDBitConstants
{
    public const int TypeShift = 20;
    public const int SubTypeShift = 12;
    public const uint TypeMask = 0xFFF00000;
    public const uint SubTypeMask = 0x000FF000;
}
