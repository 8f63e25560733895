/*
 * Turns a stored preference into a working potion button. UpdateAmount reads the preference again
 * on start, on each resource change and when the last panel closes, then caches the id in potionID
 * and shows the amount. OnPotionConsume checks the preference once more, sends the request through
 * QuickPotionButtonUI.UseItem and reports the outcome to Used. Subclasses supply the preference
 * key and Used, and may hook in through AfterAmount and BeforeUse.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Inventory;
using Zaph.Map;
using Zaph.Services;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>
/// The quick button of the player's preferred potion of a kind, read from a preference. Without a choice
/// it wears a badge and opens crafting at the potion's category; with one it shows the amount held (with a
/// pulse when it grows) and uses the potion.
/// </summary>
public abstract class PreferredPotionButton : Component
{
    public UIText? amountText;
    public UIScrollingNumberTextAnimation? amountTextAnimation;
    public SceneObject? notification;
    public UIButton? consumeButton;
    public UIImage? potionIcon;
    public UIText? potionLetters;
    public CommonID potionID;
    /// <summary>
    /// Starts at 0, so a first amount above zero scrolls up from there; a negative value would make
    /// the next amount appear at once.
    /// </summary>
    public int lastShownAmount;

    protected abstract string PreferenceKey { get; }

    internal static Func<CommonID, int> Held { get; set; } = static id => CharacterData.Instance.InInventory(id);

    /// <summary>
    /// Gives ProcessState a callback that restores the default Held, undoing any replacement.
    /// </summary>
    static PreferredPotionButton() => ProcessState.Enrol(nameof(PreferredPotionButton), static () =>
    {
        Held = static id => CharacterData.Instance.InInventory(id);
    });

    protected override void Start()
    {
        // The pattern is set before the first amount, so that amount is already written with it.
        amountTextAnimation?.SetTextPattern(QuickPotionButtonUI.AmountPattern);
        UpdateAmount();
        ResourceInventoryData.OnResourcesUpdated += UpdateAmount;
        UIManager.OnLastPanelClosed += UpdateAmount;
    }

    protected override void OnDestroy()
    {
        ResourceInventoryData.OnResourcesUpdated -= UpdateAmount;
        UIManager.OnLastPanelClosed -= UpdateAmount;
    }

    /// <summary>
    /// Absent or empty text shows the badge and stops. Unreadable text gives id 0, which hides the
    /// badge and stops after storing it. The text "50" is 0x32, category 0x30 and tier 2, so the
    /// letters read II.
    /// </summary>
    public void UpdateAmount()
    {
        var chosen = PotionRules.ParsePreference(Engine.Storage.Preferences.GetString(PreferenceKey, string.Empty));
        notification?.SetActive(chosen == null);
        if (chosen is not { } id)
            return;
        potionID = id;
        if (id == 0)
            return;
        if (potionLetters != null && ItemDefinitionListSO.Instance?.GetDefinition(id, false) is { } definition)
            potionLetters.Text = PotionArt.Letters(definition);
        // The colour depends on the id alone, so it is set even when no definition was found for
        // the letters.
        if (potionIcon != null)
            potionIcon.Color = PotionArt.Colour(id);
        int amount = Held(id);
        if (amountTextAnimation != null)
        {
            // From 3 to 5 the number scrolls and pulses, from 5 to 4 it only scrolls, and 4 again
            // is set directly.
            if (amount == lastShownAmount || lastShownAmount < 0)
            {
                amountTextAnimation.SetValue(amount);
            }
            else
            {
                if (amountText != null)
                {
                    var t = amountText.Transform;
                    t.KillTweens();
                    if (amount > lastShownAmount)
                        Tween.Sequence().AppendInterval(0.5f).Append(t.TweenScale(1.35f, 0.25f)).Append(t.TweenScale(1f, 0.25f)).SetTarget(t);
                }
                amountTextAnimation.StartScrollToValue(amount, 0.5f);
            }
        }
        lastShownAmount = amount;
        AfterAmount(amount);
    }

    /// <summary>
    /// Called after each update with a nonzero id, even if the amount did not change.
    /// </summary>
    protected virtual void AfterAmount(int amount)
    {
    }

    /// <summary>The press: crafting without a choice, else the use request.</summary>
    public void OnPotionConsume()
    {
        // The preference is read rather than potionID, because an id of 0 cannot tell a missing
        // choice from an unreadable one.
        if (PotionRules.ParsePreference(Engine.Storage.Preferences.GetString(PreferenceKey, string.Empty)) == null)
        {
            // Crafting is a stand-in screen for now: it opens without the category.
            StandInPanelUI.Open(UIType.CraftingPanel, UIType.MapHUD);
            return;
        }
        if (potionID == 0)
            return;
        // Blocks a second press while the request runs. This class does not enable the button
        // again itself; subclasses learn the outcome in Used.
        if (consumeButton != null)
            consumeButton.Interactable = false;
        BeforeUse();
        AnalyticsWrapper.Instance.UseQuickPotion(potionID);
        // A copy, because UpdateAmount may change potionID before the answer arrives.
        var id = potionID;
        var future = QuickPotionButtonUI.UseItem(id);
        future.OnSuccess += _ =>
        {
            PotionArt.PlayConsumeSound(id);
            Debug.Log("Consumed: " + id);
            Used(true, 0, null);
        };
        future.OnFail += (code, message) => Used(false, code, message);
    }

    protected virtual void BeforeUse()
    {
    }

    /// <summary>
    /// Receives code 0 and no message on success, or the server's code and message on failure.
    /// </summary>
    protected abstract void Used(bool ok, int code, string? message);
}
