/*
 * Builds the dungeons tab in one pass: a band of three equal tab buttons and, below it, three
 * lists laid over the same area. The buttons call the selection methods of the component added
 * here, which switch between the lists through the fields filled in this method. Only the Single
 * list keeps its state, which matches the selection Start makes when nothing was chosen before.
 */
using System.Numerics;
using Engine.UI;
using Zaph.UI;

namespace Zaph.Missions;

public sealed partial class DungeonUI
{
    public const float TabHeight = 72;

    private static string L(string term) => LocalizationManager.Localize(term);

    /// <summary>The tab's page on <paramref name="page"/>: the three size tabs over their lists.</summary>
    public static DungeonUI Build(UIBuilder page)
    {
        var ui = page.Add<DungeonUI>();
        ui.gr = page.Group().Get<UIGroup>();
        var tabs = page.Child("SizeTabs").Band(TabHeight).Rounded(UIKitColors.PanelDeep);
        tabs.Get<UIImage>().RaycastTarget = false;
        var labels = new UIText[3];
        (string Name, string Text, Action Click)[] sizes =
        [
            ("Single", L("Single"), ui.OnSingleSelected),
            ("Duo", L("Duo"), ui.OnDuoSelected),
            ("Group", L("Group"), ui.OnGroupSelected),
        ];
        for (var i = 0; i < sizes.Length; i++)
        {
            var tab = tabs.Child(sizes[i].Name);
            // Each tab spans a third of the band by its anchors, so i = 1 runs from 1/3 to 2/3;
            // the size of -8 takes 4 off each side.
            tab.Rect.Set(new Vector2(i / 3f, 0), new Vector2((i + 1) / 3f, 1), new Vector2(0.5f, 0.5f), new Vector2(-8, -8), Vector2.Zero);
            tab.Image(new Vector4(0, 0, 0, 0)).Button(sizes[i].Click);
            labels[i] = tab.Child("Label").Stretch().Text(sizes[i].Text, UIKit.BodySize, UIKitColors.TextSecondary, TextAnchor.MiddleCenter).Get<UIText>();
            labels[i].RaycastTarget = false;
        }
        (ui.singleTxt, ui.duoTxt, ui.groupTxt) = (labels[0], labels[1], labels[2]);
        var top = TabHeight + 16;
        ui.single = DungeonsListUI.Build(page.Child("SingleList").Stretch(0, 0, 0, top), DungeonsListUI.DungeonPartySize.Single).SceneObject;
        ui.duo = DungeonsListUI.Build(page.Child("DuoList").Stretch(0, 0, 0, top), DungeonsListUI.DungeonPartySize.Duo).SceneObject;
        ui.group = DungeonsListUI.Build(page.Child("GroupList").Stretch(0, 0, 0, top), DungeonsListUI.DungeonPartySize.Group).SceneObject;
        ui.duo.SetActive(false);
        ui.group.SetActive(false);
        return ui;
    }
}
