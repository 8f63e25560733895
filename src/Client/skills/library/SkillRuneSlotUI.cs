/*
 * Shows one rune socket: SetRune first hides or shows it by the level lock of its slot, then sets
 * the gem, and a null rune empties it.
 */
using Engine.Scenes;
using Engine.UI;
using Zaph.Definitions;

namespace Zaph.SkillBook;

/// <summary>The rune socket under an active combat slot: hidden while the hero's level locks it.</summary>
public sealed class SkillRuneSlotUI : Component
{
    public SceneObject? socket;
    public UIImage? runeIcon;

    public void SetRune(RuneVO? rune, CommonID slot)
    {
        var locked = RuneInventoryData.IsSlotLockedByLevel(slot).Locked;
        socket?.SetActive(!locked);
        if (locked || runeIcon == null)
            return;
        if (rune == null)
        {
            runeIcon.Enabled = false;
            return;
        }
        // A base ID of 0 is treated as having no definition, which turns the gem off.
        var definition = rune.BaseID.id != 0 ? rune.Definition : null;
        runeIcon.Enabled = definition != null;
        if (definition?.GetIconUI() is { } icon)
            runeIcon.Sprite = icon;
    }
}
