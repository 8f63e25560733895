namespace Zaph.Inventory;

/// <summary>What a chest's state and the opener make of one slot: the facts the chest views are drawn from.</summary>
public readonly record struct ChestFacts(bool IsOpen, double EndTime, double TimeLeft, double BaseTime, bool OpenerExists, bool OpenerBusy,
    double OpenerStart, int OpenerSlot, int Slot, int AdsWatched, bool AdReady);

/// <summary>The slot view's buttons and texts of a chest.</summary>
public readonly record struct ChestSlotLook(bool Open, bool OpenNow, bool Unlock, bool AnotherText, bool BaseTimeText, bool WatchAd,
    bool AdInteractable, float Fill, bool Progress);

/// <summary>The inspect panel's buttons of a chest.</summary>
public readonly record struct ChestInspectLook(bool Loot, bool StartTimer, bool WatchAd, bool EndTimer);

/// <summary>
/// The chest views' rules as plain functions of the chest and the opener, so the per-frame redraw is a
/// handful of comparisons and every state can be checked without a screen.
/// </summary>
public static class TreasureChestViewRules
{
    /// <summary>Advertisements a chest's timer takes.</summary>
    public const int MaxAds = 4;

    public static bool TimeLeftValid(double timeLeft) => timeLeft > 0 && timeLeft != double.MaxValue;

    /// <summary>Another chest holds the opener: it started on another slot, and this chest is not open.</summary>
    public static bool AnotherUnlockInProgress(in ChestFacts f) =>
        f.OpenerExists && f.OpenerStart != 0 && f.OpenerSlot != f.Slot && !f.IsOpen;

    /// <summary>The unlock progress 1 - left / base, within 0..1; a chest whose base time is 0 or whose timer is unreadable counts as complete.</summary>
    public static float UnlockFill(double timeLeft, double baseTime)
    {
        var fill = 1 - timeLeft / baseTime;
        return double.IsFinite(fill) ? (float)Math.Clamp(fill, 0, 1) : 1f;
    }

    public static ChestSlotLook Slot(in ChestFacts f)
    {
        var another = AnotherUnlockInProgress(f);
        if (f.IsOpen)
            return new ChestSlotLook(true, false, false, another, false, false, false, 1f, true);
        if (f.EndTime == 0)
            // Locked: with another chest unlocking, the player may pay for this one but not start it.
            return new ChestSlotLook(false, another, !another, another, !another, false, false, 0f, false);
        var adOk = f.OpenerExists ? f.AdsWatched < MaxAds : f.AdReady;
        return new ChestSlotLook(false, true, false, another, false, true, adOk, UnlockFill(f.TimeLeft, f.BaseTime), true);
    }

    public static ChestInspectLook Inspect(in ChestFacts f)
    {
        if (!f.OpenerExists)
            return new ChestInspectLook(f.IsOpen, false, false, false);
        var thisUnlocking = f.OpenerBusy && f.OpenerSlot == f.Slot;
        var otherUnlocking = f.OpenerBusy && f.OpenerSlot != f.Slot;
        var valid = TimeLeftValid(f.TimeLeft);
        return new ChestInspectLook(
            f.IsOpen,
            !thisUnlocking && !otherUnlocking && !f.IsOpen,
            !f.IsOpen && valid && thisUnlocking && f.AdsWatched < MaxAds && f.AdReady,
            !f.IsOpen && (otherUnlocking || (thisUnlocking && valid)));
    }
}
