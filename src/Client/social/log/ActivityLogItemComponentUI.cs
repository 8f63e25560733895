using System.Globalization;
using System.Numerics;
using Engine.UI;
using Tavrel.Core;
using Zaph.Core;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>
/// One row of the activity log's recycling list: the entry's icon, its text in the colour of its kind
/// (translated outside English) and its date and time.
/// </summary>
public sealed partial class ActivityLogItemComponentUI : TemplatePoolCleanup, ILoopScrollCell
{
    /// <summary>The kinds of entry; <see cref="All"/> is a filter only.</summary>
    public enum ActivityType
    {
        Fight = 0,
        XP = 1,
        HC = 2,
        LevelUp = 3,
        Reward = 4,
        Achievement = 5,
        CompleteMission = 6,
        CompleteTask = 7,
        None = 8,
        All = 9,
    }

    private const string English = "en-US";

    public UIImage? logIcon;
    public UIText? logSymbol;
    public UIText? logText;
    public UIText? timeStampText;
    public ActivityLogManager.ActivityItem item;

    // A translation that comes back after the cell was filled again belongs to an older entry.
    private int _fills;

    /// <summary>The icon of a kind: a symbol on a disc of its colour; the missing-art mark for kinds without one, none for <see cref="ActivityType.None"/>.</summary>
    public static (string Symbol, Vector4 Disc)? Icon(ActivityType type) => type switch
    {
        ActivityType.Fight => ("⚔", UIKitColors.Negative),
        ActivityType.XP => ("★", UIKitColors.Secondary),
        ActivityType.HC => ("◆", UIKitColors.Rgb(0x3A, 0x9B, 0xD9)),
        ActivityType.LevelUp => ("▲", UIKitColors.Spend),
        ActivityType.Reward or ActivityType.Achievement or ActivityType.CompleteMission or ActivityType.CompleteTask => ("✦", UIKitColors.Primary),
        ActivityType.None => null,
        _ => ("?", UIKitColors.Border),
    };

    /// <summary>The log colour of a kind; none for kinds shown without colour.</summary>
    public static Vector4? TextColor(ActivityType type)
    {
        var colours = LogColorSettingsSO.Instance;
        if (colours == null)
            return null;
        return type switch
        {
            ActivityType.Fight => colours.Combat,
            ActivityType.XP or ActivityType.HC or ActivityType.Reward or ActivityType.Achievement
                or ActivityType.CompleteMission or ActivityType.CompleteTask => colours.Reward,
            ActivityType.LevelUp => colours.LevelUp,
            _ => null,
        };
    }

    /// <summary>The entry's text as the row shows it: escaped, so names in it cannot add markup, and in its kind's colour.</summary>
    public static string ColouredText(string text, ActivityType type)
    {
        var escaped = RichText.Escape(text);
        return TextColor(type) is { } c ? "<color=\"" + Hex(c) + "\">" + escaped + "</color>" : escaped;
    }

    /// <summary>The time as the device's culture writes a short date, then on a second line its long time.</summary>
    public static string TimeStamp(DateTime time)
    {
        var format = CultureInfo.CurrentCulture.DateTimeFormat;
        return time.ToString(format.ShortDatePattern, CultureInfo.CurrentCulture) + "\n" + time.ToString(format.LongTimePattern, CultureInfo.CurrentCulture);
    }

    public void ScrollCellIndex(int index)
    {
        var entries = ActivityLogManager.Instance?.FilteredActivities;
        if (entries == null || index < 0 || index >= entries.Count)
        {
            Debug.LogError("Trying to get activity log item that does not exist, out of bounds!");
            return;
        }
        item = entries[index];
        var fill = ++_fills;
        var shown = item;
        var language = LocalizationPackage.CurrentLanguageCode;
        if (language == English)
        {
            Show(shown, shown.Text);
            return;
        }
        LocalizationPackage.MachineTranslator.Translate(shown.Text, English, language, index, (translation, _, error) =>
        {
            if (!string.IsNullOrEmpty(error))
                Debug.LogError("Activity log entry not translated: " + error);
            if (fill == _fills && !IsDestroyed)
                Show(shown, translation ?? shown.Text);
        });
    }

    public override void OnPooled() => Enabled = false;

    public override void OnInstantiated() => Enabled = true;

    private void Show(ActivityLogManager.ActivityItem entry, string text)
    {
        if (timeStampText != null)
            timeStampText.Text = TimeStamp(entry.TimeStamp);
        var icon = Icon(entry.Type);
        if (logIcon != null)
        {
            logIcon.SceneObject.SetActive(icon != null);
            if (icon is { } shown)
                logIcon.Color = shown.Disc;
        }
        if (logSymbol != null && icon is { } glyph)
            logSymbol.Text = glyph.Symbol;
        if (logText != null)
            logText.Text = ColouredText(text, entry.Type);
    }

    private static string Hex(Vector4 c) => "#"
        + ((int)MathF.Round(Math.Clamp(c.X, 0f, 1f) * 255f)).ToString("X2", CultureInfo.InvariantCulture)
        + ((int)MathF.Round(Math.Clamp(c.Y, 0f, 1f) * 255f)).ToString("X2", CultureInfo.InvariantCulture)
        + ((int)MathF.Round(Math.Clamp(c.Z, 0f, 1f) * 255f)).ToString("X2", CultureInfo.InvariantCulture);
}
