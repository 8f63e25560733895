/*
 * Builds the hero creation panel in code and wires its widgets into a CharacterCreateUI component.
 * BuildTemplate creates the component first, then assigns its public fields as the class section,
 * the name section and the background are made. The class toggle and the stat line are built once
 * as hidden templates, which SetupClassOptions and CreateStat in the other half of the class copy
 * and show. Input reaches that half through three handlers: OnClassToggled, OnInputChanged and
 * OnAcceptClicked.
 */
using Engine.UI;
using K = Zaph.Startup.StartupScreenKit;
using Zaph.Inventory;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Hero;

public sealed partial class CharacterCreateUI
{
    public static void BuildTemplate(UIBuilder root)
    {
        string L(string term) => LocalizationManager.Localize(term);
        var body = K.Panel(root, UIType.CharacterCreatePanel, HeroTerms.CreateHeroTitle, top: 72, bottom: 72);
        var ui = root.Add<CharacterCreateUI>();
        ui.panelInit = root.Object.GetComponentInChildren<PanelInitializer>(includeInactive: true);

        // Classes and Name both stretch over the same body, so the fixed offsets keep them apart:
        // the stats row starts at 568 and is 96 high, ending at 664, and the name field starts at
        // 688. A taller class section needs the name offsets moved too.
        var classes = body.Child("Classes").Stretch();
        ui.classContainer = classes.Object;
        K.Text(classes, "Caption", L(HeroTerms.ChooseClass), 0, 32, UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleLeft);
        var row = K.Row(classes, "Toggles", 40, UIKit.TouchHeight).HorizontalLayout(16, expandWidth: true);
        var toggle = row.Child("ClassToggle").Rounded(UIKitColors.PanelDeep);
        var t = toggle.Add<UIToggle>();
        t.TargetGraphic = toggle.Get<UIImage>();
        var on = toggle.Child("On").Stretch().Image(UIKitColors.Primary, UIArtKit.Get(UIArtKit.RoundedRectOutline), ImageType.Sliced);
        on.Get<UIImage>().RaycastTarget = false;
        t.Graphic = on.Get<UIImage>();
        toggle.Child("Label", l => l.Stretch(4, 0, 4, 0).Text("", UIKit.CaptionSize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>().RaycastTarget = false);
        // Bound on the template; SetupClassOptions adds no listener of its own to the toggles it
        // copies from it.
        t.OnValueChanged.AddListener(ui.OnClassToggled);
        toggle.Object.SetActive(false);
        ui.classToggleTemplate = t;

        var preview = K.Row(classes, "Preview", 144, 340).Rounded(UIKitColors.PanelDeep, large: true);
        preview.Get<UIImage>().RaycastTarget = false;
        var view = preview.Child("View").Stretch(8, 8, 8, 8);
        OverUIView.Build(view, OverUILayers.CharacterCreate, out var turner);
        var avatar = view.Add<CreateAvatar>();
        avatar.characterRotateInput = turner;
        ui.createAvatar = avatar;

        ui.classDesc = K.Text(classes, "Description", "", 496, 64, UIKit.CaptionSize, UIKitColors.Text, TextAnchor.MiddleCenter);
        ui.classDesc.RichText = false;
        var stats = K.Row(classes, "Stats", 568, 96).HorizontalLayout(16, expandWidth: true);
        ui.statsContainer = stats.Object.Transform;
        // A sibling of the Stats row, not a child: UpdateStats destroys all children of
        // statsContainer before each rebuild and would take the template with them.
        var line = classes.Child("StatTemplate").Place(TextAnchor.UpperLeft, 140, 96).Rounded(UIKitColors.PanelDeep);
        line.Get<UIImage>().RaycastTarget = false;
        var stat = line.Add<StatComponentUI>();
        stat.statName = line.Child("Name").Band(36, offset: 10).Text("", UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleCenter).Get<UIText>();
        stat.amount = line.Child("Amount").Band(44, top: false, offset: 8).Text("", UIKit.HeadingSize, UIKitColors.Text, TextAnchor.MiddleCenter, FontStyle.Bold).Get<UIText>();
        stat.statName.RaycastTarget = stat.amount.RaycastTarget = false;
        line.Object.SetActive(false);
        ui.statTemplate = stat;

        var names = body.Child("Name").Stretch();
        ui.nameContainer = names.Object;
        ui.nameInputField = K.Field(names, "NameField", L("UI/HERO NAME"), L("UI/HERO NAME"), 688);
        ui.heroNamePlaceHolder = ui.nameInputField.Placeholder as UIText;
        ui.nameInputField.OnValueChanged.AddListener(ui.OnInputChanged);
        // Room for two lines: the longer messages wrap.
        var fail = K.Row(names, "Feedback", 814, 62);
        ui.feedbackText = fail.Text("", UIKit.CaptionSize, UIKitColors.Negative, TextAnchor.MiddleCenter).Get<UIText>();
        ui.feedbackText.RaycastTarget = false;
        ui.feedback = fail.Object;
        fail.Object.SetActive(false);
        ui.acceptButton = K.Button(names, "Accept", L(HeroTerms.CreateButton), 880, UIKitColors.Primary, UIKitColors.TextOnPrimary, ui.OnAcceptClicked);

        var bg = body.Child("Background").Stretch().Image(UIKitColors.PanelDeep with { W = 0.5f });
        bg.Get<UIImage>().RaycastTarget = false;
        bg.Get<UIImage>().Enabled = false;
        // Added last but moved to the first sibling, so it lies behind Classes and Name. It starts
        // disabled, and InitPanel enables it for the CLASS step.
        bg.Object.Transform.SetSiblingIndex(0);
        ui.background = bg.Get<UIImage>();
    }
}
