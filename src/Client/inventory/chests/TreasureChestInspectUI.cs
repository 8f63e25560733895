/*
 * Shows one chest in a popup and refreshes it on each Update. Start subscribes to the chest data's
 * events, hides the buttons and takes the chest from the panel's UIObjectData. Setup writes what
 * does not change with time, while UpdateTimeBasedObjects turns TreasureChestFacts into button
 * visibility and texts through TreasureChestViewRules. Clicks go straight to the held record.
 */
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.UI;

namespace Zaph.Inventory;

/// <summary>One chest up close: its name and rarity colour, the countdown and what can be done with it now.</summary>
public sealed partial class TreasureChestInspectUI : Component
{
    public UIText? chestName;
    public UIText? timer;
    public UIText? timerDesc;
    public UIText? openNowCost;
    public UIImage? chestImage;
    public SceneObject? loot;
    public SceneObject? watchAd;
    public SceneObject? endTimer;
    public SceneObject? startTimer;

    public TreasureChestVO? treasureChestVO;

    protected override void Start()
    {
        // These events are static and would keep a destroyed panel referenced, so OnDestroy must
        // remove the same handlers.
        TreasureChestInventoryData.OnTreasureChestsUpdate += OnChestsUpdated;
        TreasureChestInventoryData.OnTreasureChestRemoved += OnRemoved;
        // Hiding must come before Setup, which refreshes at once and shows the buttons that apply.
        foreach (var o in new[] { loot, watchAd, endTimer, startTimer })
            o?.SetActive(false);
        if (GetComponent<UIObjectData>()?.Data is TreasureChestUIDataVO data)
            Setup(data.Chest);
    }

    protected override void OnDestroy()
    {
        TreasureChestInventoryData.OnTreasureChestsUpdate -= OnChestsUpdated;
        TreasureChestInventoryData.OnTreasureChestRemoved -= OnRemoved;
    }

    /// <summary>
    /// Requires a record. Name and colour are set only here; the colour is left alone when the
    /// definition has no rarity.
    /// </summary>
    public void Setup(TreasureChestVO vo)
    {
        ArgumentNullException.ThrowIfNull(vo);
        treasureChestVO = vo;
        if (chestName != null)
            chestName.Text = vo.ChestName.ToUpperInvariant();
        if (chestImage != null && vo.Definition?.Rarity is { } rarity)
            chestImage.Color = rarity.Color with { W = 1f };
        UpdateTimeBasedObjects();
    }

    protected override void Update() => UpdateTimeBasedObjects();

    public void UpdateTimeBasedObjects()
    {
        if (treasureChestVO is not { } vo)
            return;
        var facts = TreasureChestFacts.Of(vo);
        var look = TreasureChestViewRules.Inspect(facts);
        Show(loot, look.Loot);
        // Without an opener these three buttons keep their last state, which after Start is
        // hidden. Loot does not depend on it.
        if (facts.OpenerExists)
        {
            Show(startTimer, look.StartTimer);
            Show(watchAd, look.WatchAd);
            Show(endTimer, look.EndTimer);
        }
        if (openNowCost != null)
            openNowCost.Text = vo.HCCost.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (timer != null)
        {
            // The text is assigned only when it differs, as this runs every frame.
            var left = vo.GetTimerBasedString();
            if (timer.Text != left)
                timer.Text = left;
        }
        if (timerDesc != null)
        {
            // The first match wins: another unlock in progress, then open, then a non-zero end
            // time as unlocking, else locked. Upper-casing covers only the last three, so the
            // colour tag of the warning stays as written.
            var desc = TreasureChestViewRules.AnotherUnlockInProgress(facts)
                ? "<color=\"#FF0000FF\">" + LocalizationManager.Localize("UI/ANOTHER UNLOCK IS IN PROGRESS") + "</color>"
                : LocalizationManager.Localize(vo.IsOpen ? "UI/UNLOCKED" : vo.EndTime != 0 ? "UI/UNLOCKING TAKES" : "UI/LOCKED").ToUpperInvariant();
            if (timerDesc.Text != desc)
                timerDesc.Text = desc;
        }
    }

    private static void Show(SceneObject? target, bool on)
    {
        if (target != null && target.ActiveSelf != on)
            target.SetActive(on);
    }

    /// <summary>
    /// Swaps the held record for the current one in the same slot, so later refreshes and clicks
    /// use fresh data. A slot out of range, null or of default type leaves the old record in place.
    /// Name and colour are not rewritten.
    /// </summary>
    private void OnChestsUpdated()
    {
        if (treasureChestVO is not { } held)
            return;
        var chests = TreasureChestInventoryData.Instance.GetAll();
        if (held.Slot >= 0 && held.Slot < chests.Count && chests[held.Slot] is { } now && now.Type != default)
            treasureChestVO = now;
    }

    private void OnRemoved(TreasureChestVO vo)
    {
    }

    public void OnLootClicked() => treasureChestVO?.Loot();

    public void OnStartClicked() => treasureChestVO?.StartTimer();

    public void OnWatchAdClicked() => treasureChestVO?.WatchAd();

    /// <summary>
    /// OnLootClicked is passed as the callback; it reads the held record when it runs, not when the
    /// button was clicked.
    /// </summary>
    public void OnEndTimerClicked() => treasureChestVO?.Buy(false, OnLootClicked);
}
