/// <summary>Ready-made popup settings.</summary>
public static class GamePopupSettings
{
    /// <summary>The term of the button label used when none is given.</summary>
    public const string ContinueTerm = "Button/CONTINUE";

    /// <summary>An information popup with only an OK button, labelled <paramref name="buttonLabel"/> or "Continue".</summary>
    public static PopupSettingsVO Information(string text, string title, string buttonLabel) => new()
    {
        Text = text,
        Title = title,
        ButtonLabel = string.IsNullOrEmpty(buttonLabel) ? LocalizationManager.Localize(ContinueTerm) : buttonLabel,
    };
}
