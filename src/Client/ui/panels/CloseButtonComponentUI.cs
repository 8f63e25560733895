using Engine.Scenes;
using Engine.UI;

namespace Zaph.UI;

/// <summary>
/// The close button of screens and panel frames: its click takes the back step of the back button it is
/// given, else of the nearest one above it, else of a default one it adds to its parent.
/// </summary>
public sealed partial class CloseButtonComponentUI : Component
{
    public UIButton? closeButton;
    public ButtonTween? buttonTween;
    public bool listenerDone;

    /// <summary>The back button that the click runs, once wired.</summary>
    public BackButtonComponentUI? backButton;

    protected override void Start()
    {
        var parent = Transform.Parent;
        if (parent != null)
        {
            if (parent.SceneObject.GetComponentInParent<UICanvas>() is { } above && GetComponent<UICanvas>() is { } own && !ReferenceEquals(above, own))
                own.SortOrder = above.SortOrder + 2;
            // A button builder right above sets this button up itself.
            if (GetComponentInParent<ButtonInitializer>() is { } initializer && ReferenceEquals(initializer.Transform, parent))
                return;
        }
        Setup(true, null, null);
    }

    public void Setup(bool interactable, string? clickSoundEvent, BackButtonComponentUI? back)
    {
        SetSound(clickSoundEvent);
        if (listenerDone)
            return;
        if (closeButton == null || !Live.IsAlive(closeButton))
        {
            Debug.LogError(ButtonComponentUI.NoButtonError);
            return;
        }
        closeButton.Interactable = interactable;
        if (back == null)
        {
            back = GetComponentInParent<BackButtonComponentUI>();
            if (back == null && Transform.Parent is { } parent)
                back = parent.SceneObject.AddComponent<BackButtonComponentUI>();
        }
        backButton = back;
        if (back != null)
            closeButton.OnClick.AddListener(back.OnButtonClicked);
        if (!closeButton.SceneObject.ActiveSelf)
            closeButton.SceneObject.SetActive(true);
        listenerDone = true;
    }

    public void SetSound(string? clickSoundEvent)
    {
        if (!string.IsNullOrEmpty(clickSoundEvent) && buttonTween != null && Live.IsAlive(buttonTween))
            buttonTween.SetClickSound(clickSoundEvent);
    }
}
