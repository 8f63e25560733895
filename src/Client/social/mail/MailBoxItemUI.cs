using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Core;
using Zaph.Inventory;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>
/// One mail in the mailbox: its title, the time to its expiry and its attachments. A read mail with
/// nothing to claim is greyed and cannot be opened; any other opens the mail's popup.
/// </summary>
public sealed partial class MailBoxItemUI : Component
{
    public const string GreyMaterial = "UIGrayScale";

    public UIText? info;
    public UIText? expires;
    public UIButton? btn;
    public SceneObject? rewards;
    public Transform? itemsContainer;

    public int MailID;
    public MailDTO? mail;
    public bool mailDone;

    private SceneObject? _cellTemplate;

    public bool Greyed { get; private set; }

    public void Setup(MailDTO? record)
    {
        if (record == null)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        mail = record;
        MailID = record.id;
        if (info != null)
            info.Text = MailTexts.Escaped(MailTexts.Shorten(record.title));
        if (expires != null)
            expires.Text = MailTexts.Expires(record.expires_at);
        if (record.attachments is { } attachments)
        {
            _cellTemplate ??= TemplateRegistry<UIComponentType>.GetTemplate(UIComponentType.InventoryListItemUI);
            var placed = 0;
            foreach (var attachment in attachments)
            {
                if (attachment == null || attachment.count == 0 || _cellTemplate == null)
                    continue;
                var cell = SceneObject.Instantiate(_cellTemplate, itemsContainer ?? Transform).GetComponent<InventorySlotItemUI>();
                if (cell == null)
                    continue;
                cell.clickable = false;
                cell.SceneObject.SetActive(true);
                cell.Setup(new AmountVO(attachment.id, attachment.count));
                if (cell.SceneObject.ActiveSelf)
                    PlaceCell(cell, placed++);
            }
        }
        SetReadStatus(record.attachments is { Length: > 0 }, record.read);
    }

    // Small cells side by side from the left; a layout would space them at their unscaled size.
    private static void PlaceCell(InventorySlotItemUI cell, int index)
    {
        if (cell.GetComponent<UIRect>() is not { } rect)
            return;
        var left = new System.Numerics.Vector2(0, 0.5f);
        rect.AnchorMin = left;
        rect.AnchorMax = left;
        rect.Pivot = left;
        rect.AnchoredPosition = new System.Numerics.Vector2(index * (InventorySlotItemUI.CellSize * CellScale + 8), 0);
        cell.Transform.LocalScale = new System.Numerics.Vector3(CellScale, CellScale, 1);
    }

    public void SetReadStatus(bool hasAttachments, bool read)
    {
        rewards?.SetActive(hasAttachments);
        mailDone = read && !hasAttachments;
        if (mailDone)
            SetGrayedOut();
        if (btn != null)
            btn.Interactable = !mailDone;
    }

    /// <summary>Every graphic of the row turns grey at half its opacity; the row is rebuilt on the next visit.</summary>
    public void SetGrayedOut()
    {
        if (Greyed)
            return;
        Greyed = true;
        var material = MaterialAssets.Instance?.GetMaterial(GreyMaterial);
        foreach (var graphic in SceneObject.GetComponentsInChildren<UIGraphic>(true))
        {
            graphic.Material = material;
            graphic.Color = graphic.Color with { W = graphic.Color.W * 0.5f };
        }
    }

    public void OnClicked()
    {
        if (mailDone || mail == null)
            return;
        UIManager.Instance?.Open(UIType.MailBoxInfoPopupUI, UIType.MailBoxPanel, new MailDataVO(mail));
    }
}
