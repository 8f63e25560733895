using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Net;
using Zaph.Records;
using Zaph.UI;

namespace Tavrel.Core.UI;

/// <summary>
/// The tablet a hero who died in a fight sees: bring the hero back with a resurrection potion or by paying
/// the dimension's price in hard currency, or, once resurrected in this fight (the Resurrection buff) or
/// without any way back, the spectator view.
/// </summary>
public sealed partial class ResurrectPopupUI : Component
{
    public SceneObject? tabletRes;
    public SceneObject? tabletSpec;
    public UIText? potionText;
    public UIText? hcText;
    public UIText? youDead;
    public SceneObject? potionsContainer;
    public UIButton? buttonHC;
    public UIText? amountHCText;

    /// <summary>The hero's amount of a thing; the hero model's unless a test sets it.</summary>
    internal static Func<CommonID, int> Held { get; set; } = static id => CharacterData.Instance.InInventory(id);

    internal static Func<bool> HasResurrectionBuff { get; set; } = static () => CharacterData.Instance.HasResurectionBuff();

    /// <summary>The purchase request (62); tests answer it themselves.</summary>
    internal static Func<CommonID, Future<EmptyDTO>> Buy { get; set; } = GameServer.Buy;

    static ResurrectPopupUI() => ProcessState.Enrol(nameof(ResurrectPopupUI), static () =>
    {
        Held = static id => CharacterData.Instance.InInventory(id);
        HasResurrectionBuff = static () => CharacterData.Instance.HasResurectionBuff();
        Buy = GameServer.Buy;
    });

    /// <summary>The spectator tablet shows.</summary>
    public bool IsSpectating => tabletSpec is { ActiveSelf: true };

    /// <summary>The potion choice shows.</summary>
    public bool OffersPotion => tabletRes is { ActiveSelf: true } && potionsContainer is { ActiveSelf: true };

    protected override void Start()
    {
        CharacterData.OnBuffs += OnBuffs;
        UpdateUttons();
    }

    protected override void OnDestroy() => CharacterData.OnBuffs -= OnBuffs;

    public void OnBuffs(BuffDTO[]? buffs)
    {
        if (!Live.IsAlive(this))
            return;
        if (HasResurrectionBuff())
            ShowYouDead();
        else
            ShowResurectionOption();
    }

    public void ShowYouDead()
    {
        tabletRes?.SetActive(false);
        tabletSpec?.SetActive(true);
        potionsContainer?.SetActive(false);
        buttonHC?.SceneObject.SetActive(false);
        SetEnabled(potionText, false);
        SetEnabled(hcText, false);
        SetEnabled(youDead, true);
    }

    public void ShowResurectionOption()
    {
        tabletRes?.SetActive(true);
        tabletSpec?.SetActive(false);
        bool hasPotion = PotionRules.HoldsResurrectionPotion(Held);
        potionsContainer?.SetActive(hasPotion);
        SetEnabled(potionText, hasPotion);
        buttonHC?.SceneObject.SetActive(!hasPotion);
        SetEnabled(hcText, !hasPotion);
        SetEnabled(youDead, false);
    }

    public void UpdateUttons()
    {
        if (!Live.IsAlive(this))
            return;
        OnBuffs(null);
        bool payable = false;
        if (Entry() is { Price.Count: > 0 } entry)
        {
            var price = entry.Price[0];
            if (amountHCText != null)
                amountHCText.Text = LocalizationManager.LocalizeNumberWithSuffix(price.Count, 1, true, true, 100);
            payable = Held(price.ID) >= price.Count;
        }
        if (buttonHC != null)
            buttonHC.Interactable = payable;
        // A hero who cannot pay may still hold a potion: the potion stays on offer then.
        if (!payable && (HasResurrectionBuff() || !PotionRules.HoldsResurrectionPotion(Held)))
            ShowYouDead();
    }

    public void OnButtonHCClick()
    {
        if (buttonHC != null)
            buttonHC.Interactable = false;
        var future = Buy(EntryID());
        future.OnSuccess += _ => UIManager.Instance?.Close(UIType.ResurrectPopup);
        future.OnFail += (code, message) =>
        {
            UIManager.ShowGameNotification(LocalizationManager.Localize("Error/FAILED TO RESURRECT", "code", LocalizationManager.LocalizeNetworkError(code, message)),
                UIGameNotificationManager.NotificationType.Negative);
            UpdateUttons();
        };
    }

    /// <summary>The current dimension's resurrection store entry.</summary>
    public static CommonID EntryID() => PotionRules.ResurrectionStoreEntry(DimensionHandler.CurrentDimension);

    private static StoreDefinitionSO? Entry() => StoreDefinitionListSO.Instance?.GetDefinition(EntryID(), false);

    private static void SetEnabled(UIText? text, bool enabled)
    {
        if (text != null)
            text.Enabled = enabled;
    }
}
