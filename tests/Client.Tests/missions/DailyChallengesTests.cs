/*
 * Builds the daily challenges list on a test canvas and reads back its rows: their order, marks,
 * claim button, distances, counts and the countdown to the reset. A test first queues pending
 * rewards in the probe, then calls List, which sets the list up and runs one frame, and then Rows,
 * which collects the row components. The constructor loads the definitions the rows draw on, and
 * the character data is shared between tests, so Dispose puts an empty record back.
 */
using Client.Tests.Hero;
using Client.Tests.Store;
using Client.Tests.UI;
using Engine.Scenes;
using Engine.UI;
using static Client.Tests.Definitions.DefinitionFixtures;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Missions;
using Zaph.Records;
using Zaph.Startup;
using Zaph.UI;

namespace Client.Tests.Missions;

/// <summary>The sheet's daily challenges list with the content's challenges in English; pending rewards come through a reward probe.</summary>
[Collection(Client.Tests.Net.NetStateCollection.Name)]
public sealed class DailyChallengesTests : IDisposable
{
    private readonly UIScene _scene = new();
    private readonly LocalizationFixture _english = new();
    private readonly RewardsProbe _rewards;

    public DailyChallengesTests()
    {
        DefinitionFile.Load<RarityDefinitionListSO>(ContentFile("rarities.json"));
        DefinitionFile.Load<ItemDefinitionListSO>(ContentFile("items.json"));
        DefinitionFile.Load<DailyChallengeDefinitionsListSO>(ContentFile("dailychallenges.json"));
        _rewards = new RewardsProbe();
    }

    public void Dispose()
    {
        CharacterData.Instance.SetData(new PlayerSelfResponseDTO());
        _english.Dispose();
        _scene.Dispose();
    }

    private static ChallengeDTO C(CommonID id, int progress) => new() { id = id, progress = progress };

    /// <summary>
    /// A row finds its reward through objective and reason, not through the reward's own id, which
    /// only comes back in the claim that is sent.
    /// </summary>
    private static RewardDTO Reward(int id, CommonID challenge) => new() { id = id, reason = Rewards.CompleteChallenge, objective = challenge, reward = [new ItemsDTO { id = Currencys.Soft, count = 5 }] };

    /// <summary>
    /// The list is filled before it is switched on, and the frame stepped afterwards lets it finish
    /// its rows before a test reads them.
    /// </summary>
    private DailyChallengesComponentUI List(ChallengeDTO?[] records, ChallengeFinishedCountDTO[]? counts = null, bool other = false)
    {
        var list = DailyChallengesComponentUI.Build(UIBuilder.Canvas("Test").Child("Dailies").Stretch());
        list.Setup(records, counts, other);
        list.SceneObject.SetActive(true);
        _scene.Host.Step();
        return list;
    }

    /// <summary>
    /// Rows of an earlier build can still hang under the container after a rebuild, so dead ones
    /// are left out.
    /// </summary>
    private static List<DailyChallengeListItemUI> Rows(DailyChallengesComponentUI list) =>
        Enumerable.Range(0, list.dailysContainer!.ChildCount).Select(i => list.dailysContainer.GetChild(i).SceneObject.GetComponent<DailyChallengeListItemUI>()!)
            .Where(r => Live.IsAlive(r)).ToList();

    private static bool Shown(UIImage? image) => image!.SceneObject.ActiveSelf;

    [Fact]
    public void ClaimableChallengesComeFirst_InNameOrder_ThenTheRest_AndAClaimRebuildsTheListWithoutTheReward()
    {
        _rewards.Pending(Reward(7, ChallengeIDs.OutdoorMonsterKilled));
        _rewards.Pending(Reward(8, ChallengeIDs.CollectResource));
        // Eight records give five rows: the null, the default id and the store trade get none.
        var list = List([C(ChallengeIDs.ChallengeWalk, 2500), C(ChallengeIDs.OutdoorMonsterKilled, 10), C(ChallengeIDs.EnterGauntlet, 0),
            C(ChallengeIDs.CollectResource, 20), C(ChallengeIDs.SoloDungeon, 0), null, C(default, 3), C(ChallengeIDs.TradeInStore, 1)]);

        var rows = Rows(list);
        // The first two have a reward waiting and are sorted by name among themselves; the other
        // three start a name order of their own.
        Assert.Equal(["Collect resources", "Defeat creatures in the wild", "Complete solo dungeons", "Enter the gauntlet", "Walk"], rows.Select(r => r.objName!.Text));
        var claimable = rows[0];
        Assert.Equal((true, false, true, true), (Shown(claimable.rewardWaiting), Shown(claimable.checkmark), claimable.claim!.Interactable, claimable.notification!.enabled));
        var walk = rows[4];
        // A finished challenge without a pending reward shows the checkmark in place of the reward
        // and cannot be claimed.
        Assert.Equal((false, true, true, false), (Shown(walk.rewardWaiting), Shown(walk.checkmark), Shown(walk.star), walk.claim!.Interactable));

        claimable.OnClaimClicked();
        // The button locks on the click, before any answer, so a second click cannot send the
        // claim again.
        Assert.False(claimable.claim.Interactable);
        var (id, reason, answer) = Assert.Single(_rewards.Sent);
        Assert.Equal((8, Rewards.CompleteChallenge), (id, reason));
        // Only the successful answer removes the reward and rebuilds the list, hence the frame and
        // the fresh read of the rows.
        answer.Success(new EmptyDTO());
        _scene.Host.Step();
        rows = Rows(list);
        Assert.Equal("Defeat creatures in the wild", rows[0].objName!.Text);
        // With its reward gone, the collected challenge falls back among the rest, where "Collect"
        // still sorts before "Complete".
        Assert.Equal(["Collect resources", "Complete solo dungeons"], rows.Skip(1).Take(2).Select(r => r.objName!.Text));
        Assert.False(Shown(rows[1].rewardWaiting));
    }

