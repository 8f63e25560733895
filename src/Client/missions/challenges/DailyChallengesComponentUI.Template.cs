/*
 * Builds the daily challenges tab and hands its countdown text, list container and row template to
 * the component that fills them. Title, back button and reset line sit at the top, with the
 * scrolling list stretched below. The row template stays under an inactive node, and the component
 * clones it into the list's content.
 */
using System.Numerics;
using Engine.UI;
using Zaph.UI;

namespace Zaph.Missions;

public sealed partial class DailyChallengesComponentUI
{
    /// <summary>
    /// Clears the reset line, which ends at 76 + 48 = 124, with a gap of 12.
    /// </summary>
    public const float ListTop = 136;

    /// <summary>The sheet's tab: title, way back, the reset countdown and the rows' list (hidden until shown).</summary>
    public static DailyChallengesComponentUI Build(UIBuilder tab)
    {
        string L(string term) => LocalizationManager.Localize(term);
        var ui = tab.Add<DailyChallengesComponentUI>();
        var title = tab.Child("Title");
        // The width of -216 leaves room for the 200 wide back button and a gap of 16.
        title.Rect.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), new Vector2(-216, 64), Vector2.Zero);
        title.Text(L("Daily challenges"), UIKit.HeadingSize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold);
        title.Get<UIText>().RaycastTarget = false;
        tab.Child("Back").Place(TextAnchor.UpperRight, 200, 64, 0, 0)
            .KitButton(L("Back"), UIKitColors.Secondary, UIKitColors.Text, ui.OnBackButton);
        var reset = tab.Child("Reset").Band(48, offset: 76);
        reset.Child("Caption", c => c.Stretch(0, 0, 0, 0)
            .Text(L("Next reset in"), UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleLeft).Get<UIText>().RaycastTarget = false);
        ui.timeToDailyReset = reset.Child("Time").Stretch(200, 0, 0, 0)
            .Text("", UIKit.CaptionSize, UIKitColors.Primary, TextAnchor.MiddleLeft, FontStyle.Bold).Get<UIText>();
        ui.timeToDailyReset.RaycastTarget = false;
        tab.Child("List").Stretch(0, 0, 0, ListTop).ScrollView(Vector4.Zero, out var content, spacing: 8);
        ui.dailysContainer = content.Object.Transform;
        var templates = tab.Child("Templates");
        // Only the parent is switched off: the row itself stays active but unseen, and a clone
        // placed in the list is no longer under the hidden node.
        templates.Object.SetActive(false);
        ui.dailyTemplate = DailyChallengeListItemUI.BuildTemplate(templates.Child("ChallengeRow"));
        tab.Object.SetActive(false);
        return ui;
    }
}
