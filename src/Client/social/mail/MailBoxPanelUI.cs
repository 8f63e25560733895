/*
 * Fetches the mailbox and keeps one row per mail. Start subscribes to the popup's OnReadMail
 * event, takes the row template and calls FillList, whose answer goes to Rebuild. When the popup
 * reports a mail as read, OnReadMail updates the matching row in place without asking the server
 * again.
 */
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Core;
using Zaph.Net;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>The mailbox: asks the server for the mails on every visit and lists them, newest state first from the server.</summary>
public sealed partial class MailBoxPanelUI : Component
{
    public const string FailedLine = "Failed to get mail box, Reason: ";

    public Transform? mailsContainer;

    private SceneObject? _template;
    private Future<MailboxDTO>? _request;
    private readonly List<MailBoxItemUI> _rows = new();
    private bool _subscribed;

    public IReadOnlyList<MailBoxItemUI> Rows => _rows;

    protected override void Start()
    {
        MailBoxInfoPopupUI.OnReadMail += OnReadMail;
        _subscribed = true;
        _template = TemplateRegistry<UIComponentType>.GetTemplate(UIComponentType.MailBoxItemUI);
        // The template is kept inactive, so Rebuild has to switch each clone on.
        _template?.SetActive(false);
        FillList();
    }

    protected override void OnDestroy()
    {
        // The event is static and would keep a destroyed panel referenced, so the subscription
        // made in Start must be undone here.
        if (_subscribed)
            MailBoxInfoPopupUI.OnReadMail -= OnReadMail;
        _subscribed = false;
        _request?.Release();
    }

    public void FillList()
    {
        // The earlier request is released before _request is overwritten, as OnDestroy can release
        // only the latest one.
        _request?.Release();
        var request = GameServer.GetMailBox();
        _request = request;
        request.OnSuccess += box =>
        {
            if (IsDestroyed)
                return;
            Rebuild(box);
        };
        // A failure is only logged, and the rows already listed stay.
        request.OnFail += (code, message) => Debug.LogError(FailedLine + LocalizationManager.LocalizeNetworkError(code, message));
    }

    private void Rebuild(MailboxDTO? box)
    {
        var container = mailsContainer ?? Transform;
        // Old rows go first, so a null box or one without mails leaves an empty list.
        container.DestoryAllChildren(true);
        _rows.Clear();
        if (_template == null)
            return;
        foreach (var mail in box?.mails ?? [])
        {
            if (mail == null)
                continue;
            var row = SceneObject.Instantiate(_template, container).GetComponent<MailBoxItemUI>();
            if (row == null)
                continue;
            row.SceneObject.SetActive(true);
            row.Setup(mail);
            _rows.Add(row);
        }
    }

    public void OnReadMail(int mailId)
    {
        // Does nothing when no living row has this id. Otherwise the row hides its attachments,
        // turns grey and can no longer be opened; repeating that is harmless because SetGrayedOut
        // runs once.
        if (_rows.Find(r => Live.IsAlive(r) && r.MailID == mailId) is { } row)
            row.SetReadStatus(false, true);
    }
}
