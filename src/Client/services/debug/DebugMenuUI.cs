/*
 * Carries out what the debug menu's buttons ask for. Handlers that change something check debug
 * mode first, then call the bundle cache, the character data, the reward trigger, the player
 * location or the garbage collector. The menu does not destroy itself directly: Close goes through
 * DebugHUDLoader, which holds the open instance. The resource cheat reads two input fields that
 * BuildTemplate assigns, and sends its request through the replaceable SendCheat delegate, whose
 * outcome is logged from callbacks.
 */
using System.Collections;
using System.Globalization;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.Net;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Map;
using Zaph.Net;
using Zaph.Records;
using Zaph.Startup;
using Zaph.Store;

namespace Zaph.Services;

/// <summary>
/// The debug menu: bundle cache and account resets, a test reward, the resource cheat (665 and 666), the
/// first welcome promotion, teleports and the memory tools. Each control acts in debug mode only.
/// </summary>
public sealed partial class DebugMenuUI : Component
{
    /// <summary>The store product of the first welcome package.</summary>
    public const string D1WelcomePackage = "com.tavrel.zaph.d1.wp";

    public UIInputField? resIDText;
    public UIInputField? resAmountText;

    /// <summary>Sends a cheat; tests watch the requests.</summary>
    internal static Func<CommonID, int, Future<EmptyDTO>> SendCheat { get; set; } = GameServer.Cheat;

    /// <summary>
    /// The enrolled callback puts SendCheat back to GameServer.Cheat, undoing a substitute left by
    /// a test.
    /// </summary>
    static DebugMenuUI() => Engine.Hosting.ProcessState.Enrol(nameof(DebugMenuUI), static () => SendCheat = GameServer.Cheat);

    protected override void Awake()
    {
        base.Awake();
        if (!Debug.isDebugBuild)
            Close();
    }

    /// <summary>
    /// Destroys whichever menu the loader holds and clears its reference, so OpenMenu can open a
    /// new one; without a loader it does nothing.
    /// </summary>
    public void Close() => DebugHUDLoader.Instance?.CloseMenu();

    public void OnCloseClick() => Close();

    public void OnResetBundleCache()
    {
        if (!Debug.isDebugBuild)
            return;
        var removed = AssetBundleManager.Cache.Clear();
        Debug.Log("Bundle cache cleared: " + removed.ToString(CultureInfo.InvariantCulture) + " bundles");
    }

    public void OnResetAccountClick()
    {
        if (!Debug.isDebugBuild)
            return;
        Close();
        CharacterData.ResetAccount();
    }

    public void OnResetHPClick() => Debug.LogError("Reset HP not implemented");

    public void OnTriggerReward()
    {
        if (!Debug.isDebugBuild)
            return;
        GameUITriggerManager.Instance?.TriggerFakeReward(GetRewardDTO());
        Close();
    }

    /// <summary>
    /// The class decides part of the reward. Without a player response it falls back to the default
    /// class, which matches no case in GetCurrentClassItems, so only the five shared entries
    /// remain.
    /// </summary>
    public static RewardDTO GetRewardDTO() => new()
    {
        id = -1,
        reason = Rewards.OpenChest,
        title = "SKULLBOY GIFT",
        text = "",
        reward = GetItemsDTO(CharacterData.Instance.PlayerSelfResponseDTO?.cla ?? default),
    };

    public static ItemsDTO[] GetItemsDTO(CommonID heroClass)
    {
        var list = new List<ItemsDTO>
        {
            new() { id = ResourceIDs.FlowerNormalWhite, count = 10 },
            new() { id = ResourceIDs.MushroomNormalWhite, count = 15 },
            new() { id = ResourceIDs.ButterflyExoticWhite, count = 5 },
            new() { id = ResourceIDs.LootMagicWhite, count = 10 },
            new() { id = Currencys.Soft, count = 750 },
        };
        GetCurrentClassItems(heroClass, list);
        return list.ToArray();
    }

