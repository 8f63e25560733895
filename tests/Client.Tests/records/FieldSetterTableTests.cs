/*
 * Checks which typed store each record's static _get_field_setter table hands out for a field
 * name. Each row of Entries names a record type, a key and the expected kind; the theory resolves
 * the table through Lookup, asks it for the key and turns the returned Setter into a word it can
 * compare. Reflection is used so that one theory can cover many record types. A separate fact pins
 * a record that has no such table.
 */
using System.Reflection;
using Zaph.Records;

namespace Client.Tests.Records;

/// <summary>The typed store table answers for exactly the string and number members.</summary>
public class FieldSetterTableTests
{
    /// <summary>
    /// Keys are matched with their case: on ObjectiveDescDTO "XP" gives an int store while "xp"
    /// gives none. Rows marked "none" include members that do exist, such as tasks or members, and
    /// pin that the table does not answer for them.
    /// </summary>
    public static TheoryData<Type, string, string> Entries => new()
    {
        { typeof(MissionState), "npcid", "int" },
        { typeof(MissionState), "title", "string" },
        { typeof(MissionState), "text", "string" },
        { typeof(MissionState), "rewardtext", "string" },
        { typeof(MissionState), "id", "none" },
        { typeof(MissionState), "tasks", "none" },
        { typeof(MissionState), "rewards", "none" },
        { typeof(TaskState), "title", "string" },
        { typeof(TaskState), "goals", "none" },
        { typeof(GoalState), "count", "int" },
        { typeof(GoalState), "target", "int" },
        { typeof(GoalState), "subject", "none" },
        { typeof(GoalState), "counter", "none" },
        { typeof(DialogDTO), "npcsays", "string" },
        { typeof(DialogDTO), "npc", "int" },
        { typeof(DialogDTO), "options", "none" },
        { typeof(DialogDTO), "npctalk", "none" },
        { typeof(DialogEntryDTO), "optidx", "int" },
        { typeof(DialogEntryDTO), "type", "string" },
        { typeof(QuestOptionDTO), "dlg_id", "int" },
        { typeof(ChallengeDTO), "progress", "int" },
        { typeof(ChallengeDTO), "id", "none" },
        { typeof(ChallengeFinishedCountDTO), "count", "long" },
        { typeof(ChallengeFinishedCountDTO), "objective", "none" },
        { typeof(PickDialogOptionDTO), "id", "int" },
        { typeof(SkillDesc), "cooldown", "float" },
        { typeof(SkillDesc), "clareq", "none" },
        { typeof(BuffDescDTO), "stack_duration", "none" },
        { typeof(StatUpgradeDescDTO), "level", "uint" },
        { typeof(ItemDescDTO), "rarity", "uint" },
        { typeof(ItemDescDTO), "consumable", "none" },
        { typeof(ObjectiveDescDTO), "goal", "double" },
        { typeof(ObjectiveDescDTO), "XP", "int" },
        { typeof(ObjectiveDescDTO), "xp", "none" },
        { typeof(NPCDescDTO), "id", "int" },
        { typeof(GuildBoss), "health", "float" },
        { typeof(GuildBoss), "fight_until", "double" },
        { typeof(GuildBoss), "locked", "none" },
        { typeof(GuildInfoBigResponseDTO), "members", "none" },
        { typeof(GuildInfoBigResponseDTO), "boss_reset", "long" },
        { typeof(HighScoreDTO), "score", "long" },
        { typeof(HighScoreDTO), "group", "none" },
        { typeof(ChatMessageDTO), "ts", "long" },
        { typeof(MailDTO), "expires_at", "double" },
        { typeof(MailDTO), "read", "none" },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void StoreKindFollowsMemberType(Type record, string key, string kind)
    {
        Setter s = Lookup(record)(key);
        // isSet is tested first, then the first non-null delegate names the kind. A set entry that
        // fills none of the six delegates becomes "other", which no row expects, so it fails the
        // theory.
        string actual = !s.isSet ? "none"
            : s.sSetter != null ? "string"
            : s.iSetter != null ? "int"
            : s.uISetter != null ? "uint"
            : s.lSetter != null ? "long"
            : s.fSetter != null ? "float"
            : s.dSetter != null ? "double"
            : "other";
        Assert.Equal(kind, actual);
    }

    [Fact]
    public void LocalQueueRecordHasNoTable()
    {
        // GetMethod returns null when no public static method has this name, so the absence can be
        // asserted directly.
        Assert.Null(typeof(PlayerQueueStatusDTO).GetMethod("_get_field_setter", BindingFlags.Public | BindingFlags.Static));
    }

    private static Func<string, Setter> Lookup(Type record)
    {
        // A record without the table leaves method null here, and the failure surfaces when the
        // returned delegate is called.
        MethodInfo method = record.GetMethod("_get_field_setter", BindingFlags.Public | BindingFlags.Static)!;
        // The first argument is null because the method is static; the key travels as a
        // one-element argument array.
        return key => (Setter)method.Invoke(null, [key])!;
    }
}
