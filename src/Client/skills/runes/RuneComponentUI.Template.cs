/*
 * Assembles a rune icon whose visible parts Setup fills in later, with a touch area on the root to
 * receive presses and drags.
 */
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.UI;

namespace Zaph.SkillBook;

public sealed partial class RuneComponentUI
{
    /// <summary>The icon filling <paramref name="root"/>: the class outline, the rune's initials, and five stars along the bottom.</summary>
    public static RuneComponentUI BuildTemplate(UIBuilder root, float starSize)
    {
        root.Stretch();
        var ui = root.Add<RuneComponentUI>();
        root.Add<TouchableArea>();
        // With a starSize of 20 the outline starts 14 above the bottom while the stars span 2 to
        // 22, so they overlap its lower edge.
        var frame = root.Child("ClassShape").Stretch(10, starSize * 0.7f, 10, 4);
        ui.runeClassShapesUI = RuneClassShapesUI.BuildTemplate(frame);
        var letters = frame.Child("Letters").Stretch(0, 4, 0, 0).Text("", UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>();
        letters.RaycastTarget = false;
        letters.RichText = false;
        ui.runeIcon = letters;
        ui.stars = RuneStarsComponentUI.BuildTemplate(root.Child("Stars").Band(starSize, top: false, offset: 2), starSize);
        return ui;
    }
}
