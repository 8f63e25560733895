/// <summary>How a popup was closed: the index of the button pressed.</summary>
public class PopupResultVO
{
    public int ButtonIndex;
}
