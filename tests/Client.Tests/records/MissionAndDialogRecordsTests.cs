/*
 * Covers decoding of missions, dialogs, quests and challenges together with the rules that the
 * display reads from them. Mission tests decode one shared text and then change a goal's count to
 * move the mission on to its next task. Dialog tests decode small texts and check when a dialog
 * runs, when it can be shown and when it counts as new compared with the previous one. The
 * remaining theories pin goal progress at its limits and the flags found inside an entry's type
 * string.
 */
using Zaph.Definitions;
using Zaph.Records;

namespace Client.Tests.Records;

/// <summary>Missions, dialogs and daily challenges: decoding and the display rules they carry.</summary>
public class MissionAndDialogRecordsTests
{
    // Mission 3: kill four calves, then collect wood.
    private const string Mission = """
        {"id": 17825795, "npcid": 4206593, "title": "First steps", "text": "", "rewardtext": "50 gold",
         "rewards": [{"id": 2142209, "count": 50}],
         "tasks": [
           {"id": 16777217, "title": "Hunt", "goals": [
             {"id": 15728641, "title": "Calves", "count": 2, "target": 4, "subject": 4202513, "item": 0, "counter": 14680065}
           ]},
           {"id": 16777218, "title": "Gather", "goals": [
             {"id": 15728642, "title": "Wood", "count": 0, "target": 3, "subject": 4206610, "item": 2129921, "counter": 14680067}
           ]}
         ]}
        """;

    [Fact]
    public void MissionDecodesWithTasksAndGoals()
    {
        MissionState m = JsonWrapper.DecodeJson<MissionState>(Mission)!;
        // 17825795 is the full id; its SubID part is 3.
        Assert.Equal(3u, m.id.SubID);
        Assert.Equal(4206593, m.npcid);
        // An empty string in the text stays empty and does not become null.
        Assert.Equal("", m.text);
        Assert.Equal(50, m.rewards![0].count);
        GoalState wood = m.tasks![1].goals![0];
        Assert.Equal("Wood", wood.title);
        Assert.Equal(3, wood.target);
        Assert.Equal(new CommonID(4206610u), wood.subject);
        Assert.Equal(new CommonID(2129921u), wood.item);
        // The number 14680067 in the text must equal Triggers.Collect, which ties the decoded goal
        // to the definitions.
        Assert.Equal(Triggers.Collect, wood.counter);
    }

    /// <summary>
    /// The shown count is the smaller of count and target, so 7 of 5 reads "5/5" and 3 of -1 reads
    /// "-1/-1". A target of zero or below gives a fill of 1 and a complete goal, which avoids
    /// dividing by zero. There is no lower cap: a count of -5 stays negative in both text and fill.
    /// </summary>
    [Theory]
    [InlineData(7, 5, "5/5", 1f, true)]
    [InlineData(5, 5, "5/5", 1f, true)]
    [InlineData(2, 4, "2/4", 0.5f, false)]
    [InlineData(0, 0, "0/0", 1f, true)]
    [InlineData(3, -1, "-1/-1", 1f, true)]
    [InlineData(-5, 2147483647, "-5/2147483647", -5f / 2147483647f, false)]
    public void GoalShowsCappedProgress(int count, int target, string text, float fill, bool complete)
    {
        GoalState goal = new() { count = count, target = target };
        Assert.Equal(text, goal.GetProgressText());
        Assert.Equal(fill, goal.GetProgressFill());
        Assert.Equal(complete, goal.IsComplete());
    }

