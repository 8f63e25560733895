/*
 * Builds the missions tab in code and stores its parts in the fields of MissionsUI and of the row
 * components. BuildTab lays out the summary, the scrolling list and the empty note, then puts one
 * reward row and one mission row under an inactive Templates object. Templates nest: the mission
 * row contains a task view from BuildTask, which contains a goal row from BuildGoal, and the
 * component at each level clones the template held below it.
 */
using System.Numerics;
using Engine.UI;
using Zaph.Store;
using Zaph.UI;

namespace Zaph.Missions;

public sealed partial class MissionsUI
{
    public const string DefaultTitleTerm = "HUD/Missions";
    public const string ClaimTerm = "Button/CLAIM";
    public const string EmptyTerm = "UI/NO_MISSIONS";
    /// <summary>
    /// The parts below are placed from this height: the list starts at 304 + 8 = 312 and the empty
    /// note at 304 + 40 = 344.
    /// </summary>
    public const float SummaryHeight = 304;
    public const float RewardRowHeight = 120;

    private static string L(string term) => LocalizationManager.Localize(term);

    /// <summary>
    /// The tab on <paramref name="page"/>: the summary of the selection at the top (portrait, title, claim
    /// button and text), the scrolling list of reward and mission rows below, and the row templates kept apart.
    /// </summary>
    public static MissionsUI BuildTab(UIBuilder page)
    {
        ArgumentNullException.ThrowIfNull(page);
        var ui = page.Add<MissionsUI>();
        ui.canvas = page.Add<UIGroup>();
        var summary = page.Child("Summary").Band(SummaryHeight);
        ui.portrait = NpcPortraitUI.Build(summary.Child("Portrait").Place(TextAnchor.UpperLeft, 112, 112, 0, 0));
        // Starts hidden, like the claim button and the description box, so the summary shows no
        // blank parts before it is filled.
        ui.portrait.SceneObject.SetActive(false);
        // The left inset clears the 112 wide portrait by 16, and the bottom inset of 304 - 64 =
        // 240 leaves the title a strip 64 high at the top.
        ui.title = MissionLabels.Label(summary.Child("Title").Stretch(128, SummaryHeight - 64, 0, 0), UIKit.HeadingSize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold, 20);
        // Sits 68 below the top, just under the 64 high title, and shares its left edge at 128.
        var claim = summary.Child("Claim").Place(TextAnchor.UpperLeft, 208, UIKit.TouchHeight, 128, -68)
            .KitButton(L(ClaimTerm), UIKitColors.Primary, UIKitColors.TextOnPrimary, ui.OnClaim);
        ui.claimButton = claim.Object;
        claim.Object.SetActive(false);
        // The insets of 168 above and 8 below leave a box 304 - 168 - 8 = 128 high.
        var box = summary.Child("Description").Stretch(0, 8, 0, 168).Rounded(UIKitColors.PanelDeep);
        box.Get<UIImage>().RaycastTarget = false;
        ui.desc = MissionLabels.Label(box.Child("Text").Stretch(16, 8, 16, 8), UIKit.CaptionSize + 2, UIKitColors.TextSecondary, TextAnchor.UpperLeft, FontStyle.Normal, 16);
        ui.summaryDesc = box.Object;
        box.Object.SetActive(false);

        page.Child("List").Stretch(0, 0, 0, SummaryHeight + 8).ScrollView(new Vector4(0, 0, 0, 0), out var content, spacing: 16);
        ui.missionsContainer = content.Object;
        var note = page.Child("Empty").Band(120, offset: SummaryHeight + 40).Size(-32, 120)
            .Text(L(EmptyTerm), UIKit.BodySize, UIKitColors.TextSecondary, TextAnchor.UpperCenter);
        note.Get<UIText>().RaycastTarget = false;
        ui.emptyNote = note.Object;
        note.Object.SetActive(false);

        var templates = page.Child("Templates");
        // Inactive before the rows are built under it, so the templates themselves do not appear
        // in the tab.
        templates.Object.SetActive(false);
        ui.rewardRowTemplate = BuildRewardRow(templates).Object;
        ui.missionRowTemplate = BuildMissionRow(templates).Object;
        return ui;
    }

