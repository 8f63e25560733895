/*
 * Checks that RewardsManager claims a bought reward by itself at the login, announces other
 * rewards for a manual claim, and survives a connection lost in mid-claim. The starter kit holds
 * one reward of each kind, and gem totals are read from the player records the server pushes. The
 * static events are attached before the stack starts and detached in the finally block.
 */
using Client.Tests.Net;
using Engine.Scenes;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;
using Zaph.Store;

namespace Client.Tests.ServerStack;

/// <summary>Pending rewards from the local server's starter kit, claimed through the real client stack.</summary>
[Collection(NetStateCollection.Name)]
public sealed class RewardsStackTests
{
    private static string Kit(params (int Id, CommonID Reason, int Gems)[] rewards) => JsonWrapper.EncodeJsonToString(new PlayerSelfResponseDTO
    {
        rewards = rewards.Select(r => new RewardDTO { id = r.Id, reason = r.Reason, reward = [new ItemsDTO { id = Currencys.Hard, count = r.Gems }] }).ToArray(),
    });

    [Fact]
    public void Bought_goods_are_claimed_at_the_login_and_a_claim_cut_off_by_the_connection_is_made_after_the_next()
    {
        var announced = new List<RewardDTO>();
        int failed = 0;
        void Failed() => failed++;
        // The gems of the latest player record the server pushed.
        int gems = 0;
        // A record without a gem entry leaves the last known total unchanged.
        void Record(PlayerSelfResponseDTO? player) => gems = player?.inventory?.FirstOrDefault(i => i?.id == Currencys.Hard)?.count ?? gems;
        GameRequestHandler.OnPlayerRequest += Record;
        RewardsManager.OnNewReward += announced.Add;
        RewardsManager.OnRewardClaimedFailed += Failed;
        try
        {
            using var stack = new LocalStack(Kit((1, Rewards.BoughtIAP, 30), (2, Rewards.CompleteTask, 7)));
            // Added before the login runs, so that it is there when the rewards arrive.
            var manager = stack.Scene.Root.AddComponent<RewardsManager>();
            Assert.True(stack.RunUntilReady());
            // The starter gems and the bought 30.
            Assert.True(stack.Scene.RunUntil(() => gems == 40 && !manager.HasReward(Rewards.BoughtIAP)));
            Assert.Equal([2], announced.Select(r => r.id));

            stack.Game.Faults.DropOnNextRequest((ushort)NetworkMessageIDs.ClaimReward);
            manager.ClaimReward(2, Rewards.CompleteTask, false, false);
            Assert.True(stack.Scene.RunUntil(() => failed == 1));
            Assert.True(stack.RunUntilReady(logins: 2));
            // The interrupted claim left reward 2 pending, so the second login announces it again.
            Assert.Equal([2, 2], announced.Select(r => r.id));

            manager.ClaimReward(2, Rewards.CompleteTask, false, false);
            // 40 gems plus the 7 of reward 2. A claim counted twice would give 54.
            Assert.True(stack.Scene.RunUntil(() => gems == 47 && !manager.HasReward(Rewards.CompleteTask)));
        }
        finally
        {
            RewardsManager.OnNewReward -= announced.Add;
            RewardsManager.OnRewardClaimedFailed -= Failed;
            GameRequestHandler.OnPlayerRequest -= Record;
        }
    }
}
