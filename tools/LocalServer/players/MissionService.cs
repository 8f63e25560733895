using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;

namespace LocalServer;

/// <summary>
/// The missions a player can hold: mission 3 (kill four training monsters, each kill reported with 34) and
/// mission 5 (kill three Aurochs Bulls of the town). 32 starts one the player does not hold; the kills of
/// fights count on the kill goals naming the monster's kind. A mission whose goals are all done leaves the
/// record and becomes a pending "CompleteMission" reward of its gold (given by its claim, 64). 38 keeps the
/// onboarding state text as sent, at most 4 KB; a new hero has none.
/// </summary>
internal static class MissionService
{
    public const int OnboardingMission = 3;
    public const int TownMission = 5;
    public const uint TrainingMonster = 0x00402001;
    public const uint TownMonster = 0x00402013;
    public const int MaxStateLength = 4096;

    /// <summary>A state of onboarding done, as the client stores it at the end (starter kits use it).</summary>
    public const string DoneState = "{\"CurrentIndex\":-1,\"Done\":true,\"FirstTime\":true,\"Mission3Started\":false,\"Dialog19Started\":false,\"Dialog20Started\":false,\"MobsKilled\":0,\"StepsSentToAnalytics\":[false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false,false]}";

    public static CommonID MissionId(int number) => new(0x01100000u | (uint)number);

    /// <summary>A fresh record of a known mission, or none.</summary>
    public static MissionState? Create(int number) => number switch
    {
        OnboardingMission => Mission(number, "Training", "Defeat the training monsters.", "Training monsters", TrainingMonster, 4, 50),
        TownMission => Mission(number, "Bull hunt", "The bulls trample the fields. Hunt three of them.", "Aurochs Bulls", TownMonster, 3, 120),
        _ => null,
    };

    public static async Task StartAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        var request = Decode<StartMissionDTO>(message);
        var stored = connection.Player;
        if (request == null || stored?.player is not { } player)
        {
            await FailAsync(connection, message, NetworkErrorCodes.BadDTO).ConfigureAwait(false);
            return;
        }
        if (Create(request.id) is not { } mission)
        {
            await FailAsync(connection, message, NetworkErrorCodes.NotFound).ConfigureAwait(false);
            return;
        }
        var missions = (player.missions ?? []).Where(m => m != null).ToList();
        if (missions.Exists(m => m.id == mission.id))
        {
            await FailAsync(connection, message, NetworkErrorCodes.NotAgain).ConfigureAwait(false);
            return;
        }
        missions.Add(mission);
        player.missions = missions.ToArray();
        server.Players.Save(connection.Account!, stored);
        server.Log.Info("Connection " + connection.Id + ": started mission " + request.id);
        await AnswerAsync(connection, message, null).ConfigureAwait(false);
        await Replies.PushPlayerAsync(connection, player).ConfigureAwait(false);
    }

    /// <summary>
    /// 34: one kill on mission 3's goal; refused once the goal is reached (or without the mission) and for a
    /// hero past the onboarding, so the client's word counts no further than the goal.
    /// </summary>
    public static async Task TrainingKillAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        var stored = connection.Player!;
        var player = stored.player!;
        if (IsOnboardingDone(player.onboardingstate))
        {
            await FailAsync(connection, message, NetworkErrorCodes.Forbidden).ConfigureAwait(false);
            return;
        }
        var goal = Array.Find(player.missions ?? [], m => m != null && m.id == MissionId(OnboardingMission))?.tasks?
            .Where(t => t != null).SelectMany(t => t.goals ?? []).FirstOrDefault(g => g != null && g.counter == Triggers.MonsterKill && g.subject.id == TrainingMonster);
        if (goal == null || goal.count >= goal.target)
        {
            await FailAsync(connection, message, NetworkErrorCodes.NotAgain).ConfigureAwait(false);
            return;
        }
        CountKill(player, new CommonID(TrainingMonster));
        server.Players.Save(connection.Account!, stored);
        await AnswerAsync(connection, message, null).ConfigureAwait(false);
        await Replies.PushPlayerAsync(connection, player).ConfigureAwait(false);
    }

    /// <summary>Whether a stored onboarding state says done; text that does not read as a state is not.</summary>
    public static bool IsOnboardingDone(string? state)
    {
        if (string.IsNullOrEmpty(state))
            return false;
        try
        {
            using var json = System.Text.Json.JsonDocument.Parse(state);
            return json.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object
                && json.RootElement.TryGetProperty("Done", out var done) && done.ValueKind == System.Text.Json.JsonValueKind.True;
        }
        catch (System.Text.Json.JsonException)
        {
            return false;
        }
    }

    /// <summary>Counts a kill on every open kill goal naming the kind; true when a goal moved.</summary>
    public static bool CountKill(PlayerSelfResponseDTO player, CommonID monster)
    {
        var moved = false;
        var missions = (player.missions ?? []).Where(m => m != null).ToList();
        foreach (var mission in missions.ToList())
        {
            foreach (var goal in (mission.tasks ?? []).Where(t => t != null).SelectMany(t => t.goals ?? []).Where(g => g != null))
            {
                if (goal.counter == Triggers.MonsterKill && goal.subject == monster && goal.count < goal.target)
                {
                    goal.count++;
                    moved = true;
                }
            }
            if (IsDone(mission))
            {
                missions.Remove(mission);
                Complete(player, mission);
            }
        }
        player.missions = missions.ToArray();
        return moved;
    }

    public static async Task SetOnboardingStateAsync(LocalGameServer server, ClientConnection connection, MessageNet message)
    {
        var state = Decode<OnboardingStateDTO>(message)?.state;
        var stored = connection.Player;
        if (state == null || state.Length > MaxStateLength || stored?.player is not { } player)
        {
            await FailAsync(connection, message, NetworkErrorCodes.BadDTO).ConfigureAwait(false);
            return;
        }
        player.onboardingstate = state;
        server.Players.Save(connection.Account!, stored);
        await AnswerAsync(connection, message, null).ConfigureAwait(false);
    }

    private static bool IsDone(MissionState mission) =>
        (mission.tasks ?? []).Where(t => t != null).SelectMany(t => t.goals ?? []).All(g => g == null || g.target - g.count <= 0);

    private static void Complete(PlayerSelfResponseDTO player, MissionState mission)
    {
        var rewards = (player.rewards ?? []).Where(r => r != null).ToList();
        var items = (mission.rewards ?? []).Where(r => r != null).ToArray();
        rewards.Add(new RewardDTO
        {
            id = rewards.Count == 0 ? 1 : rewards.Max(r => r.id) + 1,
            reason = Rewards.CompleteMission,
            title = mission.title,
            text = mission.rewardtext,
            reward = items,
            giver = mission.npcid,
            mission = (int)mission.id.SubID,
        });
        player.rewards = rewards.ToArray();
    }

    private static MissionState Mission(int number, string title, string text, string goalTitle, uint monster, int target, int gold) => new()
    {
        id = MissionId(number),
        npcid = 0,
        title = title,
        text = text,
        rewardtext = gold + " gold",
        rewards = [new ItemsDTO { id = Currencys.Soft, count = gold }],
        tasks =
        [
            new TaskState
            {
                id = new CommonID(0x01000000u | (uint)number),
                title = title,
                goals = [new GoalState { id = new CommonID(0x00F00000u | (uint)number), title = goalTitle, count = 0, target = target, subject = monster, counter = Triggers.MonsterKill }],
            },
        ],
    };
}
