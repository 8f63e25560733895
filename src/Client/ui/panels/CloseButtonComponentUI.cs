using Engine.Scenes;
using Engine.UI;

/// <summary>A close button: its click takes the back step of the back button it is given, or the nearest one.</summary>
public sealed partial class CloseButtonComponentUI : Component
{
    public UIButton? button;
    public BackButtonComponentUI? backButton;
    public string? clickSoundEvent;

    protected override void Awake()
    {
        button?.OnClick.AddListener(OnClicked);
    }

    public void Setup(bool enabled, string? clickSound, BackButtonComponentUI? back)
    {
        clickSoundEvent = clickSound;
        backButton = back;
        if (button != null)
            button.Interactable = enabled;
    }

    public void SetSound(string? clickSound) => clickSoundEvent = clickSound;

    public void OnClicked()
    {
        var back = backButton != null && Live.IsAlive(backButton) ? backButton : GetComponentInParent<BackButtonComponentUI>();
        back?.GoBack();
    }
}
