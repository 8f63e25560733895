namespace Zaph.Definitions;

/// <summary>Map label kinds, in declaration order (Town before Village, after Suburb).</summary>
[ConstantTable]
public static partial class LabelCategory
{
    public const int Continent = 1;
    public const int Country = 2;
    public const int Capital = 3;
    public const int State = 4;
    public const int City = 5;
    public const int Suburb = 7;
    public const int Town = 6;
    public const int Village = 8;
}
