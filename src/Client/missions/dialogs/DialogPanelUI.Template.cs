using System.Numerics;
using Engine.UI;
using Zaph.UI;

namespace Zaph.Missions;

public sealed partial class DialogPanelUI
{
    /// <summary>The card's height for the number of answers: it ends below the last one.</summary>
    public static float CardHeight(int options) => OptionsTop + Math.Max(1, options) * (OptionHeight + OptionGap) - OptionGap + 32;
    public const float CardBottom = 32;
    public const float PortraitSize = 208;
    public const float BubbleTop = PanelComponentUI.TitleBarHeight + 8;
    public const float BubbleHeight = 260;
    public const float OptionsTop = BubbleTop + BubbleHeight + 24;
    public const float OptionHeight = UIKit.TouchHeight;
    public const float OptionGap = 16;

    /// <summary>Window y (at 720 x 1280) of the middle of the answer button at <paramref name="row"/> of <paramref name="options"/>.</summary>
    public static float OptionCentreY(int row, int options) =>
        1280 - CardBottom - CardHeight(options) + OptionsTop + row * (OptionHeight + OptionGap) + OptionHeight / 2;

    /// <summary>
    /// A card at the bottom over a dimmed map: the NPC's name in the title bar, its line in a bubble, the
    /// answers below, and the portrait standing over the card's left or right corner.
    /// </summary>
    public static void BuildTemplate(UIBuilder root)
    {
        root.Stretch();
        root.Add<UIObjectData>();
        root.Add<UIObjectAnimator>();
        root.Child("Dimmer").Stretch().Image(UIKitColors.Overlay with { W = 0.45f });
        var ui = root.Add<DialogPanelUI>();
        var card = root.Child("Card").Band(CardHeight(2), top: false, offset: CardBottom).Size(-48, CardHeight(2)).Card(UIKitColors.Panel);
        ui.card = card.Rect;
        var frame = card.Child("Frame").Stretch();
        ui.panel = frame.Add<PanelInitializer>();
        ui.panel.localizedText = DefaultTitleTerm;
        ui.panel.PrimaryTermModifier = TermModification.ToUpper;
        // The close button leaves the dialog; the panel itself closes with the record that ends it.
        frame.Add<BackButtonComponentUI>().uiToClose = UIType.None;

        var bubble = card.Child("Bubble").Band(BubbleHeight, offset: BubbleTop).Size(-64, BubbleHeight);
        var say = bubble.Child("Saying").Stretch().Rounded(UIKitColors.Rgb(0x3A, 0x47, 0x60), large: true);
        say.Get<UIImage>().RaycastTarget = false;
        ui.saying = say.Object;
        var think = bubble.Child("Thinking").Stretch().Rounded(UIKitColors.PanelDeep, large: true);
        think.Get<UIImage>().RaycastTarget = false;
        think.Child("Outline", o => o.Stretch().Image(UIKitColors.TextSecondary, UIArtKit.Get(UIArtKit.RoundedRectOutline), ImageType.Sliced).Get<UIImage>().RaycastTarget = false);
        // Three dots rising from the speaker, as a thought bubble has.
        for (var i = 0; i < 3; i++)
        {
            var size = 14 + i * 6;
            think.Child("Dot" + i, d => d.Place(TextAnchor.UpperRight, size, size, -24 - i * 26, -16).Glyph(UIArtKit.Circle, UIKitColors.TextSecondary).Get<UIImage>().RaycastTarget = false);
        }
        ui.thinking = think.Object;
        think.Object.SetActive(false);
        ui.conversation = MissionLabels.Label(bubble.Child("Conversation").Stretch(28, 20, 28, 20), UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Normal, 18);

        var options = card.Child("Options").Stretch(32, 32, 32, OptionsTop).VerticalLayout(OptionGap);
        ui.dialogOptionTemplate = BuildOption(options).Object;

        ui.leftyPortratit = NpcPortraitUI.Build(Portrait(card, left: true));
        ui.rightyPortrait = NpcPortraitUI.Build(Portrait(card, left: false));
        ui.rightyPortrait.SceneObject.SetActive(false);
    }

    // Over the card's top corner, so it follows the card's height.
    private static UIBuilder Portrait(UIBuilder card, bool left) =>
        card.Child(left ? "LeftPortrait" : "RightPortrait")
            .Place(left ? TextAnchor.UpperLeft : TextAnchor.UpperRight, PortraitSize, PortraitSize, left ? 24 : -24, PortraitSize + 8);

    private static UIBuilder BuildOption(UIBuilder options)
    {
        var b = options.Child("Option").LayoutElement(preferredHeight: OptionHeight).Image(new Vector4(1, 1, 1, 0));
        var option = b.Add<DialogOptionComponentUI>();
        b.Button(option.OnClick);
        option.button = b.Get<UIButton>();
        var say = b.Child("Saying").Stretch().Rounded(UIKitColors.Secondary);
        say.Child("TopEdge", e => e.Stretch().Image(UIKitColors.Highlight, UIArtKit.Get(UIArtKit.RoundedRectTopEdge), ImageType.Sliced).Get<UIImage>().RaycastTarget = false);
        say.Get<UIImage>().RaycastTarget = false;
        option.saying = say.Object;
        var think = b.Child("Thinking").Stretch().Rounded(UIKitColors.PanelDeep);
        think.Get<UIImage>().RaycastTarget = false;
        think.Child("Outline", o => o.Stretch().Image(UIKitColors.Secondary, UIArtKit.Get(UIArtKit.RoundedRectOutline), ImageType.Sliced).Get<UIImage>().RaycastTarget = false);
        option.thinking = think.Object;
        think.Object.SetActive(false);
        option.buttonGlowTop = Glow(b, "GlowTop", top: true);
        option.buttonGlowBottom = Glow(b, "GlowBottom", top: false);
        option.buttonText = MissionLabels.Label(b.Child("Label").Stretch(24, 0, 24, 0), UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Normal, 18);
        return b;
    }

    private static UIImage Glow(UIBuilder b, string name, bool top)
    {
        var glow = b.Child(name).Band(6, top).Size(-48, 6).Image(new Vector4(1, 1, 1, 1), UIArtKit.Get(UIArtKit.Pill), ImageType.Sliced).Get<UIImage>();
        glow.RaycastTarget = false;
        glow.Enabled = false;
        return glow;
    }
}
