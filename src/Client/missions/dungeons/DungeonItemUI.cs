using System.Collections;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Startup;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Net;
using Zaph.Records;
using Zaph.Services;
using Zaph.UI;

namespace Zaph.Missions;

/// <summary>
/// One dungeon of the list: name, level coloured against the hero's, the cost and the enter button, which
/// is usable while the hero can pay every entry. Entering shows the transition and sends the request a
/// moment later; the server's player record then takes the hero inside.
/// </summary>
public sealed partial class DungeonItemUI : Component
{
    public const float OverlayHold = 2.5f;
    public const float OverlayFadeOut = 0.25f;
    public const float RequestDelay = 1.5f;
    public const int RefreshFrames = 30;
    public const string LevelTerm = "UI/DUNGEON_LEVEL";
    public const string FailedTerm = "Error/FAILED_TO_ENTER";

    /// <summary>Message 80; tests give their own.</summary>
    public static Func<CommonID, Future<EmptyDTO>> EnterDungeon { get; set; } = GameServer.EnterDungeon;

    /// <summary>The hero's relative level the rows' levels are coloured against; tests give their own.</summary>
    internal static Func<int> HeroRelativeLevel { get; set; } = DefaultRelativeLevel;

    static DungeonItemUI() => ProcessState.Enrol(nameof(DungeonItemUI), static () =>
    {
        EnterDungeon = GameServer.EnterDungeon;
        HeroRelativeLevel = DefaultRelativeLevel;
    });

    private static int DefaultRelativeLevel() => CharacterData.Instance.LevelInfo.RelativeLevel;

    public UIText? nameTxt;
    public UIText? levelTxt;
    public UIText? costTxt;
    public UIText? enterDungeon;
    public UIButton? enterBtn;
    public IconTileUI? preview;
    public IconTileUI? costIcon;

    public DungeonDefinitionSO? dSO;
    public int dungeonLevel;
    public bool enteringDungeon;

    public void Setup(DungeonDefinitionSO? definition, DungeonsListUI.DungeonPartySize partySize)
    {
        if (definition == null)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        dSO = definition;
        preview?.Set(definition.ID);
        dungeonLevel = definition.Level;
        if (nameTxt != null)
            nameTxt.Text = definition.SplittedName;
        UpdateCost();
        UpdateLevel();
    }

    protected override void Update()
    {
        if (SceneObject.Host.Clock.FrameCount % RefreshFrames != 0)
            return;
        UpdateCost();
        UpdateLevel();
    }

    /// <summary>The cost's counts, one a line; the button is usable exactly when every entry is paid for and no entry is under way.</summary>
    public void UpdateCost()
    {
        if (CharacterData.Instance is not { CurrentNRG: { } energy } hero || dSO == null)
            return;
        var counts = new List<string>();
        var affordable = true;
        foreach (var item in dSO.Cost)
        {
            if (item == null)
                continue;
            counts.Add(LocalizationManager.Localize(item.Count));
            affordable &= item.ID == StatIDs.Energy ? energy.Value >= item.Count : hero.InInventory(item.ID) >= item.Count;
        }
        if (costTxt != null)
            costTxt.Text = string.Join("\n", counts);
        if (costIcon != null)
        {
            costIcon.SceneObject.SetActive(dSO.Cost.Count > 0 && dSO.Cost[0] != null);
            if (dSO.Cost.Count > 0 && dSO.Cost[0] is { } first)
                costIcon.Set(first.ID);
        }
        var usable = affordable && !enteringDungeon;
        if (enterBtn != null)
            enterBtn.Interactable = usable;
        if (enterDungeon != null)
            enterDungeon.Color = usable ? UIKitColors.TextOnPrimary : UIKitColors.TextOnPrimary with { W = 0.45f };
    }

    public void UpdateLevel() => ShowLevel(levelTxt, dungeonLevel);

    /// <summary>The level line, coloured by how far the level is above the hero's relative level.</summary>
    internal static void ShowLevel(UIText? text, int level)
    {
        if (text == null)
            return;
        text.Text = LocalizationManager.Localize(LevelTerm, "lvl", LocalizationManager.Localize(level));
        if (UIColorSettingsSO.Loaded is { } colours)
            text.Color = MapEntityUI.LevelColor(level - HeroRelativeLevel(), colours);
    }

    public void OnEnterDungeon()
    {
        if (dSO == null)
            return;
        enteringDungeon = true;
        ShowOverlay(dSO);
        StartRoutine(Enter(dSO));
    }

    private IEnumerator Enter(DungeonDefinitionSO dungeon)
    {
        yield return Wait.Seconds(RequestDelay);
        Debug.Log("Enter dungeon " + dungeon.Name);
        var request = EnterDungeon(dungeon.ID);
        request.OnSuccess += _ =>
        {
            if (AnalyticEvents.Instance != null)
                AnalyticsWrapper.Instance.DungeonX();
            Debug.Log("Entered dungeon: " + dungeon.Name);
            UIManager.Instance?.Close(UIType.GroupQueuePanel);
        };
        request.OnFail += (code, message) =>
        {
            FightTransitionOverlay.Instance?.Hide(0);
            enteringDungeon = false;
            if (Live.IsAlive(this))
                UpdateCost();
            NotifyFailure(FailedTerm, "name", dungeon.SplittedName, "err", code, message);
        };
    }

    /// <summary>The transition at once, held, then faded out, with the place's large picture.</summary>
    internal static void ShowOverlay(DungeonDefinitionSO dungeon)
    {
        var sprite = dungeon.GetIconLargeUI();
        Texture? picture = sprite != null && !ReferenceEquals(sprite, DefinitionServices.MissingArtSprite()) ? sprite.Texture : null;
        FightTransitionOverlay.Instance?.Show(OverlayHold, 0, OverlayFadeOut, picture);
    }

    internal static void NotifyFailure(string term, string nameKey, string name, string codeKey, int code, string? message) =>
        UIManager.ShowGameNotification(
            LocalizationManager.Localize(term, nameKey, RichTextEscape.Escape(name), codeKey, LocalizationManager.LocalizeNetworkError(code, message)),
            UIGameNotificationManager.NotificationType.Negative, -1);
}
