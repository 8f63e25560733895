/*
 * Shows one mail and lets the player claim its goods or dismiss it. Start takes the list's copy
 * from UIObjectData, shows its title and requests the mail again; Fetched fills in the rest and
 * sets hasAttachments, which decides what OnClaimedClicked does. The static OnReadMail event
 * carries the mail's id to listeners such as MailBoxPanelUI. Server answers may arrive after the
 * popup is destroyed, so the callbacks check IsDestroyed before touching its controls.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Inventory;
using Zaph.Net;
using Zaph.Records;
using Zaph.Store;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>
/// One mail: fetched again from the server, with its sender, body, expiry and attachments. The button
/// claims the attachments, or, for a mail without goods, reads as OK and closes.
/// </summary>
public sealed partial class MailBoxInfoPopupUI : Component
{
    public const string NoDataLine = "UIObjectData is null";
    public const string WrongDataLine = "mailBoxDataVO is null";
    public const string FetchFailedLine = "fishy..";
    public const string FailedToReadTerm = "Error/FAILED_TO_READ_MAIL";

    public UIText? title;
    public UIText? info;
    public UIText? expires;
    public UIText? sender;
    public SceneObject? rewardPanelResrouceParent;
    public UIButton? claimBtn;
    public UIText? claimLabel;

    public MailDataVO? data;
    public bool hasAttachments;
    public int id;

    private Future<MailDTO>? _fetch;
    /// <summary>
    /// Set only by a fetch that brought a mail; until then OnClaimedClicked ignores presses, even
    /// when there is no claimBtn to disable.
    /// </summary>
    private bool _answered;

    /// <summary>Raised when a mail was read to its end: opened without goods, or its goods claimed.</summary>
    public static event Action<int>? OnReadMail;

    /// <summary>
    /// The event is static and outlives any single popup, so ProcessState gets one delegate that
    /// replaces the listener list and one that reports it.
    /// </summary>
    static MailBoxInfoPopupUI() => ProcessState.Enrol(nameof(MailBoxInfoPopupUI), static () => OnReadMail = ProcessState.Kept(OnReadMail),
        static () => ProcessState.Listeners((nameof(OnReadMail), OnReadMail)));

    protected override void Start()
    {
        var screenData = GetComponent<UIObjectData>()?.Data;
        // Missing data and data of the wrong kind both close the popup, but are logged with
        // different lines.
        if (screenData is not MailDataVO { MailDTO: not null } mail)
        {
            Debug.LogError(screenData == null ? NoDataLine : WrongDataLine);
            Close();
            return;
        }
        data = mail;
        id = mail.MailDTO.id;
        if (title != null)
            title.Text = MailTexts.Escaped(mail.MailDTO.title);
        SetText(info, "", false);
        SetText(sender, "", true);
        SetText(expires, "", false);
        rewardPanelResrouceParent?.SetActive(false);
        // Until the mail is known, a press could not tell a claim from an OK.
        if (claimBtn != null)
            claimBtn.Interactable = false;
        _fetch = GameServer.GetMail(id);
        _fetch.OnSuccess += Fetched;
        // After a failed fetch the button stays disabled and the title from the list's copy
        // remains, so the player can only close the popup.
        _fetch.OnFail += (code, message) =>
        {
            Debug.LogError(FetchFailedLine);
            if (!IsDestroyed)
                UIManager.ShowGameNotification(LocalizationManager.Localize(FailedToReadTerm, "code", LocalizationManager.LocalizeNetworkError(code, message)),
                    UIGameNotificationManager.NotificationType.Negative);
        };
    }

    /// <summary>
    /// _fetch is null when Start closed the popup before making a request.
    /// </summary>
    protected override void OnDestroy() => _fetch?.Release();

    private static void SetText(UIText? text, string value, bool visible)
    {
        if (text == null)
            return;
        text.Text = value;
        text.SceneObject.SetActive(visible);
    }

    private void Fetched(MailDTO? mail)
    {
        if (IsDestroyed || mail == null)
            return;
        _answered = true;
        SetText(info, MailTexts.Escaped(mail.body), true);
        SetText(sender, LocalizationManager.Localize("UI/SENDER", "sender", MailTexts.Escaped(mail.sender)), true);
        SetText(expires, MailTexts.Expires(mail.expires_at), true);
        rewardPanelResrouceParent?.SetActive(false);
        var loot = new LootVO();
        foreach (var attachment in mail.attachments ?? [])
        {
            // Entries with a count of 0 are left out, so a mail holding nothing else ends up
            // without attachments and gets the OK button.
            if (attachment != null && attachment.count != 0)
                loot.AddAmount(attachment.id, attachment.count);
        }
        hasAttachments = loot.other.Amounts.Exists(a => a.Amount != 0);
        // The argument true includes inactive objects, which is needed because the parent was
        // switched off just above.
        if (mail.attachments != null && rewardPanelResrouceParent?.GetComponentInChildren<RewardPanelResourcesUI>(true) is { } resources)
        {
            resources.Setup(loot);
            rewardPanelResrouceParent.SetActive(hasAttachments);
        }
        // An unread mail or one with goods can be pressed; a read mail without goods leaves the
        // button disabled.
        if (claimBtn != null)
            claimBtn.Interactable = !mail.read || hasAttachments;
        if (!hasAttachments)
        {
            if (claimLabel != null)
                claimLabel.Text = LocalizationManager.Localize("Button/OK");
            // A mail without goods counts as read as soon as it is shown. Pressing OK raises the
            // event again with the same id, so listeners must bear repeats.
            OnReadMail?.Invoke(id);
        }
    }

    public void OnClaimedClicked()
    {
        if (!_answered || claimBtn is { Interactable: false })
            return;
        // Disabled before the request goes out, so a second press cannot send a second claim.
        if (claimBtn != null)
            claimBtn.Interactable = false;
        if (!hasAttachments)
        {
            OnReadMail?.Invoke(id);
            Close();
            return;
        }
        var claim = GameServer.ClaimMailAttachments(id);
        // The claim is not released in OnDestroy. Should its success arrive after the popup has
        // gone, the event is still raised so the list can update its row, and only Close is
        // skipped.
        claim.OnSuccess += _ =>
        {
            OnReadMail?.Invoke(id);
            if (!IsDestroyed)
                Close();
        };
        claim.OnFail += (code, message) =>
        {
            if (IsDestroyed)
                return;
            // A failed claim leaves the popup open and the button usable for another try.
            if (claimBtn != null)
                claimBtn.Interactable = true;
            UIManager.ShowGameNotification(LocalizationManager.Localize(RewardsManager.FailedToClaimTerm, "code", LocalizationManager.LocalizeNetworkError(code, message)),
                UIGameNotificationManager.NotificationType.Negative);
        };
    }

    public void Close()
    {
        // A popup that UIManager does not count as open cannot be closed through it, so it
        // destroys its own object instead.
        if (UIManager.Instance is { } screens && screens.IsOpen(UIType.MailBoxInfoPopupUI))
            screens.Close(UIType.MailBoxInfoPopupUI);
        else
            SceneObject.Destroy(SceneObject);
    }
}
