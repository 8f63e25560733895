using Engine.UI;
using static Zaph.UI.ButtonComponentUI;
using Zaph.UI;

namespace Tavrel.Core.UI;

public sealed partial class PopupUI
{
    public const float CardWidth = 640;
    public const float CardHeight = 600;

    /// <summary>
    /// A card in the panel frame (title bar and close button), the body text below the title, and the
    /// buttons in a row at the bottom: Cancel, the custom one, then OK at the right.
    /// </summary>
    public static void BuildTemplate(UIBuilder root)
    {
        root.Stretch();
        var data = root.Add<UIObjectData>();
        data.UIType = UIType.Popup;
        data.UICategory = UICategory.Popup;
        root.Add<UIObjectAnimator>();
        var popup = root.Add<PopupUI>();

        var card = root.Child("Card").Place(TextAnchor.MiddleCenter, CardWidth, CardHeight).Card(UIKitColors.Panel);
        var text = card.Child("Text").Stretch(40, 152, 40, PanelComponentUI.TitleBarHeight + 24)
            .Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleCenter).Get<UIText>();
        text.RaycastTarget = false;
        text.MinSize = 18;
        text.BestFit = true;
        popup.popupText = text;

        var row = card.Child("Buttons").Anchors(0, 0, 1, 0).Pivot(0.5f, 0).Size(-64, UIKit.TouchHeight).At(0, 40)
            .HorizontalLayout(16, null, TextAnchor.MiddleCenter, controlWidth: true, controlHeight: true, expandWidth: false, expandHeight: true);
        popup.buttonCancel = Button(row, "Cancel", ButtonSequence.Default, popup.OnButtonCancelClick);
        popup.buttonCustom = Button(row, "Custom", ButtonSequence.Secondary, popup.OnButtonCustomClick);
        popup.buttonOK = Button(row, "OK", ButtonSequence.Primary, popup.OnButtonOKClick);

        var frame = card.Child("Frame").Stretch();
        // Its close button takes this back step: the popup's close, with the screens behind left as they are.
        frame.Add<BackButtonComponentUI>().unHideAllUI = false;
        var panel = frame.Add<PanelInitializer>();
        panel.useLocalizedTitle = false;
        panel.fontSize = (int)UIKit.TitleSize;
        popup.panelInitializer = panel;
    }

    private static ButtonInitializer Button(UIBuilder row, string name, ButtonSequence sequence, Action onClick)
    {
        var button = row.Child(name).LayoutElement(preferredWidth: 264, preferredHeight: UIKit.TouchHeight);
        var initializer = button.Add<ButtonInitializer>();
        initializer.buttonType = ButtonType.Text;
        initializer.buttonSequence = sequence;
        initializer.useLocalizedTitle = false;
        initializer.fontSize = 30;
        initializer.onClick.AddListener(onClick);
        button.Object.SetActive(false);
        return initializer;
    }
}
