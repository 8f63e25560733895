using Engine.Scenes;
using Tavrel.Core.UI;

namespace Zaph.UI;

/// <summary>A help button anywhere in a screen: opens the help screen with its term's text; hides itself without text.</summary>
public sealed class HelpOpener : Component
{
    public string helpText = string.Empty;

    protected override void Awake()
    {
        if (GetComponent<Engine.UI.UIButton>() is { } button)
            button.OnClick.AddListener(OnHelpClicked);
    }

    protected override void Start()
    {
        if (string.IsNullOrEmpty(Translation))
            SceneObject.SetActive(false);
    }

    public void OnHelpClicked()
    {
        if (UIManager.Instance is { } manager)
            manager.Open(UIType.HelpScreen, manager.LastOpened, new HelpScreenDataVO(Translation));
    }

    private string Translation => string.IsNullOrEmpty(helpText) ? string.Empty : LocalizationManager.Localize(helpText);
}
