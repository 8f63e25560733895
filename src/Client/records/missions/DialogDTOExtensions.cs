namespace Zaph.Records;

/// <summary>When a dialog record runs, shows and counts as a new dialog.</summary>
public static class DialogDTOExtensions
{
    /// <summary>A dialog runs while the NPC has a line; an empty line ends it.</summary>
    public static bool IsRunning(this DialogDTO? dialog)
    {
        return !string.IsNullOrEmpty(dialog?.npcsays);
    }

    /// <summary>The dialog screen shows a running dialog only while it has answer texts.</summary>
    public static bool CanShow(this DialogDTO? dialog)
    {
        return dialog.IsRunning() && dialog!.options is { Length: > 0 };
    }

    /// <summary>
    /// True when <paramref name="next"/> is another dialog than <paramref name="previous"/>: one of them is
    /// absent, or the NPC, its line, or the presence and content of its line's entry differ. The answers
    /// are not compared.
    /// </summary>
    public static bool IsNewDialog(DialogDTO? previous, DialogDTO? next)
    {
        if (previous == null || next == null)
        {
            return previous != next;
        }
        if (previous.npc != next.npc || !string.Equals(previous.npcsays, next.npcsays, StringComparison.Ordinal))
        {
            return true;
        }
        DialogEntryDTO? before = previous.npctalk;
        DialogEntryDTO? after = next.npctalk;
        if (before == null || after == null)
        {
            return before != after;
        }
        return before.optidx != after.optidx
            || !string.Equals(before.text, after.text, StringComparison.Ordinal)
            || !string.Equals(before.type, after.type, StringComparison.Ordinal);
    }
}
