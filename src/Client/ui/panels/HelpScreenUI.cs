using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;

namespace Zaph.UI;

/// <summary>The help screen: a card with the help text of its record; a tap anywhere closes it.</summary>
public sealed partial class HelpScreenUI : Component
{
    public UIText? helpText;
    public UIButton? closeArea;
    public HelpScreenDataVO? helpScreenDataVO;

    protected override void Awake() => closeArea?.OnClick.AddListener(OnCloseClicked);

    protected override void Start()
    {
        if (GetComponent<UIObjectData>()?.Data is HelpScreenDataVO data)
        {
            helpScreenDataVO = data;
            if (helpText != null)
                helpText.Text = data.helpText;
        }
        else
            helpScreenDataVO = null;
    }

    public void OnCloseClicked() => UIManager.Instance?.Close(UIType.HelpScreen);

    public void OnBackButton() => OnCloseClicked();
}
