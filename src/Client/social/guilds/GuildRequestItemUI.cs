/*
 * Extends the guild row with the state of a join request and a button that withdraws it. The
 * two-argument Setup runs the inherited one first, which stores the clanID that OnButtonClicked
 * later sends. The answer arrives through callbacks: success raises a static event with the id,
 * failure logs the reason and gives the button back.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>A guild row that also shows the state of the player's own join request, and withdraws it.</summary>
public sealed class GuildRequestItemUI : GuildItemUI
{
    public UIText? status;
    public UIColorSetter? statusColor;

    /// <summary>The player's request to the guild was withdrawn: the guild's id.</summary>
    public static event Action<string>? OnClanRequestDiscarded;

    /// <summary>Withdraws a join request (310); tests answer it themselves.</summary>
    internal static Func<string, Future<EmptyDTO>> DiscardGuildRequest { get; set; } = GameServer.DiscardGuildRequest;

    static GuildRequestItemUI() => ProcessState.Enrol(nameof(GuildRequestItemUI), static () =>
    {
        OnClanRequestDiscarded = ProcessState.Kept(OnClanRequestDiscarded);
        // Puts the server call back in place of any substitute that was assigned to the property.
        DiscardGuildRequest = GameServer.DiscardGuildRequest;
    }, static () => ProcessState.Listeners((nameof(OnClanRequestDiscarded), OnClanRequestDiscarded)));

    public void Setup(GuildInfoResponseDTO? guild, int requestStatus)
    {
        Setup(guild);
        // A status outside the four known ones gets the unknown text in the negative colour;
        // without that last arm the switch expression would throw.
        var (term, colour) = requestStatus switch
        {
            GuildRequestStatusIDs.Pending => ("UI/PENDING", UIColorSetter.UIColorSetterEnum.Positive),
            GuildRequestStatusIDs.Accepted => ("UI/ACCEPTED", UIColorSetter.UIColorSetterEnum.Positive),
            GuildRequestStatusIDs.Rejected => ("UI/REJECTED", UIColorSetter.UIColorSetterEnum.Negative),
            GuildRequestStatusIDs.Declined => ("UI/DECLINED", UIColorSetter.UIColorSetterEnum.Negative),
            _ => ("UI/UNKNOWN", UIColorSetter.UIColorSetterEnum.Negative),
        };
        if (status != null)
            status.Text = LocalizationManager.Localize(term);
        if (statusColor != null)
        {
            // The colour has to be chosen before UpdateColor is called to apply it.
            statusColor.SelectedColor = colour;
            statusColor.UpdateColor();
        }
    }

    public override void OnButtonClicked()
    {
        if (string.IsNullOrEmpty(clanID))
            return;
        // The local copy keeps both callbacks on the id that was sent, even if Setup gives the row
        // another guild meanwhile.
        var id = clanID;
        // Disabled before the request starts, so a second touch can't send it again; only a
        // failure enables it.
        if (button != null)
            button.Interactable = false;
        var discard = DiscardGuildRequest(id);
        discard.OnSuccess += _ =>
        {
            Debug.Log("Discarded guild request for: " + id);
            OnClanRequestDiscarded?.Invoke(id);
        };
        discard.OnFail += (code, message) =>
        {
            Debug.LogError("Failed to discard guild: " + LocalizationManager.LocalizeNetworkError(code, message));
            // The row may be destroyed while the request runs, so the button is checked before it
            // is touched.
            if (Live.IsAlive(button))
                button!.Interactable = true;
        };
    }
}