    [Fact]
    public void AnotherPlayersList_NeverOffersAClaim()
    {
        // The same reward that makes the row claimable in the player's own list; here only the
        // other flag differs.
        _rewards.Pending(Reward(8, ChallengeIDs.CollectResource));
        var row = Assert.Single(Rows(List([C(ChallengeIDs.CollectResource, 20)], other: true)));
        Assert.Equal((false, true, false, false), (Shown(row.rewardWaiting), Shown(row.checkmark), row.claim!.Interactable, row.notification!.enabled));
    }

    [Theory]
    [InlineData(true, "5 km")]
    [InlineData(false, "3.1 mi.")]
    public void AWalkPastItsGoal_ShowsTheGoalDistanceAsBothValues_InTheSetUnits(bool metric, string distance)
    {
        DailyChallengeDefinitionsListSO.Instance!.GetDefinition(ChallengeIDs.ChallengeWalk)!.Goal = 5000;
        var settings = new SceneObject("Settings").AddComponent<SettingsManager>();
        settings.DistanceUnitMeters = metric;
        // 6200 m against a goal of 5000 m: the progress text stops at the goal, 5 km or 5000 /
        // 1609.344 = 3.1 miles, and the bar at 1 instead of 1.24.
        var row = Assert.Single(Rows(List([C(ChallengeIDs.ChallengeWalk, 6200)])));
        Assert.Equal((distance, distance), (row.objGoal!.Text, row.objProgress!.Text));
        Assert.Equal(1f, row.progress!.FillAmount);
        Assert.True(Shown(row.checkmark) && Shown(row.star));
        settings.DistanceUnitMeters = true;
        SceneObject.Destroy(settings.SceneObject);
    }

    [Theory]
    [InlineData(12, "12")]
    [InlineData(1500, "1.5k")]
    public void TheFinishedCount_IsAShortNumber(long count, string text)
    {
        // The count is matched to the row by objective and is independent of today's progress,
        // which is 0 and leaves the bar empty.
        var row = Assert.Single(Rows(List([C(ChallengeIDs.SoloDungeon, 0)], [new ChallengeFinishedCountDTO { objective = ChallengeIDs.SoloDungeon, count = count }])));
        Assert.Equal(text, row.finishedCounter!.Text);
        Assert.Equal(0f, row.progress!.FillAmount);
    }

    [Fact]
    public void TheCountdown_ReadsTheTimeLeftInTheLongForm_AtMostTwiceASecond_AndNothingOncePassed()
    {
        Assert.Equal(LocalizationManager.LocalizeTime(3600, LocalizationManager.LocalizationFormat.TextLong, true), DailyChallengesComponentUI.CountdownText(3600));
        Assert.Contains("1", DailyChallengesComponentUI.CountdownText(3600), StringComparison.Ordinal);
        // At zero the text is already empty, so a reset that is due never shows as zero or
        // negative time.
        Assert.Equal(("", ""), (DailyChallengesComponentUI.CountdownText(0), DailyChallengesComponentUI.CountdownText(-5)));

        CharacterData.Instance.SetData(new PlayerSelfResponseDTO { next_challenge_reset = 100_000 });
        var list = List([C(ChallengeIDs.SoloDungeon, 0)]);
        var now = 100_000 - 3600.0;
        // The list reads the time through this delegate, so the test moves the clock without
        // waiting; it starts 3600 seconds before the reset.
        list.Now = () => now;
        var texts = new List<string>();
        for (var frame = 0; frame < 20; frame++)
        {
            // More than a minute a frame, so a text refreshed on every frame would differ each
            // time and give about 20 texts. Twenty frames of 0.1 s are 2 s, which at half a second
            // a refresh makes four, or five with one at the edge.
            now += 61;
            _scene.Wait(0.1, 0.1);
            texts.Add(list.timeToDailyReset!.Text);
        }
        // Two seconds of frames, each a minute later: the text follows at most every half second.
        Assert.True(texts.Distinct().Count() is >= 4 and <= 5, string.Join("|", texts));

        now = 100_001;
        // Longer than the half second between refreshes, so the text is certain to be read again
        // after the reset has passed.
        _scene.Wait(0.6, 0.1);
        Assert.Equal("", list.timeToDailyReset!.Text);
    }
}
