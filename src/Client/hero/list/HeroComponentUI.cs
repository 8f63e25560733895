/*
 * Fills one row of the heroes list from a CharDTO and runs its select and delete requests. Setup
 * only stores the record; Start then subscribes rows of the own account to the static
 * OnHeroSelected and fills texts, buttons and model. A successful selection raises that event, and
 * each subscribed row compares its own idx with the chosen one, so the in-use mark moves without
 * the list being fetched again. The request delegates and the map-model hook are static, so a
 * replacement applies to all rows at once.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Net;
using Zaph.Records;
using Zaph.Services;
using Zaph.SkillBook;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>
/// One hero row of the heroes list: name, level, class and the hero's model; for the own account a
/// select button (message 36) and a delete button (message 37, after a question), both hidden on the
/// hero in use.
/// </summary>
public sealed class HeroComponentUI : Component
{
    /// <summary>A hero of the own account became the active hero (raised on the main thread).</summary>
    public static event Action<CharDTO>? OnHeroSelected;

    /// <summary>A hero of the own account was deleted, by slot.</summary>
    public static event Action<int>? OnHeroDeleted;

    /// <summary>
    /// The first callback passes both events through ProcessState.Kept and puts the three delegates
    /// back to their defaults; the second reports the current listeners of both events by name.
    /// </summary>
    static HeroComponentUI() => ProcessState.Enrol(nameof(HeroComponentUI), static () =>
    {
        OnHeroSelected = ProcessState.Kept(OnHeroSelected);
        OnHeroDeleted = ProcessState.Kept(OnHeroDeleted);
        SelectHero = GameServer.SelectHero;
        DeleteHeroRequest = GameServer.DeleteHero;
        UpdateOwnMapModel = DefaultUpdateOwnMapModel;
    }, static () => ProcessState.Listeners((nameof(OnHeroSelected), OnHeroSelected), (nameof(OnHeroDeleted), OnHeroDeleted)));

    public SelectableHeroUI? hero3D;
    public UIButton? selectButton;
    public UIButton? deleteButton;
    public SceneObject? buttons;
    public SceneObject? inUseObject;
    public UIText? characterName;
    public UIText? lvl;
    public UIText? cla;

    public CharDTO? charDTO;
    public bool otherPlayer;

    /// <summary>
    /// True while this row listens to the static event. OnDestroy relies on it to unsubscribe, as
    /// the event would otherwise keep a destroyed row reachable and go on calling it.
    /// </summary>
    private bool _subscribed;

    internal static Func<int, Future<EmptyDTO>> SelectHero { get; set; } = GameServer.SelectHero;

    internal static Func<int, Future<EmptyDTO>> DeleteHeroRequest { get; set; } = GameServer.DeleteHero;

    /// <summary>Hands the chosen hero's record to the own hero's map model, so it changes before any player record.</summary>
    public static Action<EntityInfoDTO> UpdateOwnMapModel { get; set; } = DefaultUpdateOwnMapModel;

    /// <summary>
    /// Call it before Start, which reads both fields to decide on the subscription and to fill the
    /// row. The list does so on the fresh copy, while that is still inactive.
    /// </summary>
    public void Setup(CharDTO? record, bool isOtherPlayer)
    {
        charDTO = record;
        otherPlayer = isOtherPlayer;
    }

    protected override void Start()
    {
        if (!otherPlayer && !_subscribed)
        {
            OnHeroSelected += OnHeroSelectedOther;
            _subscribed = true;
        }
        Fill();
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
            OnHeroSelected -= OnHeroSelectedOther;
        _subscribed = false;
    }

    public void OnHeroSelectedOther(CharDTO selected)
    {
        if (charDTO == null || selected == null)
            return;
        // Rows are matched by slot number: when idx 2 is chosen, the row with idx 2 loses its
        // buttons and shows the mark, while the row with idx 0 gets its buttons back and hides the
        // mark.
        bool isSelected = selected.idx == charDTO.idx;
        ShowButtons(!isSelected && !otherPlayer);
        inUseObject?.SetActive(isSelected);
    }

    public void UseHero()
    {
        if (otherPlayer || charDTO == null)
            return;
        // Captured here so that the callbacks work on the hero that was clicked, even if Setup
        // replaces charDTO before the answer.
        var hero = charDTO;
        // The next records belong to another hero: the skill and rune mirrors rebuild from empty.
        SkillInventoryData.Instance.MarkDirty(true);
        RuneInventoryData.Instance.MarkDirty(true);
        var request = SelectHero(hero.idx);
        request.OnSuccess += _ =>
        {
            if (!Live.IsAlive(this))
                return;
            // The own player's record, with class, equipment and name taken from the chosen hero;
            // the other fields stay as CharacterData gave them.
            var record = CharacterData.Instance.GetPlayerAsEntity();
            record.cla = hero.cla;
            record.eq = hero.eq;
            record.nam = hero.name;
            UpdateOwnMapModel(record);
            // Raised after the map model was updated, so listeners already find the new hero
            // there. This row is among them and switches its own buttons too.
            OnHeroSelected?.Invoke(hero);
            UIManager.Instance?.CloseAll(UICategory.Panel);
        };
        request.OnFail += (code, message) =>
        {
            // Takes back the true passed before sending. It stands ahead of the alive check so
            // that it happens even when the row was destroyed in the meantime.
            SkillInventoryData.Instance.MarkDirty(false);
            RuneInventoryData.Instance.MarkDirty(false);
            if (!Live.IsAlive(this) || UIManager.Instance == null)
                return;
            UIManager.ShowGameNotification(LocalizationManager.Localize(HeroTerms.FailedToSelectHero) + "\n" + LocalizationManager.LocalizeNetworkError(code, message),
                UIGameNotificationManager.NotificationType.Negative);
        };
    }

    public void DeleteHero()
    {
        if (otherPlayer || charDTO == null)
            return;
        var hero = charDTO;
        var question = UIManager.OpenPopup(GamePopupSettings.Question(
            LocalizationManager.Localize("Question/DELETE_HERO"), LocalizationManager.Localize("Title/DELETE_HERO_TITLE"),
            LocalizationManager.Localize("Button/IM SURE"), LocalizationManager.Localize("Button/NO_DOTS")));
        question.OnSuccess += answer =>
        {
            // Any answer but OK ends here without a request, and so does a row that was destroyed
            // while the question was open.
            if (!Live.IsAlive(this) || !HeroScreens.IsOk(answer))
                return;
            var request = DeleteHeroRequest(hero.idx);
            request.OnSuccess += _ =>
            {
                if (!Live.IsAlive(this))
                    return;
                AnalyticsWrapper.Instance.DeletedHero(hero.idx);
                // The model goes with its row, not only with the next rebuild of the list.
                if (hero3D?.Character3D is { } model)
                    SceneObject.DestroyImmediate(model);
                SceneObject.Destroy(SceneObject);
                OnHeroDeleted?.Invoke(hero.idx);
            };
            request.OnFail += (code, message) =>
            {
                if (!Live.IsAlive(this))
                    return;
                // The name as the row shows it; an absent or empty text falls back to the
                // localized word for unknown.
                var shown = characterName != null && characterName.Text.Length > 0 ? characterName.Text : LocalizationManager.Localize("UI/UNKNOWN");
                UIManager.ShowGameNotification(LocalizationManager.Localize("Error/FAILED_TO_DELETE_HERO", "name", shown, "err", LocalizationManager.LocalizeNetworkError(code, message)),
                    UIGameNotificationManager.NotificationType.Negative);
            };
        };
    }

    private void Fill()
    {
        if (charDTO == null)
            return;
        if (characterName != null)
            characterName.Text = charDTO.name ?? string.Empty;
        // The record's inuse flag counts only for this first fill; later changes come through
        // OnHeroSelectedOther, which compares idx and leaves the flag as it is.
        ShowButtons(!charDTO.inuse && !otherPlayer);
        inUseObject?.SetActive(charDTO.inuse);
        if (lvl != null)
            lvl.Text = LocalizationManager.Localize("Stats/LEVEL") + ": <b>" + charDTO.level.ToString(System.Globalization.CultureInfo.InvariantCulture) + "</b>";
        if (cla != null)
        {
            // A default class is shown as Warrior, though HeroesPanelUI.Build already skips such
            // records. A class without a definition is shown as unknown.
            var shownClass = charDTO.cla == default ? Classes.Warrior : charDTO.cla;
            cla.Text = ClassDefinitionListSO.Instance?.GetDefinition(shownClass, false) != null
                ? ClassDefinitionSO.GetLocalizedClassName(shownClass).ToUpperInvariant()
                : LocalizationManager.Localize("UI/UNKNOWN").ToUpperInvariant();
        }
        if (hero3D != null)
        {
            hero3D.Setup(charDTO);
            hero3D.SceneObject.SetActive(true);
        }
        SceneObject.SetActive(true);
    }

    /// <summary>
    /// Switches the buttons and their container together, so a hidden button is not left
    /// interactable. Parts that were not assigned are skipped.
    /// </summary>
    private void ShowButtons(bool on)
    {
        if (selectButton != null)
            selectButton.Interactable = on;
        if (deleteButton != null)
            deleteButton.Interactable = on;
        buttons?.SetActive(on);
    }

    private static void DefaultUpdateOwnMapModel(EntityInfoDTO record)
    {
        if (MapPlayerPresentation.Instance is not { } own)
            return;
        // The CharDTO made here carries only class, equipment and name; idx, level and inuse keep
        // their defaults, so the receiver cannot tell the slot from it.
        own.UpdateInfo(record);
        // A new class needs a new model, not only new texts.
        own.OnHeroSelected(new CharDTO { cla = record.cla, eq = record.eq, name = record.nam });
    }
}