    /// <summary>A completed mission's reward: a gold-edged row with its heading and text and a claim button.</summary>
    private static UIBuilder BuildRewardRow(UIBuilder parent)
    {
        var b = parent.Child("RewardRow").LayoutElement(preferredHeight: RewardRowHeight).Rounded(UIKitColors.PanelDeep);
        var row = b.Add<RewardListItemUI>();
        // The row and its claim button have separate handlers: a tap on the row calls
        // OnRewardClicked, one on the button OnClaimClicked.
        b.Button(row.OnRewardClicked);
        b.Child("Edge", e => e.Stretch().Image(UIKitColors.Primary, UIArtKit.Get(UIArtKit.RoundedRectOutline), ImageType.Sliced).Get<UIImage>().RaycastTarget = false);
        var icon = b.Child("Icon").Place(TextAnchor.MiddleLeft, 72, 72, 16, 0).Glyph(UIArtKit.Circle, UIKitColors.Primary);
        icon.Get<UIImage>().RaycastTarget = false;
        icon.Child("Check", c => c.Stretch(16, 16, 16, 16).Glyph(UIArtKit.Check, UIKitColors.TextOnPrimary).Get<UIImage>().RaycastTarget = false);
        // Left, 104 is the icon's offset and width plus a gap (16 + 72 + 16); right, 168 clears
        // the 144 wide button, its margin of 16 and 8 more. In the 120 high row the title spans 16
        // to 64 from the top and the info text 64 to 104.
        row.titleText = MissionLabels.Label(b.Child("Title").Stretch(104, 56, 168, 16), UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold, 18);
        row.infoText = MissionLabels.Label(b.Child("Info").Stretch(104, 16, 168, 64), UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleLeft, FontStyle.Normal, 14);
        var claim = b.Child("Claim").Place(TextAnchor.MiddleRight, 144, UIKit.TouchHeight, -16, 0)
            .KitButton(L(ClaimTerm), UIKitColors.Primary, UIKitColors.TextOnPrimary, row.OnClaimClicked);
        row.claimButton = claim.Object;
        // The guide is built inside the row and given this row's own claim button as its target.
        var guide = TutorialGuideUI.Build<TutorialGotoMissions>(b, "TutorialGotoMissions", darkOverlay: true);
        guide.misionsBtn = claim.Object;
        row.tutorialGotoMissions = guide.SceneObject;
        return b;
    }

    /// <summary>A mission: the giver's small portrait, its title and parts, then its task views.</summary>
    private static UIBuilder BuildMissionRow(UIBuilder parent)
    {
        // Only the height is fitted to the content, so the row grows with its task views, where a
        // reward row has a preferred height of 120.
        var b = parent.Child("MissionRow").Rounded(UIKitColors.PanelDeep)
            .VerticalLayout(8, new UIPadding(16, 16, 16, 16)).FitContent(FitMode.Unconstrained, FitMode.PreferredSize);
        var row = b.Add<MissionListItemUI>();
        b.Button(row.OnMissionClicked);
        var header = b.Child("Header").LayoutElement(preferredHeight: 72);
        row.portrait = NpcPortraitUI.Build(header.Child("Portrait").Place(TextAnchor.MiddleLeft, 64, 64, 0, 0), UIKit.CaptionSize);
        // The 72 high header is split into 40 for the title and 32 for the subtitle, and both
        // start 16 to the right of the 64 wide portrait.
        row.missionTitle = MissionLabels.Label(header.Child("Title").Stretch(80, 32, 0, 0), UIKit.BodySize, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Bold, 18);
        var sub = header.Child("SubTitle").Stretch(80, 0, 0, 40).Text("", UIKit.CaptionSize, UIKitColors.Primary, TextAnchor.MiddleLeft);
        row.subTitle = sub.Get<UIText>();
        row.subTitle.RaycastTarget = false;
        var tasks = b.Child("Tasks").VerticalLayout(8).FitContent(FitMode.Unconstrained, FitMode.PreferredSize);
        row.tasksContainer = tasks.Object;
        // The template must be a child of the tasks container, so that the clones
        // MissionListItemUI adds there line up in the same vertical layout.
        row.taskTemplate = BuildTask(tasks).Object;
        return b;
    }

