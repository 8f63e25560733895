/*
 * Draws one chest slot and passes its clicks to the chest record. Setup decides between empty and
 * filled and stores the record; Update then calls UpdateTimeBasedObjects while the chest part is
 * visible. That method derives facts and a look from the record, sets the shared parts, and goes
 * down one of three paths: open, not started, or counting down. Each path sets the backgrounds,
 * glows, progress and chest material itself, so a slot can move from one state to another without
 * a reset.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.UI;

namespace Zaph.Inventory;

/// <summary>
/// One slot of the chest row: empty, or a chest that is locked (start or pay), unlocking (countdown,
/// progress, advertisement, pay) or unlocked (loot); redrawn every frame from the record and the opener.
/// </summary>
public sealed partial class TreasureChestSlotItemUI : Component
{
    // Deep shades, so the state's buttons and white texts read on them.
    public Vector4 openNowColor = new(0.13f, 0.27f, 0.42f, 1f);
    public Vector4 openColor = new(0.42f, 0.3f, 0.08f, 1f);
    public Vector4 unlockColor = new(0.2f, 0.24f, 0.31f, 1f);

    public UIImage? openBGTop;
    public UIImage? openBGBtm;
    public UIImage? openNowBG;
    public UIImage? unlockBG;
    public UIImage? sideGlowL;
    public UIImage? sideGlowR;
    public UIImage? chestBorder;
    public UIImage? timerProgress;
    public UIImage? chest;

    public UIText? chestName;
    public UIText? timer;
    public UIText? openNowText;
    public UIText? anotherText;
    public UIText? baseTimeText;

    public SceneObject? emptySlot;
    public SceneObject? existingChest;
    public SceneObject? open;
    public SceneObject? openNow;
    public SceneObject? unlock;
    public SceneObject? watchAd;
    public SceneObject? radialSwirl;
    public SceneObject? stars;

    public NotificationHighlighter? notification;

    /// <summary>The chest image's own material: the grey look of a locked chest.</summary>
    public Material? chestMaterial;

    /// <summary>
    /// Found on the first countdown refresh and kept, to avoid a component lookup each frame.
    /// </summary>
    private UIButton? _adsBtn;
    /// <summary>
    /// Collected in Awake; until then it is empty and SetChestMaterial has no effect.
    /// </summary>
    private UIGraphic[] _chestGraphics = [];

    /// <summary>
    /// Null for an empty slot, which makes refreshes and clicks do nothing.
    /// </summary>
    public TreasureChestVO? Record { get; private set; }

    /// <summary>
    /// False until the button has been looked up, which happens only for a chest that is counting
    /// down.
    /// </summary>
    public bool AdButtonInteractable => _adsBtn?.Interactable ?? false;

    protected override void Awake()
    {
        if (openBGTop != null)
            openBGTop.Color = openColor;
        if (openBGBtm != null)
            openBGBtm.Color = openColor;
        if (openNowBG != null)
            openNowBG.Color = openNowColor;
        if (unlockBG != null)
            unlockBG.Color = unlockColor;
        // A material assigned beforehand is kept; otherwise the shared grey one is looked up, and
        // it may be null.
        chestMaterial ??= MaterialAssets.Instance?.GetMaterial("UIGrayScale");
        // The chest's lid and lock are part of its picture: they turn grey with it.
        _chestGraphics = chest?.SceneObject.GetComponentsInChildren<UIGraphic>(true) ?? [];
        // Starts grey; the first refresh with a record sets the material that fits its state.
        SetChestMaterial(chestMaterial);
    }

    /// <summary>
    /// Can be called repeatedly as the slot's content changes; null is refused, and an empty slot
    /// is a record with the default type.
    /// </summary>
    public void Setup(TreasureChestVO vo)
    {
        ArgumentNullException.ThrowIfNull(vo);
        if (vo.Type == default)
        {
            // Clearing the record keeps later refreshes and clicks from reaching the previous
            // chest.
            Record = null;
            existingChest?.SetActive(false);
            emptySlot?.SetActive(true);
            if (notification != null)
                notification.enabled = false;
            if (timerProgress != null)
                timerProgress.Enabled = false;
            return;
        }
        existingChest?.SetActive(true);
        emptySlot?.SetActive(false);
        if (timer != null)
        {
            timer.SceneObject.SetActive(true);
            // Replaced by the refresh at the end of this method.
            timer.Text = "Infinite..";
        }
        Record = vo;
        if (chestName != null)
            chestName.Text = vo.ChestName.ToUpperInvariant();
        // Undoes the disabling done for an empty slot; the refresh below turns it off again for a
        // chest that is not started.
        if (timerProgress != null)
            timerProgress.Enabled = true;
        if (notification != null)
            notification.enabled = vo.IsOpen;
        // Refreshing now avoids showing the previous state until the next Update. The record must
        // be stored before this call.
        UpdateTimeBasedObjects();
    }

    protected override void Update()
    {
        if (existingChest is { ActiveInHierarchy: true })
            UpdateTimeBasedObjects();
    }

    public void UpdateTimeBasedObjects()
    {
        if (Record is not { } vo)
            return;
        var facts = TreasureChestFacts.Of(vo);
        var look = TreasureChestViewRules.Slot(facts);
        // The mark can change without a new Setup, when the countdown runs out.
        if (notification != null && notification.enabled != vo.IsOpen)
            notification.enabled = vo.IsOpen;
        // These parts are set before the state is chosen, as they apply to all three paths.
        Show(open, vo.IsOpen);
        Show(openNow, look.OpenNow);
        Show(unlock, look.Unlock);
        if (openNowText != null)
            openNowText.Text = vo.HCCost.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (anotherText != null)
            anotherText.Enabled = look.AnotherText;
        // Open is tested first, because an opened chest may still have a non-zero end time.
        if (vo.IsOpen)
        {
            SetTimer(LocalizationManager.Localize("UI/UNLOCKED").ToUpperInvariant());
            SetProgress(1f, true);
            // Null takes the grey material off, so the chest shows in colour.
            SetChestMaterial(null);
            SetLook(top: true, now: false, locked: false, glow: true, openColor);
            Show(watchAd, false);
            Show(radialSwirl, true);
            Show(stars, true);
            return;
        }
        // An end time of 0 means that no countdown has been started.
        if (vo.EndTime == 0)
        {
            SetTimer(LocalizationManager.Localize("UI/LOCKED").ToUpperInvariant());
            SetProgress(0f, false);
            SetLook(top: false, now: false, locked: true, glow: false, unlockColor);
            Show(watchAd, false);
            Show(radialSwirl, false);
            Show(stars, false);
            if (baseTimeText != null)
            {
                // Shows how long the unlock will take; whether it is visible comes from the view
                // rules.
                baseTimeText.Text = LocalizationManager.LocalizeTime(vo.BaseTime, LocalizationManager.LocalizationFormat.TextShort, true) ?? "";
                baseTimeText.Enabled = look.BaseTimeText;
            }
            SetChestMaterial(chestMaterial);
            return;
        }
        // What remains is a running countdown: the timer text comes from the record and the fill
        // from the view rules.
        SetTimer(vo.GetTimerBasedString());
        SetProgress(look.Fill, true);
        SetChestMaterial(null);
        SetLook(top: false, now: true, locked: false, glow: true, openNowColor);
        _adsBtn ??= watchAd?.GetComponent<UIButton>();
        // The button stays visible during the countdown and is only made unclickable when the
        // rules forbid an advertisement.
        if (_adsBtn != null)
            _adsBtn.Interactable = look.AdInteractable;
        Show(watchAd, true);
        Show(radialSwirl, false);
        Show(stars, false);
    }

    /// <summary>
    /// Covers the chest image and the graphics below it, so lid and lock change with it. Comparing
    /// references skips graphics that already have the material.
    /// </summary>
    private void SetChestMaterial(Material? material)
    {
        foreach (var graphic in _chestGraphics)
            if (!ReferenceEquals(graphic.Material, material))
                graphic.Material = material;
    }

    /// <summary>
    /// Skips the call when the state already matches, since this runs every frame.
    /// </summary>
    private static void Show(SceneObject? target, bool on)
    {
        if (target != null && target.ActiveSelf != on)
            target.SetActive(on);
    }

    private void SetTimer(string text)
    {
        if (timer != null && timer.Text != text)
            timer.Text = text;
    }

    /// <summary>
    /// The fill is written even when the bar is turned off.
    /// </summary>
    private void SetProgress(float fill, bool on)
    {
        if (timerProgress == null)
            return;
        timerProgress.FillAmount = fill;
        timerProgress.Enabled = on;
    }

    /// <summary>
    /// Sets the three backgrounds, the side glows and the border in one go. Callers pass true for
    /// exactly one of top, now and locked, and the matching background colour as tint.
    /// </summary>
    private void SetLook(bool top, bool now, bool locked, bool glow, Vector4 tint)
    {
        if (openBGTop != null)
            openBGTop.Enabled = top;
        if (openBGBtm != null)
            openBGBtm.Enabled = top;
        if (openNowBG != null)
            openNowBG.Enabled = now;
        if (unlockBG != null)
            unlockBG.Enabled = locked;
        if (sideGlowL != null)
        {
            sideGlowL.Enabled = glow;
            sideGlowL.Color = tint;
        }
        if (sideGlowR != null)
        {
            sideGlowR.Enabled = glow;
            sideGlowR.Color = tint;
        }
        if (chestBorder != null)
            chestBorder.Color = tint;
    }

    /// <summary>
    /// Guards the click handlers, which use Record without a further null check.
    /// </summary>
    private bool HasChest => Record is { } vo && vo.Type != default;

    public void OnLootClicked()
    {
        if (HasChest)
            Record!.Loot();
    }

    public void OnStartClicked()
    {
        if (HasChest)
            Record!.StartTimer();
    }

    public void OnWatchAd()
    {
        if (!HasChest)
            return;
        Debug.Log("OnWatchAd clicked!!!!!");
        Record!.WatchAd();
    }

    public void OnBuyClicked()
    {
        // The loot handler is passed as the callback. It checks HasChest again when it runs, so a
        // slot emptied meanwhile does nothing.
        if (HasChest)
            Record!.Buy(false, OnLootClicked);
    }

    public void OnInspectClicked()
    {
        // An empty slot or a missing UIManager ends here, before the list is hidden, so the player
        // is not left without a panel.
        if (existingChest is not { ActiveSelf: true } || Record == null || UIManager.Instance is not { } screens)
            return;
        screens.Hide(UIType.TreasureChestsPanel);
        screens.Open(UIType.TreasureChestInspectPanel, UIType.TreasureChestsPanel, new TreasureChestUIDataVO(Record));
    }
}
