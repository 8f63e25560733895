using Zaph.Store;

namespace Zaph.Inventory;

/// <summary>The facts of a chest record and the opener, read once a frame for the chest views.</summary>
public static class TreasureChestFacts
{
    /// <summary>Whether a rewarded advertisement is ready; tests set it.</summary>
    internal static Func<bool> AdReady { get; set; } = static () => AdsManager.Instance.IsRewardedVideoReady;

    static TreasureChestFacts() => Engine.Hosting.ProcessState.Enrol(nameof(TreasureChestFacts), static () => AdReady = static () => AdsManager.Instance.IsRewardedVideoReady);

    public static ChestFacts Of(TreasureChestVO vo)
    {
        ArgumentNullException.ThrowIfNull(vo);
        var opener = TreasureChestInventoryData.Instance.ChestOpenerDTO;
        return new ChestFacts(vo.IsOpen, vo.EndTime, vo.TimeLeft, vo.BaseTime, opener != null, opener?.busy ?? false,
            opener?.starttime ?? 0, opener?.slot ?? -1, vo.Slot, opener?.adswatched ?? 0, AdReady());
    }
}
