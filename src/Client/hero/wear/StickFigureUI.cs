/*
 * Colours the figure's parts by item durability and decides whether the figure and its button
 * show. Two overloads of UpdateEquipmentSlots do this: one reads a player record, the other the
 * items held by the client. Both clear the body's alpha, run each drawn slot through SetColor and
 * end in ShowFigure. Only the record overload sets lessthan, which Update combines with combat and
 * pending rewards to enable the button. Static events subscribed in Start drive the refreshes, and
 * combat changes swap the tint first.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Inventory;
using Zaph.Net;
using Zaph.Records;
using Zaph.Services;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>
/// The small figure of the hero on the map HUD whose body parts show the wear of the item in each slot,
/// red when broken to yellow when intact. It shows only while an equipped item is worn below the
/// threshold, and then opens the character sheet, where the items are repaired.
/// </summary>
public sealed partial class StickFigureUI : Component
{
    /// <summary>The wear threshold as a fraction of full durability.</summary>
    public float MaxDamage = 1f;
    /// <summary>
    /// Tints for the two modes; OnCombatModeChanged copies one of them into combatColor, which is
    /// the one used for drawing.
    /// </summary>
    public Vector4 combat = Vector4.One;
    public Vector4 normal = Vector4.One;
    public UIButton? openCharacterUI;
    public SceneObject? container;
    public UIImage? body;
    public UIImage? head;
    public UIImage? weapon;
    public UIImage? trinket;
    public UIImage? shoulder;
    public UIImage? chest;
    public UIImage? buttonBG;

    public Vector4 combatColor = Vector4.One;

    /// <summary>Some equipped item is worn below the threshold, as the last player record says.</summary>
    public bool lessthan;

    protected override void Start()
    {
        // Everything starts hidden and disabled, so nothing shows until a record or the held items
        // report wear.
        container?.SetActive(false);
        if (buttonBG != null)
            buttonBG.Enabled = false;
        if (openCharacterUI != null)
        {
            openCharacterUI.Interactable = false;
            openCharacterUI.SceneObject.SetActive(false);
        }
        // The delegate type picks the overload: this event takes the parameterless one,
        // OnPlayerRequest the one with a record.
        EquipmentInventoryData.OnEquipmentChanged += UpdateEquipmentSlots;
        LoginManager.OnLogin += OnLogin;
        GameRequestHandler.OnPlayerRequest += UpdateEquipmentSlots;
        CharacterData.OnCombatModeChanged += OnCombatModeChanged;
        // A record that came before the figure started.
        UpdateEquipmentSlots(CharacterData.Instance?.PlayerSelfResponseDTO);
    }

    /// <summary>
    /// The events are static and would otherwise keep this component referenced and called after
    /// its destruction.
    /// </summary>
    protected override void OnDestroy()
    {
        EquipmentInventoryData.OnEquipmentChanged -= UpdateEquipmentSlots;
        LoginManager.OnLogin -= OnLogin;
        GameRequestHandler.OnPlayerRequest -= UpdateEquipmentSlots;
        CharacterData.OnCombatModeChanged -= OnCombatModeChanged;
    }

    /// <summary>
    /// A missing reply or player becomes a null record, which leaves the figure as it is.
    /// </summary>
    private void OnLogin(LoginResponseDTO? reply) => UpdateEquipmentSlots(reply?.player);

    /// <summary>
    /// Gives null for a slot the figure does not draw, and both callers then skip the item.
    /// </summary>
    public UIImage? SlotImage(EquipmentSlotEnum slot) => slot switch
    {
        EquipmentSlotEnum.Weapon => weapon,
        EquipmentSlotEnum.Chest => chest,
        EquipmentSlotEnum.Head => head,
        EquipmentSlotEnum.Shoulders => shoulder,
        EquipmentSlotEnum.Trinket => trinket,
        _ => null,
    };

    /// <summary>
    /// Colours one slot and returns the wear flag carried on: true once this or an earlier item is
    /// worn. With durability 50 of 100 the ratio is 0.5, giving (1, 0.5, 0) untinted, and the item
    /// counts as worn under the default threshold of 1.
    /// </summary>
    private bool SetColor(UIImage image, float durability, IReadOnlyList<StatSO> stats, bool worn)
    {
        var (colour, slotWorn) = WearColours.Slot(durability, stats, combatColor, MaxDamage);
        // An item without a positive maximum durability leaves both its image and the running flag
        // unchanged.
        if (colour is not { } c)
            return worn;
        image.Color = c;
        // Both ends of the gradient have alpha 1, so the first slot that gets a colour makes the
        // body fully opaque.
        var gradientAlpha = WearColours.At(durability).W;
        if (body != null && gradientAlpha > body.Color.W)
            body.Color = body.Color with { W = gradientAlpha };
        return slotWorn || worn;
    }

    /// <summary>
    /// Applies a player record. One that is null or lists no equipment is ignored, keeping the
    /// earlier colours and flag.
    /// </summary>
    public void UpdateEquipmentSlots(PlayerSelfResponseDTO? record)
    {
        if (record?.equipment is not { Length: > 0 } equipment || !Live.IsAlive(this))
            return;
        // Flag and body alpha are reset together because the loop only ever raises them; without
        // this, wear would stay shown after a repair.
        lessthan = false;
        if (body != null)
            body.Color = body.Color with { W = 0 };
        foreach (var entry in equipment)
        {
            // Skips empty entries and items whose slot has no image.
            if (entry == null || SlotImage(ItemConstants.GetItemSlot(entry.item)) is not { } image)
                continue;
            if (ItemDefinitionListSO.Instance?.GetDefinition(entry.item, false) is { } definition)
                lessthan = SetColor(image, (float)entry.durability, definition.Stats, lessthan);
        }
        ShowFigure(lessthan);
        if (openCharacterUI != null)
        {
            openCharacterUI.SceneObject.SetActive(lessthan);
            // Uses the record's own combat flag for the moment; Update re-evaluates the button
            // from live state.
            openCharacterUI.Interactable = lessthan && !record.incombat;
        }
    }

    /// <summary>
    /// Refreshes from the items held by the client, after an equipment or combat change. It gathers
    /// wear in a local variable, so lessthan and the button object's activity stay as the last
    /// record set them.
    /// </summary>
    public void UpdateEquipmentSlots()
    {
        if (!Live.IsAlive(this) || MapPlayerPresentation.Instance == null)
            return;
        var ids = CharacterData.Instance?.GetEquipmentIDs();
        if (ids is not { Length: > 0 })
            return;
        if (body != null)
            body.Color = body.Color with { W = 0 };
        var worn = false;
        foreach (var id in ids)
        {
            // An identifier without a held item, a definition or a drawn slot is passed over.
            if (EquippedItems.Get(id) is { Definition: { } definition } item && SlotImage(ItemConstants.GetItemSlot(id)) is { } image)
                worn = SetColor(image, item.Durability, definition.Stats, worn);
        }
        ShowFigure(worn);
    }

    private void ShowFigure(bool shown)
    {
        container?.SetActive(shown);
        if (buttonBG != null)
            buttonBG.Enabled = shown;
    }

    private void OnCombatModeChanged(bool inCombat)
    {
        if (!Live.IsAlive(this))
            return;
        // The tint must be set before the refresh below, since SetColor multiplies by it.
        combatColor = inCombat ? combat : normal;
        // Gives the body the mode's tint; the refresh then recomputes only its alpha.
        if (body != null)
            body.Color = combatColor;
        UpdateEquipmentSlots();
    }

    /// <summary>
    /// Combat and pending rewards can change without a new record, so the button's state is checked
    /// again here on each update.
    /// </summary>
    protected override void Update()
    {
        if (openCharacterUI == null || CharacterData.Instance == null || GameUITriggerManager.Instance == null)
            return;
        openCharacterUI.Interactable = lessthan && !CharacterData.Instance.InCombat && !GameUITriggerManager.PendingReward;
    }

    public void OnClicked()
    {
        // The click counts only while the figure is visible and the button enabled, as the two are
        // switched by different methods.
        if (container is not { ActiveSelf: true } || openCharacterUI is not { Interactable: true }
            || MapPlayerPresentation.Instance == null)
            return;
        // Opens the character sheet on the own hero, with the map HUD passed as the second panel
        // type.
        UIManager.Instance?.Open(UIType.CharacterInspectPanel, UIType.MapHUD, EntityUIDataVO.Of(CharacterData.Instance.GetPlayerAsEntity()));
    }
}
