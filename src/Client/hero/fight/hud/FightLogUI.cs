/*
 * Turns fight events into English sentences and shows the latest of them on the fight screen.
 * Between Start and OnDestroy the component listens to FightManager's static event; OnFightEvent
 * stores the event, starts the scroll and writes the sentence to the debug log. After the scroll,
 * the label is rebuilt from the stored list, so the text is never patched line by line. BuildText
 * and GetDescription are static and use no label, so they also work without this component.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Startup;

namespace Zaph.Hero;

/// <summary>
/// The fight screen's log: every fight event as one English sentence, the latest few shown with a short
/// scroll, and each written to the log. The sentence builder also serves the activity log.
/// </summary>
public sealed class FightLogUI : Component
{
    private const float ScrollHeight = 38;
    /// <summary>
    /// Shares of ScrollHeight, giving offsets of 0, 11.4, 22.8 and 34.2; Rebuild then resets the
    /// position to zero together with the new text.
    /// </summary>
    private static readonly float[] _scrollSteps = [0f, 0.3f, 0.6f, 0.9f];

    public UIText? logText;
    public int maxEventsShown = 5;
    /// <summary>
    /// Keeps the events received, oldest first; the limit on what is shown is applied when the text
    /// is built.
    /// </summary>
    public readonly List<FightEventVO> events = new();
    private UIRect? _textTransform;

    protected override void Awake() => _textTransform = logText?.SceneObject.GetComponent<UIRect>();

    protected override void Start() => FightManager.OnFightEvent += OnFightEvent;

    /// <summary>
    /// The event is static and would otherwise go on calling this component after its destruction.
    /// </summary>
    protected override void OnDestroy() => FightManager.OnFightEvent -= OnFightEvent;

    public void OnFightEvent(FightEventVO e)
    {
        events.Add(e);
        UpdateLog();
        // Event types without a description give null and are not written.
        if (GetDescription(e) is { } sentence)
            Debug.Log(sentence, LogColor.Combat);
    }

    /// <summary>
    /// Several events may come within one scroll and run several routines at once. Each ends by
    /// rebuilding from the full list, so the last to finish shows them all.
    /// </summary>
    public void UpdateLog() => StartRoutine(UpdateText());

    private IEnumerator UpdateText()
    {
        // With nothing shown yet there is nothing to scroll, and the first line appears without
        // the delay of four steps of 0.025 s.
        if (logText != null && !string.IsNullOrEmpty(logText.Text))
        {
            foreach (var t in _scrollSteps)
            {
                if (_textTransform != null)
                    _textTransform.AnchoredPosition = new Vector2(0, ScrollHeight * t);
                yield return Wait.Seconds(0.025f);
            }
        }
        Rebuild();
    }

    /// <summary>The latest sentences, oldest first.</summary>
    public string ShownText() => BuildText(events, maxEventsShown);

    private void Rebuild()
    {
        if (_textTransform != null)
            _textTransform.AnchoredPosition = Vector2.Zero;
        // The sentences contain names, whose markup must not be interpreted by the label.
        if (logText != null)
            logText.Text = RichTextEscape.Escape(ShownText());
    }

    public static string BuildText(IReadOnlyList<FightEventVO> events, int max)
    {
        var text = new StringBuilder();
        // Starts max entries before the end, or at 0 for a shorter list: 7 events with a max of 5
        // begin at index 2.
        for (int k = Math.Max(0, events.Count - max); k < events.Count; k++)
            text.Append(GetDescription(events[k])).Append('\n');
        return text.ToString().Trim();
    }

    /// <summary>
    /// Builds the sentence for one event, or returns null for a type it doesn't know. Missing
    /// participants get a placeholder name, so the sentence stays complete.
    /// </summary>
    public static string? GetDescription(FightEventVO vo)
    {
        string source = vo.src?.Name ?? "someone";
        string target = vo.dst?.Name ?? "someone else";
        string first = vo.dst?.Name ?? "someone";
        string d0 = vo.damage.ToString("F0", CultureInfo.InvariantCulture);
        string d1 = vo.damage.ToString("F1", CultureInfo.InvariantCulture);
        string r = vo.result;
        // For a miss or an evasion, damage above zero is what the attacker took: 12 gives ", but
        // got damaged by 12 HP."
        string tail = vo.damage > 0 ? ", but got damaged by " + d0 + " HP." : ".";
        switch (vo.type)
        {
            case FightEventType.FightStart:
                return "Fight started!";
            case FightEventType.FightEnd:
                return vo.action == Rewards.FightWon ? "You won the fight!" : vo.action == Rewards.FightLost ? "You lost the fight.." : "Fight ended";
            case FightEventType.ParticipantAttack:
                // Action 0 and the Hit skill both count as a plain attack, which is worded without
                // a skill's name.
                if (vo.action == 0 || vo.action == Skills.Hit)
                {
                    // A result not listed is put into the sentence as it stands.
                    return r switch
                    {
                        "HIT" => source + " attacked " + target + " with " + d0 + " damage.",
                        "MISS" => source + " tried to attack " + target + " and " + r + tail,
                        "EVADED" => source + " tried to attack " + target + " but " + target + " " + r + tail,
                        _ => source + " attacked " + target + " with " + r + (vo.damage > 0 ? " and made " + d0 + " damage." : "."),
                    };
                }
                string a = ActionName(vo.action);
                return r switch
                {
                    "HIT" => source + " used " + a + " on " + target + " with " + d1 + " damage.",
                    "MISS" => source + " tried to use " + a + " on " + target + " and " + r + tail,
                    "EVADED" => source + " tried to use " + a + " on " + target + " but " + target + " " + r + tail,
                    _ => source + " used " + a + " and " + r + " on " + target + (vo.damage > 0 ? " with " + d0 + " damage." : "."),
                };
            case FightEventType.ParticipantDie:
                return first + " was killed by " + (vo.src?.Name ?? "someone else");
            case FightEventType.ParticipantSelectTarget:
                return source + " targeted " + target;
            case FightEventType.ParticipantHeal:
                // Healing arrives as negative damage, so the sign is turned: -30 reads as 30 HP.
                return first + " HEALED with " + (-vo.damage).ToString("F0", CultureInfo.InvariantCulture) + " HP.";
            case FightEventType.ParticipantResurrect:
                return first + " REVIVED with " + (-vo.damage).ToString("F0", CultureInfo.InvariantCulture) + " HP.";
            case FightEventType.SkillLevelUp:
                // For this type the damage field carries the new skill level, cut to a whole
                // number.
                return (SkillDefinitionListSO.Instance?.GetDefinition(vo.action, false)?.Name ?? "skill") + " leveled up to " + ((int)vo.damage).ToString(CultureInfo.InvariantCulture);
            default:
                Debug.LogWarning("No log description defined for fight event type: " + vo.type);
                return null;
        }
    }

    /// <summary>
    /// The ID's type decides which list knows the name; a missing definition gives a general
    /// phrase, not null.
    /// </summary>
    private static string ActionName(CommonID action)
    {
        switch (action.Type)
        {
            case CommonTypes.ActiveSkill:
                return SkillDefinitionListSO.Instance?.GetDefinition(action)?.Name ?? "some undefined skill";
            case CommonTypes.Action:
                return ClientDefinitionListBaseSO.MapID(typeof(Actions), action);
            case CommonTypes.Buff:
                return BuffDefinitionListSO.Instance?.GetDefinition(action)?.Name ?? "some undefined skill";
            default:
                Debug.LogWarning("Unspecified Action: " + action + ", fix FightLogUI");
                return "some undefined skill";
        }
    }
}
