/// <summary>What a popup shows: body text, title and the label of its one button.</summary>
public class PopupSettingsVO
{
    public string Text = string.Empty;

    public string Title = string.Empty;

    public string ButtonLabel = string.Empty;
}
