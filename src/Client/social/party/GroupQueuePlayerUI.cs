/*
 * Draws one queue slot from whatever entry UpdateStatus is given and remembers nothing between
 * calls, so a null entry turns a filled slot back into its numbered placeholder.
 */
using Engine.Scenes;
using Engine.UI;
using Zaph.Records;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>One member slot of the group queue: the member's name, or a numbered placeholder, and a mark for the status.</summary>
public sealed class GroupQueuePlayerUI : Component
{
    public int slotNumber;
    public UIText? readyText;
    public UIText? waitingText;
    public UIText? joinedText;
    public UIText? nameText;

    public void UpdateStatus(PlayerQueueStatusDTO? entry)
    {
        // Status 0 counts as absent, just like null. Status 1 shows the joined mark and 2 the
        // ready mark; any other non-zero value shows the name without a mark.
        var present = entry != null && entry.status != 0;
        if (nameText != null)
            nameText.Text = present
                ? RichTextEscape.Escape(entry!.player)
                : LocalizationManager.Localize("GroupQue/PLAYER_NUM", "num", LocalizationManager.Localize(slotNumber));
        Show(waitingText, !present);
        Show(joinedText, entry?.status == 1);
        Show(readyText, entry?.status == 2);
    }

    private static void Show(UIText? text, bool on)
    {
        if (text != null && text.SceneObject.ActiveSelf != on)
            text.SceneObject.SetActive(on);
    }
}
