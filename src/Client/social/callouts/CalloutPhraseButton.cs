using System.Globalization;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Net;
using Zaph.Records;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>
/// One phrase of the callout panel. It stays in the panel only when its kind fits the hero's situation
/// (and a seasonal one only in its season), shows its phrase aimed at the selected monster or player,
/// and says the phrase's term; a successful callout starts the cooldown the HUD button shows. The map
/// labels fill a received callout with the same rule.
/// </summary>
public class CalloutPhraseButton : Component
{
    /// <summary>When a phrase is offered.</summary>
    public enum CalloutType
    {
        COMBAT = 0,
        REGULAR = 1,
        EMOTE = 2,
        SEASONAL = 3,
    }

    /// <summary>The preference that holds the end of the cooldown, in whole server seconds.</summary>
    public const string CalloutTimerKey = "CalloutTimer";

    /// <summary>Added to the time of a successful callout, whose integer part ends the cooldown.</summary>
    public const double CooldownSeconds = 15.5;

    private static readonly (string Placeholder, string Term)[] _placeholders =
    {
        ("{[at target]}", "Callouts_sub/AT_TARGET"),
        ("{[for target]}", "Callouts_sub/FOR_TARGET"),
        ("{[the target]}", "Callouts_sub/THE_TARGET"),
        ("{[target]}", "Callouts_sub/TARGET"),
    };

    /// <summary>The phrase's term; its translation is the current language's text of it.</summary>
    public string phrase = string.Empty;
    public UIText? text;
    public CalloutType calloutType = CalloutType.EMOTE;
    public int seasonStartMonth;
    public int seasonStartDay;
    public int seasonEndMonth;
    public int seasonEndDay;

    /// <summary>The current language's text of the phrase; null when it has none.</summary>
    public string? Translation => string.IsNullOrEmpty(phrase) ? null : LocalizationPackage.GetTranslation(phrase) is { Length: > 0 } t ? t : null;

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

    /// <summary>Whether a phrase of the kind is offered to a hero in or out of a fight (none without a hero) on the date.</summary>
    public static bool IsOffered(CalloutType type, bool? inCombat, DateTime date, (int Month, int Day) seasonStart, (int Month, int Day) seasonEnd) => type switch
    {
        CalloutType.SEASONAL => InSeason(date, seasonStart, seasonEnd),
        CalloutType.REGULAR => inCombat == false,
        CalloutType.COMBAT => inCombat == true,
        _ => true,
    };

    /// <summary>
    /// Whether the date lies in the season from its start day to its end day, both included; a season whose
    /// end comes before its start runs over the year's end.
    /// </summary>
    public static bool InSeason(DateTime date, (int Month, int Day) start, (int Month, int Day) end)
    {
        var day = date.Month * 100 + date.Day;
        var from = start.Month * 100 + start.Day;
        var to = end.Month * 100 + end.Day;
        return from <= to ? day >= from && day <= to : day >= from || day <= to;
    }

    /// <summary>Seconds of cooldown left by the preference's value at the server time; 0 for a value that is no time this client wrote.</summary>
    public static double CooldownLeft(string? timer, double now)
    {
        if (string.IsNullOrEmpty(timer) || !double.TryParse(timer, NumberStyles.Float, CultureInfo.InvariantCulture, out var end) || !double.IsFinite(end))
            return 0;
        var left = end - now;
        // More than one cooldown ahead is not a time this client wrote: it would lock the button for good.
        return left > 0 && left <= CooldownSeconds + 1 ? left : 0;
    }

    /// <summary>The server's time now; the device's clock before the server has set its offset.</summary>
    public static double ServerNow() => ServerTime.Instance is { } clock ? clock.UTCSeconds : ServerTime.SecondsSinceEpoch;

    protected override void Awake()
    {
        base.Awake();
        bool? inCombat = CharacterData.Instance is { } hero ? hero.InCombat : null;
        var date = ServerTime.TimeStampTimeToDateTime(ServerNow());
        if (IsOffered(calloutType, inCombat, date, (seasonStartMonth, seasonStartDay), (seasonEndMonth, seasonEndDay)))
            return;
        SceneObject.SetActive(false);
        SceneObject.Destroy(SceneObject);
    }

    protected override void Start()
    {
        base.Start();
        if (text == null || Translation is not { } translation)
            return;
        text.Text = LocalizePhrase(translation, TargetName());
    }

    /// <summary>Says the phrase (its term, without the target) and closes the panel; a success starts the cooldown.</summary>
    public void OnClick() => Say();

    /// <summary>As a press does; the request sent, or none for a phrase without a translation.</summary>
    public Future<EmptyDTO>? Say()
    {
        if (string.IsNullOrEmpty(phrase) || Translation == null)
            return null;
        UIManager.Instance?.Close(UIType.CalloutPanel);
        var said = GameServer.Say(phrase);
        said.OnSuccess += _ =>
            Preferences.SetString(CalloutTimerKey, ((long)(ServerNow() + CooldownSeconds)).ToString(CultureInfo.InvariantCulture));
        return said;
    }

    /// <summary>The selected monster's or player's name, made safe for the label; none for a node or without a selection.</summary>
    public static string? TargetName()
    {
        var selected = MapEntities.Instance?.GetSelectedEntity();
        if (selected?.EntityInfoDTO is not { } record || record.typ.SubType == EntityTypes.Node)
            return null;
        return string.IsNullOrEmpty(selected.Name) ? null : RichText.Escape(selected.Name);
    }
}
