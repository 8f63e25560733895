namespace Tavrel.Core.UI;

/// <summary>The ways a popup ends.</summary>
public enum PopupButtonType
{
    OK = 0,
    Cancel = 1,
    Custom = 2,
    Close = 3,
}
