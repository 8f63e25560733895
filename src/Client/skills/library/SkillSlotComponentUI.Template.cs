/*
 * Builds the slot used both for combat slots and for library cells, and wires its parts into the
 * fields of SkillSlotComponentUI. The two flags choose the variant: combat decides size, frame
 * colour, plus sign and whether the level strip shows, while passive swaps the rounded shapes for
 * circles. Both variants create the level parts, so the fields are filled either way. Parts that
 * depend on a skill's state start hidden, and the component's other code has to reveal them.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Zaph.UI;

namespace Zaph.SkillBook;

public sealed partial class SkillSlotComponentUI
{
    /// <summary>A slot filling <paramref name="root"/>: the frame, the image of its skill, level, padlock and the holder of an icon.</summary>
    public static SkillSlotComponentUI BuildTemplate(UIBuilder root, bool passive, bool combat)
    {
        // A combat slot fills the holder it is copied into. A library cell has a fixed size,
        // repeated in the layout element so that a layout group reserves the same space.
        if (combat)
            root.Stretch();
        else
            root.Size(SkillsUI.CellSize, SkillsUI.CellSize + 40).LayoutElement(SkillsUI.CellSize, SkillsUI.CellSize + 40);
        var ui = root.Add<SkillSlotComponentUI>();
        // In a cell, the bottom inset of 40 takes back the extra height given above, which leaves
        // a square of CellSize for the frame and icon.
        var container = root.Child("Container").Stretch(0, combat ? 0 : 40, 0, 0);
        ui.container = container.Object;
        // Made first, so the parts that follow are drawn over it. Sliced keeps the corners of the
        // rounded rectangle from stretching; the circle is drawn whole.
        var frame = container.Child("Frame").Stretch().Image(combat ? UIKitColors.Border : UIKitColors.PanelDeep, UIArtKit.Get(passive ? UIArtKit.Circle : UIArtKit.RoundedRect), passive ? ImageType.Simple : ImageType.Sliced);
        ui.button = frame.Add<UIButton>();
        ui.button.OnClick.AddListener(ui.OnClicked);
        if (combat)
        {
            var plus = container.Child("Empty").Place(TextAnchor.MiddleCenter, 48, 48).Image(UIKitColors.TextSecondary, UIArtKit.Get(UIArtKit.Plus));
            // Without this, the plus sign would catch clicks meant for the button on the frame
            // behind it.
            plus.Get<UIImage>().RaycastTarget = false;
        }
        var image = container.Child("SkillImage").Stretch(14, 14, 14, 14);
        ui.skillImage = SkillArt.Build(image, UIKit.HeadingSize);
        // The tile behind the artwork must match the round frame of a passive slot.
        if (passive)
            ui.skillImage.tile!.Sprite = UIArtKit.Get(UIArtKit.Circle);
        image.Object.SetActive(false);
        // Comes after the skill image and is inset by 6 rather than 14, so an icon placed here
        // lies over that image and covers it.
        var holder = container.Child("Icon").Stretch(6, 6, 6, 6);
        ui.iconHolder = holder.Object.Transform;
        var glow = container.Child("Glow").Place(TextAnchor.LowerLeft, 32, 32, 4, 4).Image(new Vector4(1f, 0.85f, 0.4f, 0.9f), UIArtKit.Get(UIArtKit.Sparkle));
        glow.Get<UIImage>().RaycastTarget = false;
        ui.glow = glow.Object;
        glow.Object.SetActive(false);
        var padlock = container.Child("Padlock").Place(TextAnchor.MiddleCenter, 56, 56).Image(UIKitColors.TextSecondary, UIArtKit.Get(UIArtKit.Lock));
        padlock.Get<UIImage>().RaycastTarget = false;
        ui.padlock = padlock.Object;
        padlock.Object.SetActive(false);
        var requirements = container.Child("Requirements").Place(TextAnchor.UpperRight, 72, 36, -2, -2);
        ui.synergyRequirments = requirements.Add<SynergyRequirmentsUI>();
        ui.synergyRequirments.requirementsContainer = requirements.Object;
        ui.synergyRequirments.synReq1 = SkillArt.Build(requirements.Child("Req1").Place(TextAnchor.MiddleLeft, 34, 34), 14);
        ui.synergyRequirments.synReq2 = SkillArt.Build(requirements.Child("Req2").Place(TextAnchor.MiddleRight, 34, 34), 14);
        // Each lock is centred on its requirement: the icon is 34 wide with its middle at 17, and
        // the lock starts at 7 and is 20 wide, so its middle is 7 + 10 = 17. The right side
        // mirrors this with -7.
        ui.synergyRequirments.lockReq1 = requirements.Child("Lock1").Place(TextAnchor.MiddleLeft, 20, 20, 7, 0).Image(UIKitColors.Primary, UIArtKit.Get(UIArtKit.Lock)).Object;
        ui.synergyRequirments.lockReq2 = requirements.Child("Lock2").Place(TextAnchor.MiddleRight, 20, 20, -7, 0).Image(UIKitColors.Primary, UIArtKit.Get(UIArtKit.Lock)).Object;
        ui.synergyRequirments.lockReq1.SetActive(false);
        ui.synergyRequirments.lockReq2.SetActive(false);
        // Each requirement icon starts hidden along with its lock, so a slot without requirements
        // shows neither.
        ui.synergyRequirments.synReq1.SceneObject.SetActive(false);
        ui.synergyRequirments.synReq2.SceneObject.SetActive(false);
        // The highlighter draws the shared attention mark itself while on.
        var highlight = container.Child("Highlight").Place(TextAnchor.UpperLeft, 28, 28, 4, -4);
        ui.highlighter = highlight.Add<NotificationHighlighter>();
        ui.highlighter.enabled = false;
        // Belongs to the root, not the container: its 36 units fit in the 40 that a cell keeps
        // free below the square.
        var level = root.Child("Level").Band(36, top: false);
        ui.levelPart = level.Object;
        var track = level.Child("Track").Place(TextAnchor.LowerCenter, SkillsUI.CellSize - 32, 6, 0, 0).Rounded(UIKitColors.PanelDeep);
        track.Get<UIImage>().RaycastTarget = false;
        var progress = track.Child("Fill").Stretch().Image(UIKitColors.Primary, UIArtKit.Get(UIArtKit.RoundedRect), ImageType.Filled);
        ui.progress = progress.Get<UIImage>();
        ui.progress.RaycastTarget = false;
        // The bar grows sideways with FillAmount, from 0 for empty to 1 for full.
        ui.progress.FillMethod = FillMethod.Horizontal;
        ui.progress.FillAmount = 0;
        var text = level.Child("Text").Stretch().Text("", UIKit.CaptionSize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold);
        ui.levelText = text.Get<UIText>();
        ui.levelText.RaycastTarget = false;
        // Covers the same strip as the level text and bar, so it stays hidden until the skill can
        // be learned from here.
        var learn = level.Child("Learn").Stretch(8, 2, 8, 2).Rounded(UIKitColors.Primary);
        learn.Add<UIButton>().OnClick.AddListener(ui.OnLearnClicked);
        learn.Child("Label").Stretch().Text(LocalizationManager.Localize(LearnTerm), UIKit.CaptionSize, UIKitColors.TextOnPrimary, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>().RaycastTarget = false;
        ui.learnButton = learn.Object;
        learn.Object.SetActive(false);
        // Combat slots have no strip below the square, so the level parts are hidden there but
        // still exist for code that reads the fields.
        if (combat)
            level.Object.SetActive(false);
        return ui;
    }
}
