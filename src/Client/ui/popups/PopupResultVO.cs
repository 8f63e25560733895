namespace Tavrel.Core.UI;

/// <summary>How a popup ended: the button that ended it (<see cref="PopupButtonType.Close"/> when it was closed from outside).</summary>
public class PopupResultVO
{
    public PopupButtonType Button = PopupButtonType.OK;
}