    /// <summary>
    /// The three state marks share one 32 wide place at the left of the line, and the title starts
    /// at 44 to clear them.
    /// </summary>
    private static UIBuilder BuildTask(UIBuilder tasks)
    {
        var b = tasks.Child("Task").VerticalLayout(4).FitContent(FitMode.Unconstrained, FitMode.PreferredSize);
        var task = b.Add<MissionTaskComponentUI>();
        var line = b.Child("Line").LayoutElement(preferredHeight: 40);
        task.stateLocked = State(line, "Locked", UIArtKit.Lock, UIKitColors.TextSecondary);
        task.stateUnlocked = State(line, "Unlocked", UIArtKit.Ring, UIKitColors.Secondary);
        task.stateDone = State(line, "Done", UIArtKit.Check, UIKitColors.Spend);
        task.taskTitle = MissionLabels.Label(line.Child("Title").Stretch(44, 0, 0, 0), UIKit.BodySize - 2, UIKitColors.Text, TextAnchor.MiddleLeft, FontStyle.Normal, 16);
        // Placed directly under the task, because SetupGoals clones goals into the template's
        // parent and they must stack below the title line.
        task.taskTemplate = BuildGoal(b).Object;
        return b;
    }

    private static Engine.Scenes.SceneObject State(UIBuilder line, string name, string glyph, Vector4 color)
    {
        var state = line.Child(name).Place(TextAnchor.MiddleLeft, 32, 32, 0, 0).Glyph(glyph, color);
        state.Get<UIImage>().RaycastTarget = false;
        // Each mark starts off; MissionTaskComponentUI turns on those that match the task's state.
        state.Object.SetActive(false);
        return state.Object;
    }

    /// <summary>
    /// In the 52 high row the title and the count take the upper 36, and the title's right inset of
    /// 88 equals the count's width. The left inset of 44 lines goals up with the task title above
    /// them.
    /// </summary>
    private static UIBuilder BuildGoal(UIBuilder task)
    {
        var b = task.Child("Goal").LayoutElement(preferredHeight: 52);
        var goal = b.Add<TaskGoalComponentUI>();
        goal.goalTitle = MissionLabels.Label(b.Child("Title").Stretch(44, 16, 88, 0), UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleLeft, FontStyle.Normal, 14);
        var progress = b.Child("Progress").Place(TextAnchor.UpperRight, 88, 36, 0, 0).Text("", UIKit.CaptionSize, UIKitColors.Text, TextAnchor.MiddleRight, FontStyle.Bold);
        goal.progress = progress.Get<UIText>();
        goal.progress.RaycastTarget = false;
        // The insets of 40 above and 2 below leave 52 - 40 - 2 = 10, the same height the band is
        // given.
        var bar = b.Child("Bar").Band(10, top: false).Stretch(44, 2, 0, 40).Rounded(UIKitColors.Border);
        bar.Get<UIImage>().RaycastTarget = false;
        // A filled image shows part of itself along the fill direction, so progress can be drawn
        // without resizing the bar.
        var fill = bar.Child("Fill").Stretch().Image(UIKitColors.Spend, UIArtKit.Get(UIArtKit.RoundedRect), ImageType.Filled);
        goal.progressBar = fill.Get<UIImage>();
        goal.progressBar.RaycastTarget = false;
        goal.progressBar.FillMethod = FillMethod.Horizontal;
        return b;
    }
}
