/*
 * Shows one rune and lets the player sell it. Start takes the rune from the UIObjectData, closes
 * the popup when there is none, and otherwise fills the fields. OnSellClicked disables the button,
 * asks through RuneRequests.Ask and sends the sale only on a Yes. Success closes the popup, while
 * a No or a failure makes the button usable again. The answers arrive later, so the callbacks
 * check that the popup is still alive before touching it.
 */
using System.Globalization;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.UI;

namespace Zaph.SkillBook;

/// <summary>The popup a tapped rune opens: what it is, needs and is worth, and a sell button for a rune that is not socketed.</summary>
public sealed partial class RuneInfoPopupUI : Component
{
    public UIText? runeName;
    public UIText? runeInfo;
    public UIText? runeValue;
    public UIText? runeTier;
    public UIText? runeCurrentValue;
    public UIText? reqCla;
    public UIText? reqLvl;
    public RuneComponentUI? runeComp;
    public IconTileUI? sellPriceIcon;
    public ButtonTween? sellBtn;

    private RuneVO? _runeVO;

    public RuneVO? RuneVO => _runeVO;

    protected override void Start()
    {
        // The data may sit on this object or on one above it; the nearer one wins.
        var data = GetComponent<UIObjectData>() ?? GetComponentInParent<UIObjectData>();
        if (data?.Data == null)
        {
            Debug.LogError("UIObjectData is null");
            UIManager.Instance?.Close(UIType.RuneInfoPopupUI);
            return;
        }
        if (data.Data is not RuneVO rune)
        {
            Debug.LogError("runeVO is null");
            UIManager.Instance?.Close(UIType.RuneInfoPopupUI);
            return;
        }
        _runeVO = rune;
        var definition = rune.Definition;
        // Hidden for a socketed rune, so the sale is only offered for one lying in the inventory.
        sellBtn?.SceneObject.SetActive(!rune.IsSocketed);
        Set(runeName, definition?.Name ?? LocalizationManager.Localize("UI/UNKNOWN"));
        Set(runeInfo, rune.Description);
        Set(runeTier, definition?.LocalizedTier ?? "");
        // A rune without a definition still opens: it shows the default class, level 0 and an
        // unknown name.
        Set(reqCla, LocalizationManager.Localize("UI/REQUIRED_CLASS", "cla", ClassDefinitionSO.GetLocalizedClassName(definition?.RequiredClass ?? default)));
        Set(reqLvl, LocalizationManager.Localize("UI/REQUIRED_LVL", "lvl", (definition?.RequiredLevel ?? 0).ToString(CultureInfo.CurrentCulture)));
        Set(runeCurrentValue, LocalizationManager.Localize("UI/RUNE_VALUE_CURRENT", "val", Number(rune.CurrentValue)));
        Set(runeValue, Number(rune.SellPrice));
        // The currency has no art: its drawn tile (a coin for gold) stands for the icon.
        sellPriceIcon?.Set(definition?.SellPriceCurrency ?? default);
        // The icon gets its own RuneVO built from the rune, while the popup keeps the passed one
        // for the sale.
        runeComp?.Setup(new RuneVO(rune), 0, null, false, null);
    }

    /// <summary>
    /// Shared by the popup and the sell question, so both show the same price in the same form.
    /// </summary>
    private static string Number(int value) => LocalizationManager.LocalizeNumberWithSuffix(value, 1, true, true, 100);

    private static void Set(UIText? text, string value)
    {
        if (text != null)
            text.Text = value;
    }

    /// <summary>The sell button: asks, then sells the rune and closes.</summary>
    public void OnSellClicked()
    {
        // Stays null when Start found no rune, and then a tap does nothing.
        if (_runeVO is not { } rune)
            return;
        // Disabled before the question opens, so a second tap cannot ask or sell twice.
        if (sellBtn != null)
            sellBtn.Interactable = false;
        var definition = rune.Definition;
        var name = definition?.Name ?? LocalizationManager.Localize("UI/UNKNOWN");
        var text = LocalizationManager.Localize("Question/SELL_RUNE", "name", "<b>" + name + "</b>", "amount", Number(rune.SellPrice),
            "currency", definition?.SellPriceCurrencyLocalized ?? LocalizationManager.Localize("UI/UNKNOWN"));
        RuneRequests.Ask(LocalizationManager.Localize("Button/SELL"), text, ok =>
        {
            // If the popup was closed while the question was open, even a Yes sends nothing.
            if (!Live.IsAlive(this))
                return;
            if (!ok)
            {
                Usable();
                return;
            }
            var request = RuneRequests.Sell(rune.InventoryIdx, rune.SlotID);
            request.OnSuccess += _ =>
            {
                if (Live.IsAlive(this))
                    UIManager.Instance?.Close(UIType.RuneInfoPopupUI);
            };
            request.OnFail += (code, message) =>
            {
                // The toast comes before the alive check, so the player hears of a failed sale
                // even after closing the popup.
                RuneRequests.Toast(LocalizationManager.Localize("Error/FAILED_TO_SELL_RUNE", "name", name, "code", LocalizationManager.LocalizeNetworkError(code, message)));
                if (Live.IsAlive(this))
                    Usable();
            };
        });
    }

    private void Usable()
    {
        if (sellBtn != null)
            sellBtn.Interactable = true;
    }
}