    /// <summary>
    /// Appends the class's materials to the caller's list. The first two classes share one set of
    /// counts; a class not listed here adds nothing.
    /// </summary>
    private static void GetCurrentClassItems(CommonID heroClass, List<ItemsDTO> list)
    {
        switch (heroClass.id)
        {
            case 0x900001:
            case 0x900002:
                AddItem(ResourceIDs.MetalNormalWhite, 85, list);
                AddItem(ResourceIDs.WoodNormalWhite, 30, list);
                AddItem(ResourceIDs.HideNormalWhite, 30, list);
                AddItem(ResourceIDs.CottonNormalWhite, 30, list);
                break;
            case 0x900003:
                AddItem(ResourceIDs.MetalNormalWhite, 30, list);
                AddItem(ResourceIDs.WoodNormalWhite, 55, list);
                AddItem(ResourceIDs.HideNormalWhite, 37, list);
                AddItem(ResourceIDs.CottonNormalWhite, 53, list);
                break;
        }
    }

    private static void AddItem(CommonID id, int count, List<ItemsDTO> list) => list.Add(new ItemsDTO { id = id, count = count });

    public void OnResourceCheatClick()
    {
        if (Debug.isDebugBuild)
            ResourceCheat(resIDText?.Text, resAmountText?.Text);
    }

    /// <summary>Parses the id and amount and sends the cheat; what does not parse is logged and sends nothing.</summary>
    public static void ResourceCheat(string? idText, string? amountText)
    {
        // Decimal only: class id 0x900001 must be typed as 9437185. Null or empty text fails to
        // parse and ends here.
        if (!long.TryParse(idText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            Debug.Log("[DebugMenu] ResID needs to be a number");
            return;
        }
        // Parsing as long admits the full unsigned 32-bit range, and the mask keeps the low 32
        // bits: -1 becomes 4294967295, and 4294967297 becomes 1.
        var id = new CommonID((uint)(number & 0xFFFFFFFF));
        if (!int.TryParse(amountText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount))
        {
            Debug.Log("[DebugMenu] Specify a valid amount.");
            return;
        }
        // The catch covers only what is thrown while the request is being made. A failure reported
        // afterwards arrives through OnFail instead.
        try
        {
            var answer = SendCheat(id, amount);
            answer.OnSuccess += _ => Debug.Log("[DebugMenu] Added resouce: " + id + " " + amount.ToString(CultureInfo.InvariantCulture));
            answer.OnFail += (code, message) => Debug.Log("[DebugMenu] Adding resouce failed: " + code.ToString(CultureInfo.InvariantCulture) + " " + message);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or FormatException)
        {
            Debug.Log("[DebugMenu] ResID doesn't match an existing CommonID | " + e.Message);
        }
    }

    public void ShowD1WPPromo()
    {
        if (!Debug.isDebugBuild || GameIAPManager.Instance.GetProduct(D1WelcomePackage) is not { } product)
            return;
        UIManager.Instance?.OpenPromoItemPopup(new StoreItemVO(product));
    }

    public void GotoStockholm() => Teleport(static p => p.GotoStockholm());

    public void GotoKampala() => Teleport(static p => p.GotoKampala());

    public void GotoBS() => Teleport(static p => p.GotoBS());

    /// <summary>
    /// Shared path of the three destinations. The menu closes even when there is no player location
    /// to move.
    /// </summary>
    private void Teleport(Action<PlayerLocation> go)
    {
        if (!Debug.isDebugBuild)
            return;
        if (PlayerLocation.Instance is { } player)
            go(player);
        Close();
    }

    public void CollectGC()
    {
        if (!Debug.isDebugBuild)
            return;
        // Blocks the calling thread until the collection and the pending finalizers are done,
        // unlike UnloadUnusedAssets, which does the same work on a pool thread.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Close();
    }

    public void UnloadUnusedAssets()
    {
        if (!Debug.isDebugBuild)
            return;
        // The engine's assets are freed with the objects that hold them; a collection is its unload.
        var unloading = Task.Run(static () =>
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        });
        // Started on the dispatcher rather than on this component, because Close destroys the menu
        // that would own the routine. Without a dispatcher the collection still runs, but its end
        // is not logged.
        GlobalDispatcher.Instance?.StartRoutine(WaitUnloaded(unloading));
        Close();
    }

    private static IEnumerator WaitUnloaded(Task unloading)
    {
        // Checks once a frame instead of waiting on the task, which would stall the frame.
        while (!unloading.IsCompleted)
            yield return null;
        Debug.Log("Unused assets unloaded");
    }
}
