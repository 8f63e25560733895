/*
 * Lets a guild's description, closed flag and badge be changed for a price. Start copies the guild
 * from the screen's open data into the form, or closes the screen when there is none. Accepting
 * checks the description again and hands the unchanged name to the base class's SendPaid, which
 * buys first and sends the edit second; on success listeners are told and the inspect panel
 * returns.
 */
using Engine.Hosting;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Net;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>
/// The guild edit screen: the owner changes the description, the closed flag and the badge (the name
/// stays) for the price of "EditGuildInfo"; the guild also moves to where the editor stands.
/// </summary>
public sealed partial class GuildEditComponentUI : GuildFormComponentUI
{
    public const string EditProduct = "EditGuildInfo";

    public PanelInitializer? panel;

    public GuildInfoBigResponseDTO? guild;
    public string guildName = string.Empty;

    /// <summary>The guild was changed; its views fetch it again.</summary>
    public static event Action? OnGuildEdited;

    /// <summary>Changes the guild (316).</summary>
    internal static Func<CreateGuildRequestDTO, Future<EmptyDTO>> EditClanRequest { get; set; } = Edit;

    static GuildEditComponentUI() => ProcessState.Enrol(nameof(GuildEditComponentUI), static () =>
    {
        OnGuildEdited = ProcessState.Kept(OnGuildEdited);
        EditClanRequest = Edit;
    }, static () => ProcessState.Listeners((nameof(OnGuildEdited), OnGuildEdited)));

    protected override string ProductID => EditProduct;

    /// <summary>
    /// Without a product that has exactly one price the button stays off, since the price gate
    /// starts from this value.
    /// </summary>
    protected override bool MissingProductPasses => false;

    protected override string PriceCountError => "Dynamic price for editing a clan has more or less than one price!";

    protected override bool ExtraGate() => descIsOK;

    protected override void Start()
    {
        // The match fails when the data component, its data, the guild response or the info inside
        // is null, or when the data has another type.
        if (GetComponent<UIObjectData>()?.Data is not EditClanUIDataVO { guildInfoBigResponseDTO.guild_info_response_dto: { } info } data)
        {
            UIManager.Instance?.Close(UIType.EditClanPanelUI);
            return;
        }
        guild = data.guildInfoBigResponseDTO;
        guildName = info.name ?? string.Empty;
        // These calls fill the selections that SendPaid sends as well as the preview; Awake left
        // them at 0, so saving would otherwise reset the layers the editor did not touch.
        OnBadgeLayerChanged(GuildBadgeLayerComponentUI.BadgeLayer.Background, info.bgidx, true);
        OnBadgeLayerChanged(GuildBadgeLayerComponentUI.BadgeLayer.Foreground, info.fgidx, true);
        OnBadgeLayerChanged(GuildBadgeLayerComponentUI.BadgeLayer.Icon, info.icidx, true);
        OnBadgeLayerChanged(GuildBadgeLayerComponentUI.BadgeLayer.Color, info.colidx, true);
        closedToggle?.SetIsOnWithoutNotify(info.closed);
        badgeChooser?.SetCurrentSettings(info.colidx, info.icidx, info.fgidx, info.bgidx);
        if (descField != null)
            descField.Text = info.description ?? string.Empty;
        // descIsOK starts false and gates the button, so the loaded text must be checked before
        // the button is requested.
        CheckDesc(descField?.Text ?? string.Empty);
        SetCreateButtonInteractable(true);
        panel?.SetTitle(guildName);
    }

    public void OnAcceptClicked()
    {
        if (descField == null)
        {
            Debug.LogError("Desc InputField is null, cant create clan");
            return;
        }
        // CheckDesc can turn the button back on when the text passes; SendPaid switches it off
        // again before the purchase.
        SetCreateButtonInteractable(false);
        Debug.Log("Trying to edit clan: " + guildName);
        CheckDesc(descField.Text);
        EditClan();
    }

    private void EditClan() => SendPaid(guildName, EditClanRequest, () =>
    {
        UIManager.ShowGameNotification(LocalizationManager.Localize("GameNotification/CLAN_EDITED", "name", Startup.RichTextEscape.Escape(guildName)),
            UIGameNotificationManager.NotificationType.Positive, -1);
        OnGuildEdited?.Invoke();
        UIManager.Instance?.Close(UIType.EditClanPanelUI);
        UIManager.Instance?.UnHide(UIType.GuildInspectPanel, null, UIType.None);
    }, "GameNotification/FAILED_TO_EDIT_CLAN");

    /// <summary>
    /// The four badge indexes pass by position as background, icon, foreground, colour, so swapping
    /// two would save the wrong badge.
    /// </summary>
    private static Future<EmptyDTO> Edit(CreateGuildRequestDTO r) =>
        GameServer.EditClan(r.name ?? string.Empty, r.description ?? string.Empty, r.bgidx, r.icidx, r.fgidx, r.colidx, r.closed, r.geo_location ?? new GeoLocationDTO());
}
