/*
 * Builds the splash's object tree in code and hands the parts that are animated later to the
 * component's fields. BuildTemplate adds the component first, then fills clipGroup, textGroup,
 * buttonsGroup and next while it creates the children under Clip. Start and UpdateStep fade those
 * groups, and a click on the button goes to OnNextClicked.
 */
using Engine.UI;
using Zaph.UI;

namespace Zaph.Missions;

public sealed partial class TutorialSplashUI
{
    private static string L(string term) => LocalizationManager.Localize(term);

    public static void BuildTemplate(UIBuilder root)
    {
        root.Stretch();
        var ui = root.Add<TutorialSplashUI>();
        root.Child("Backdrop").Stretch().Image(UIKitColors.PanelDeep);
        var clip = root.Child("Clip").Stretch();
        ui.clipGroup = clip.Add<UIGroup>();
        // Hidden until Start fades it in; Backdrop sits outside this group, so it takes no part in
        // that fade.
        ui.clipGroup.Alpha = 0f;
        clip.Child("Title").Band(120, offset: 260).Text("ZAPH", UIKit.TitleSize * 2, UIKitColors.Primary, TextAnchor.MiddleCenter, FontStyle.Bold);
        var text = clip.Child("Story").Stretch(64, 560, 64, 440);
        ui.textGroup = text.Add<UIGroup>();
        text.Add<UIMaxWidth>().MaxWidth = Tavrel.Core.UI.UIManager.PortraitWidth;
        text.Text(L("The dimensions are tearing apart, and monsters pour through the rifts. A guide waits for you by the campfire."),
            UIKit.BodySize, UIKitColors.Text, TextAnchor.UpperCenter);
        var buttons = clip.Child("Buttons").Stretch();
        ui.buttonsGroup = buttons.Add<UIGroup>();
        var next = buttons.Child("Next").Place(TextAnchor.LowerCenter, 400, UIKit.TouchHeight, 0, 160)
            .KitButton(L("Button/CONTINUE"), UIKitColors.Primary, UIKitColors.TextOnPrimary, ui.OnNextClicked);
        ui.next = next.Get<UIButton>();
    }
}
