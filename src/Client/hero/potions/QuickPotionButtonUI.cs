using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Inventory;
using Zaph.Net;
using Zaph.Records;
using Zaph.Services;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>
/// A quick potion button of one tier on the fight screen: shows how many the hero holds, greys out while
/// it cannot be pressed (none held, a use of its kind in flight, cooling down, or out of combat) and sends
/// the use to the server. One request of a kind at a time, whichever tier was pressed.
/// </summary>
public abstract class QuickPotionButtonUI : Component
{
    public const string AmountPattern = "x{}";
    private static readonly System.Numerics.Vector4 _grey = new(0.45f, 0.45f, 0.45f, 1f);

    public int potionTier;
    public UIImage? icon;
    public UIText? iconLetters;
    public UIButton? button;
    public QuickPotionCooldownUI? hpCD;
    public UIText? amountText;
    public UIScrollingNumberTextAnimation? amountTextAnimation;
    public CommonID potionID;
    public string potionName = string.Empty;
    public int lastShownAmount;

    protected abstract uint Category { get; }

    /// <summary>The in-flight flag of the kind, shared by every button of the class.</summary>
    protected abstract bool InFlight { get; set; }

    /// <summary>The hero's amount of a thing; the hero model's unless a test sets it.</summary>
    internal static Func<CommonID, int> Held { get; set; } = static id => CharacterData.Instance.InInventory(id);

    internal static Func<bool> InCombat { get; set; } = static () => CharacterData.Instance.InCombat;

    /// <summary>The use request (63); tests answer it themselves.</summary>
    internal static Func<CommonID, Future<EmptyDTO>> UseItem { get; set; } = GameServer.UseItem;

    static QuickPotionButtonUI() => ProcessState.Enrol(nameof(QuickPotionButtonUI), static () =>
    {
        Held = static id => CharacterData.Instance.InInventory(id);
        InCombat = static () => CharacterData.Instance.InCombat;
        UseItem = GameServer.UseItem;
    });

    public bool CanPress { get; private set; }

    protected override void Start()
    {
        amountTextAnimation?.SetTextPattern(AmountPattern);
        if (PotionRules.Find(Category, potionTier) is { } definition)
        {
            potionID = definition.ID;
            potionName = definition.SplittedName;
            if (iconLetters != null)
                iconLetters.Text = PotionArt.Letters(definition);
            if (icon != null)
                icon.Color = PotionArt.Colour(definition.ID);
        }
        UpdateAmount();
        ResourceInventoryData.OnResourcesUpdated += UpdateAmount;
    }

    protected override void OnDestroy() => ResourceInventoryData.OnResourcesUpdated -= UpdateAmount;

    public void UpdateAmount()
    {
        if (potionID == 0)
            return;
        int amount = Held(potionID);
        if (amountTextAnimation != null)
        {
            if (amount == lastShownAmount || lastShownAmount < 0)
                amountTextAnimation.SetValue(amount);
            else
                amountTextAnimation.StartScrollToValue(amount, 0.5f);
        }
        lastShownAmount = amount;
    }

    protected override void Update()
    {
        CanPress = potionID != 0 && Held(potionID) > 0 && !InFlight && !(hpCD?.IsInCooldown ?? false) && InCombat();
        if (button != null)
            button.Interactable = CanPress;
        if (icon != null)
            icon.Tint = CanPress ? System.Numerics.Vector4.One : _grey;
    }

    public void OnClick()
    {
        if (potionID == 0 || InFlight)
            return;
        InFlight = true;
        AnalyticsWrapper.Instance.UseQuickPotion(potionID);
        var future = UseItem(potionID);
        var id = potionID;
        future.OnSuccess += _ =>
        {
            PotionArt.PlayConsumeSound(id);
            Debug.Log(ConsumedLog + id);
            InFlight = false;
            // The potion last drunk from the menu becomes the preferred one of its kind.
            Engine.Storage.Preferences.SetString(PreferenceKey, id.id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            OnConsumed();
        };
        future.OnFail += (code, message) =>
        {
            UIManager.ShowGameNotification(FailureText(code, message), UIGameNotificationManager.NotificationType.Negative);
            InFlight = false;
        };
    }

    protected abstract string ConsumedLog { get; }

    protected abstract string PreferenceKey { get; }

    protected virtual void OnConsumed()
    {
    }

    protected virtual string FailureText(int code, string message) =>
        LocalizationManager.Localize("Error/CONSUME_FAILED", "name", potionName, "code", LocalizationManager.LocalizeNetworkError(code, message));
}
