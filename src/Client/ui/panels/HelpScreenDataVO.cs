namespace Zaph.UI;

/// <summary>The record of the help screen: the text it shows.</summary>
public sealed class HelpScreenDataVO : IUIObjectDataVO
{
    public HelpScreenDataVO(string helpText) => this.helpText = helpText;

    public string helpText;
}