    [Fact]
    public void GoalTextIgnoresTheCurrentCulture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // Swedish culture data may write the minus as U+2212 instead of the ASCII hyphen, so a
            // culture-bound format would give a different text for -1.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("sv-SE");
            Assert.Equal("-1/-1", new GoalState { count = 3, target = -1 }.GetProgressText());
        }
        finally
        {
            // Restored even when the assertion fails, so that the changed culture does not leak
            // into code that runs later in the same context.
            System.Globalization.CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void LaterTaskWaitsForTheOneBefore()
    {
        MissionState m = JsonWrapper.DecodeJson<MissionState>(Mission)!;
        // Hunt stands at 2 of 4, so task 0 is current and task 1 is held back. Index 2 is one past
        // the end and -1 is before the start; both give false instead of throwing.
        Assert.True(m.IsTaskCurrent(0));
        Assert.False(m.IsTaskCurrent(1));
        Assert.False(m.IsTaskCurrent(2));
        Assert.False(m.IsTaskCurrent(-1));

        var hunted = new List<CommonID>();
        // The method fills a list owned by the caller, and with Hunt still open it adds just that
        // task's subject, not the one from Gather.
        m.AddHuntedSubjects(hunted);
        Assert.Equal(new[] { new CommonID(4202513u) }, hunted);

        // Raising the count to the target of 4 completes the sole goal of Hunt, which opens task 1
        // without any further call.
        m.tasks![0].goals![0].count = 4;
        Assert.True(m.IsTaskCurrent(1));
        // Emptied first so that the next assertion sees just what the second call adds.
        hunted.Clear();
        m.AddHuntedSubjects(hunted);
        // The Gather goal counts with Triggers.Collect, yet its subject is listed too.
        Assert.Equal(new[] { new CommonID(4206610u) }, hunted);
    }

    [Fact]
    public void TasksWithoutGoalsCountAsDone()
    {
        // Missing goals and an empty goals array both count as finished, so neither task 0 nor
        // task 1 blocks task 2. A mission without tasks has no current one, even at index 0.
        MissionState m = JsonWrapper.DecodeJson<MissionState>("{\"tasks\":[{\"id\":1},{\"id\":2,\"goals\":[]},{\"id\":3}]}")!;
        Assert.True(m.IsTaskCurrent(1));
        Assert.True(m.IsTaskCurrent(2));
        Assert.False(JsonWrapper.DecodeJson<MissionState>("{}")!.IsTaskCurrent(0));
    }

    [Fact]
    public void DialogDecodesWithItsEntries()
    {
        // One type string can carry several marks separated by a space, such as "npc_think
        // npcLocation=l", and both flags must be found in it.
        DialogDTO d = JsonWrapper.DecodeJson<DialogDTO>("""
            {"npcsays": "Who goes there?", "options": ["A friend", "Nobody"], "npc": 4206593,
             "npctalk": {"optidx": 0, "text": "Who goes there?", "type": "npc_think npcLocation=l"},
             "opts": [{"optidx": 1, "text": "A friend", "type": "react=pos"}, {"optidx": 2, "text": "Nobody", "type": "player_think react=neg"}]}
            """)!;
        Assert.True(d.CanShow());
        Assert.Equal(4206593, d.npc);
        Assert.True(d.npctalk.IsNpcThought());
        Assert.True(d.npctalk.IsNpcOnLeft());
        Assert.Equal(2, d.opts![1].optidx);
        Assert.True(d.opts[0].HasPositiveReaction());
        Assert.True(d.opts[1].IsPlayerThought());
        Assert.True(d.opts[1].HasNegativeReaction());
    }

    [Fact]
    public void DecodedDialogWithoutLineEntryHasNone()
    {
        // Decoding leaves npctalk null when the key is absent, whereas the constructor creates it,
        // so a hand-built dialog does not stand in for a decoded one.
        Assert.Null(JsonWrapper.DecodeJson<DialogDTO>("{\"npcsays\":\"Hi\"}")!.npctalk);
        Assert.NotNull(new DialogDTO().npctalk);
    }

    /// <summary>
    /// A non-empty npcsays makes a dialog run; showing it also needs at least one entry in options.
    /// Options without a line give neither.
    /// </summary>
    [Theory]
    [InlineData("{\"npcsays\":\"Hi\",\"options\":[\"Bye\"]}", true, true)]
    [InlineData("{\"npcsays\":\"Hi\",\"options\":[]}", true, false)]
    [InlineData("{\"npcsays\":\"Hi\"}", true, false)]
    [InlineData("{\"npcsays\":\"\",\"options\":[\"Bye\"]}", false, false)]
    [InlineData("{\"options\":[\"Bye\"]}", false, false)]
    public void DialogRunsOnALineAndShowsWithAnswers(string json, bool running, bool shown)
    {
        DialogDTO d = JsonWrapper.DecodeJson<DialogDTO>(json)!;
        Assert.Equal(running, d.IsRunning());
        Assert.Equal(shown, d.CanShow());
    }

    [Fact]
    public void AbsentDialogNeitherRunsNorShows()
    {
        Assert.False(((DialogDTO?)null).IsRunning());
        Assert.False(((DialogDTO?)null).CanShow());
    }

    /// <summary>
    /// Serves as the previous dialog in the theory below and, in its first row, also as the next
    /// one.
    /// </summary>
    private const string Base = "{\"npcsays\":\"Hi\",\"npc\":7,\"options\":[\"a\"],\"npctalk\":{\"optidx\":1,\"text\":\"t\",\"type\":\"\"}}";

    /// <summary>
    /// The comparison looks at npcsays, npc and the optidx, text and type of npctalk. The second
    /// row changes options and adds opts but is still not new, while dropping npctalk alone makes a
    /// dialog new.
    /// </summary>
    [Theory]
    [InlineData(Base, false)]
    [InlineData("{\"npcsays\":\"Hi\",\"npc\":7,\"options\":[\"other\"],\"opts\":[{\"optidx\":4}],\"npctalk\":{\"optidx\":1,\"text\":\"t\",\"type\":\"\"}}", false)]
    [InlineData("{\"npcsays\":\"Hi\",\"npc\":7,\"npctalk\":{\"optidx\":1,\"text\":\"t\",\"type\":\"npc_think\"}}", true)]
    [InlineData("{\"npcsays\":\"Hi\",\"npc\":7,\"npctalk\":{\"optidx\":2,\"text\":\"t\",\"type\":\"\"}}", true)]
    [InlineData("{\"npcsays\":\"Hi\",\"npc\":7,\"npctalk\":{\"optidx\":1,\"text\":\"u\",\"type\":\"\"}}", true)]
    [InlineData("{\"npcsays\":\"Hi\",\"npc\":7}", true)]
    [InlineData("{\"npcsays\":\"Ho\",\"npc\":7,\"npctalk\":{\"optidx\":1,\"text\":\"t\",\"type\":\"\"}}", true)]
    [InlineData("{\"npcsays\":\"Hi\",\"npc\":8,\"npctalk\":{\"optidx\":1,\"text\":\"t\",\"type\":\"\"}}", true)]
    public void DialogIsNewWhenItsLineOrSpeakerChanges(string next, bool isNew)
    {
        // Both sides are decoded separately, so a result of "not new" has to come from equal
        // values and not from a shared instance.
        DialogDTO previous = JsonWrapper.DecodeJson<DialogDTO>(Base)!;
        Assert.Equal(isNew, DialogDTOExtensions.IsNewDialog(previous, JsonWrapper.DecodeJson<DialogDTO>(next)));
    }

    [Fact]
    public void DialogPresenceAndLineEntryPresenceCount()
    {
        DialogDTO plain = JsonWrapper.DecodeJson<DialogDTO>("{\"npcsays\":\"Hi\"}")!;
        // An empty npctalk object still creates an entry, and that differs from having none, so
        // plain against withEntry is new.
        DialogDTO withEntry = JsonWrapper.DecodeJson<DialogDTO>("{\"npcsays\":\"Hi\",\"npctalk\":{}}")!;
        Assert.True(DialogDTOExtensions.IsNewDialog(null, plain));
        Assert.True(DialogDTOExtensions.IsNewDialog(plain, null));
        // Two absent dialogs are not a change, whereas a dialog appearing or vanishing is.
        Assert.False(DialogDTOExtensions.IsNewDialog(null, null));
        Assert.True(DialogDTOExtensions.IsNewDialog(plain, withEntry));
        Assert.False(DialogDTOExtensions.IsNewDialog(plain, JsonWrapper.DecodeJson<DialogDTO>("{\"npcsays\":\"Hi\"}")));
    }

    /// <summary>
    /// A null or empty type means the left side, but a non-empty type must name npcLocation=l
    /// itself: "npc_think" alone is not left. When both reactions are present the positive one wins
    /// and the negative reports false. Upper case matches nothing.
    /// </summary>
    [Theory]
    [InlineData(null, false, true, false, false, false)]
    [InlineData("", false, true, false, false, false)]
    [InlineData("npc_think", true, false, false, false, false)]
    [InlineData("npcLocation=l", false, true, false, false, false)]
    [InlineData("npcLocation=r", false, false, false, false, false)]
    [InlineData("player_think", false, false, true, false, false)]
    [InlineData("react=pos react=neg", false, false, false, true, false)]
    [InlineData("react=neg", false, false, false, false, true)]
    [InlineData("NPC_THINK", false, false, false, false, false)]
    public void LineFlagsAreCaseSensitiveSubstrings(
        string? type, bool npcThought, bool npcLeft, bool playerThought, bool positive, bool negative)
    {
        DialogEntryDTO entry = new() { type = type };
        Assert.Equal(npcThought, entry.IsNpcThought());
        Assert.Equal(npcLeft, entry.IsNpcOnLeft());
        Assert.Equal(playerThought, entry.IsPlayerThought());
        Assert.Equal(positive, entry.HasPositiveReaction());
        Assert.Equal(negative, entry.HasNegativeReaction());
    }

    [Fact]
    public void AbsentLineEntryIsSpeechOnTheLeft()
    {
        // The flag methods accept a null entry and answer as they do for a null type: not a
        // thought, and on the left.
        DialogEntryDTO? none = null;
        Assert.False(none.IsNpcThought());
        Assert.True(none.IsNpcOnLeft());
    }

    [Fact]
    public void QuestsAndChallengesDecode()
    {
        QuestOptionDTO quest = JsonWrapper.DecodeJson<QuestOptionDTO>("{\"name\":\"Lost ring\",\"dlg_id\":41,\"npc\":4206593}")!;
        Assert.Equal("Lost ring", quest.name);
        Assert.Equal(41, quest.dlg_id);
        Assert.Equal(4206593, quest.npc);

        ChallengeDTO walked = JsonWrapper.DecodeJson<ChallengeDTO>("{\"id\":27262977,\"progress\":1200}")!;
        Assert.Equal(new CommonID(27262977u), walked.id);
        Assert.Equal(1200, walked.progress);

        // 5000000000 is above int.MaxValue, so count has to be a 64-bit member.
        ChallengeFinishedCountDTO finished = JsonWrapper.DecodeJson<ChallengeFinishedCountDTO>(
            "{\"objective\":27262977,\"count\":5000000000}")!;
        Assert.Equal(new CommonID(27262977u), finished.objective);
        Assert.Equal(5000000000L, finished.count);
    }
}
