using System.Globalization;
using Engine.Scenes;
using Engine.UI;
using Zaph.Records;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>One row of a ranking: rank, name and score (with an optional goal), the own row in the secondary text colour.</summary>
public sealed partial class LeaderboardItemUI : Component
{
    public UIText? rankText;
    public UIText? nameText;
    public UIText? scoreText;

    /// <param name="maxGoal">The goal shown after the score; -1 for none.</param>
    /// <param name="isDistance">Scores are metres, shown as distances.</param>
    public void Setup(HighScoreDTO row, double maxGoal, bool isDistance, bool metric)
    {
        if (row.player_id is { Length: > 0 } id && string.Equals(id, UserData.Instance.ServerID, StringComparison.Ordinal))
        {
            var colour = UIColorSettingsSO.Loaded?.TextSecondary ?? UIKitColors.TextSecondary;
            foreach (var text in new[] { rankText, nameText, scoreText })
            {
                if (text != null)
                    text.Color = colour;
            }
        }
        if (rankText != null)
            rankText.Text = row.rank.ToString(CultureInfo.InvariantCulture) + ".";
        if (scoreText != null)
            scoreText.Text = ScoreText(row.score, maxGoal, isDistance, metric);
        if (nameText != null)
            nameText.Text = RichTextEscape.Escape(row.GetDisplayName(LocalizationManager.Localize(HighScoreDTOExtensions.UnknownTerm)));
    }

    public static string ScoreText(long score, double maxGoal, bool isDistance, bool metric)
    {
        string Format(double value) => isDistance
            ? LocalizationManager.LocalizeDistance(value, LocalizationManager.LocalizationFormat.TextShort, false, metric) ?? string.Empty
            : LocalizationManager.LocalizeNumberWithSuffix(value, 1, true, false, 100);
        var text = Format(score);
        return maxGoal > -1 ? text + "/" + Format(maxGoal) : text;
    }
}
