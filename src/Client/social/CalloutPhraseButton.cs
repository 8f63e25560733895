using Engine.Scenes;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>A callout phrase; the map labels fill a received callout with the same rule.</summary>
public class CalloutPhraseButton : Component
{
    private static readonly (string Placeholder, string Term)[] _placeholders =
    {
        ("{[at target]}", "Callouts_sub/AT_TARGET"),
        ("{[for target]}", "Callouts_sub/FOR_TARGET"),
        ("{[the target]}", "Callouts_sub/THE_TARGET"),
        ("{[target]}", "Callouts_sub/TARGET"),
    };

    /// <summary>The phrase's translation with its target placeholders filled with the name, or removed without one.</summary>
    public static string LocalizePhrase(string phrase, string? target)
    {
        phrase = LocalizationManager.Localize(phrase);
        foreach (var (placeholder, term) in _placeholders)
        {
            if (!phrase.Contains(placeholder, StringComparison.Ordinal))
                continue;
            var filling = string.IsNullOrEmpty(target) ? string.Empty : LocalizationManager.Localize(term, "target", target);
            phrase = phrase.Replace(placeholder, filling, StringComparison.Ordinal);
        }
        return phrase;
    }
}
