using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;

namespace Zaph.UI;

/// <summary>
/// A screen's way back: which screen to close, whether to show the hidden ones again, which to open or
/// show. The enabled back buttons form a stack that the device back key uses.
/// </summary>
public sealed class BackButtonComponentUI : Component
{
    public const string BackMessage = "OnBackButton";

    private static readonly List<BackButtonComponentUI> _instances = new();

    public UIType uiToClose = UIType.None;
    public UIType uiToOpen = UIType.None;
    public UIType uiToUnhide = UIType.None;
    public bool unHideAllUI = true;

    /// <summary>The enabled back buttons, oldest first.</summary>
    public static IReadOnlyList<BackButtonComponentUI> Instances => _instances;

    protected override void Awake()
    {
        if (GetComponent<UIButton>() is { } button)
            button.OnClick.AddListener(OnButtonClicked);
    }

    protected override void OnEnable() => _instances.Add(this);

    protected override void OnDisable() => _instances.Remove(this);

    /// <summary>Runs the back step of the most recently enabled back button; false when there is none.</summary>
    public static bool Navigate()
    {
        for (var i = _instances.Count - 1; i >= 0; i--)
        {
            var back = _instances[i];
            if (!Live.IsAlive(back))
                continue;
            back.GoBack();
            return true;
        }
        return false;
    }

    public void OnButtonClicked() => GoBack();

    public void GoBack()
    {
        if (GetComponentInParent<UIObjectData>(includeInactive: true) is { } screen)
            screen.SceneObject.SendMessage(BackMessage);
        var manager = UIManager.Instance;
        if (manager == null)
            return;
        manager.Close(uiToClose);
        if (unHideAllUI)
            manager.UnHideAll(uiToClose);
        if (uiToOpen != UIType.None)
            manager.Open(uiToOpen, uiToClose, null);
        if (uiToUnhide != UIType.None)
            manager.UnHide(uiToUnhide, null, UIType.None);
    }

    static BackButtonComponentUI() => ProcessState.Enrol(nameof(BackButtonComponentUI), ResetState);

    private static void ResetState() => _instances.Clear();
}
