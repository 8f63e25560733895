using Zaph.Definitions;

namespace Zaph.SkillBook;

/// <summary>What a rune icon asks of the screen that shows it: the socket of a slot, and a free inventory slot.</summary>
public interface IRunesUI
{
    RuneSlotUI? GetCombatSlot(CommonID slotID);

    RuneSlotUI? GetFirstFreeInventorySlot();
}
