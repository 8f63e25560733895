namespace Tavrel.Core.UI;

public enum SnappingModeEnum
{
    /// <summary>The current item rests in the middle of the view.</summary>
    Center = 0,

    /// <summary>The current item rests at the start edge of the view.</summary>
    Edge = 1,
}
