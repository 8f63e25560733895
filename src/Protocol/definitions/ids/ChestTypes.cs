/*
 * Plain numbers rather than packed identifiers; zero names no size, so a default int matches none.
 */
namespace Zaph.Definitions;

/// <summary>Treasure chest sizes.</summary>
[ConstantTable]
public static partial class ChestTypes
{
    public const int Normal = 1;
    public const int Big = 2;
    public const int Huge = 3;
}
