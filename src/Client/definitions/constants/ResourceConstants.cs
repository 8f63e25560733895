/*
 * Holds the shared combine amount, a number read at run time.
 */
namespace Zaph.Definitions;

public static partial class ResourceConstants
{
    public static readonly int RESOURCE_COMBINE_AMOUNT = 10;
}
