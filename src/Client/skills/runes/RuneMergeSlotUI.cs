/*
 * Decides what happens when a rune is dropped on an upgrade slot. AttachRune swaps, places or
 * refuses the icon, using the base class's OnReplaced and OnEquipped to move it. No server request
 * is sent from here.
 */
using Tavrel.Core;
using Zaph.UI;

namespace Zaph.SkillBook;

/// <summary>A slot of the upgrade screen: the main slot (<see cref="RuneSlotUI.RuneSlotType.MergeResult"/>) or a merge slot, which takes inventory runes only.</summary>
public sealed class RuneMergeSlotUI : RuneSlotUI
{
    public const string EquippedRuneRefused = "You must dismatle the rune before you can merg it into another rune";

    public override void Setup(RuneComponentUI? rune, int inventorySlotIdx)
    {
        base.Setup(rune, inventorySlotIdx);
        if (rune != null && runeSlotType != RuneSlotType.MergeResult)
            rune.HideStars();
    }

    public bool HasRune() => runeHolder is { ChildCount: > 0 };

    public override void AttachRune(RuneComponentUI incoming)
    {
        if (HasRune())
        {
            if (GetRune() is not { } held)
                return;
            // Two inventory runes swap: the held one goes to the slot the incoming one came from.
            if (!held.IsSocketed && !incoming.IsSocketed)
                OnReplaced(held, incoming);
            else if (runeSlotType != RuneSlotType.MergeResult && incoming.IsSocketed)
                ShowErrorAboutEquippedRune(incoming);
            else
            {
                // Reached in the main slot when either rune is socketed: the held one goes home
                // first, then the incoming one takes its place.
                held.RestoreRune();
                OnEquipped(incoming);
            }
            return;
        }
        if (runeSlotType != RuneSlotType.MergeResult && incoming.IsSocketed)
            ShowErrorAboutEquippedRune(incoming);
        else
            OnEquipped(incoming);
    }

    public static void ShowErrorAboutEquippedRune(RuneComponentUI rune)
    {
        RuneRequests.Toast(EquippedRuneRefused);
        rune.RestoreRune();
    }
}
