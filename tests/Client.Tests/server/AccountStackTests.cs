/*
 * Runs the account features of the client against a local game server: securing an account with
 * its one-time gift, renaming for gems, and the requests for personal data. Both tests start a
 * LocalStack, wait until it is ready, issue requests through the screens or GameServer, and pump
 * the scene with RunUntil until the answers arrive. Results are checked on the client and in the
 * player record that the server stores. The amounts build on a starting balance of ten hard
 * currency, so the order of purchases matters.
 */
using Client.Tests.Net;
using Engine.Scenes;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Net;
using Zaph.Records;
using Zaph.Startup;
using Zaph.UI;

namespace Client.Tests.ServerStack;

/// <summary>The account screens against the local game server: the gift, the name and the personal-data requests.</summary>
[Collection(NetStateCollection.Name)]
public sealed class AccountStackTests
{
    [Fact]
    public void Securing_AgainstTheLocalServer_SendsTheGiftPurchase_AndShowsTheLogOut()
    {
        using var stack = new LocalStack();
        Assert.True(stack.RunUntilReady());
        var identity = IdentityManager.Instance!;
        // The stored email and password stand for an existing login and must be there before the
        // panel opens.
        identity.Storage!.Set(IdentityManager.EmailKey, "player@example.org");
        identity.Storage.Set(IdentityManager.PasswordKey, "secret-pw");
        var manager = UIRoot.Build();
        stack.Scene.Root.AddComponent<AuthenticationHelper>();
        UIGameNotificationManager.Instance!.SceneObject.SetActive(true);
        try
        {
            manager.Open(UIType.AccountPanel, UIType.None, new AccountVO(true, false));
            Assert.True(stack.Scene.RunUntil(() => manager.GetActiveUI(UIType.AccountPanel) != null));
            var panel = manager.GetActiveUI(UIType.AccountPanel)!.GetComponent<AccountPanelUI>()!;
            var create = panel.Create!.GetComponent<AccountCreateUI>()!;
            create.email!.Text = "secured@example.org";
            create.firstPassword!.Text = "brand-new-pw";
            create.secondPassword!.Text = "brand-new-pw";

            create.OnCreate();

            // The log-out button is the visible sign of success; when it does not appear, the
            // screen's own failure text becomes the assertion message.
            Assert.True(stack.Scene.RunUntil(() => panel.Logout!.ActiveSelf), create.failureText!.Text);
            // Loads the record anew on each call, so the wait below sees what the server has
            // stored meanwhile.
            var stored = () => stack.Game.Players.LoadOrCreate(LocalStack.Account, stack.Game.Accounts.PlayerId(LocalStack.Account)!);
            Assert.True(stack.Scene.RunUntil(() => stored().account_secured_gift));
            Assert.Equal(AccountCreateStatus.Succeded, create.status);
            Assert.Equal(10 + 5, stored().player!.inventory!.Single(i => i.id == Currencys.Hard).count);

            // The gift is given once.
            var again = GameServer.ValidatePurchase(AccountCreateUI.GiftProduct);
            Assert.True(stack.Scene.RunUntil(() => again.IsDone));
            // A repeated purchase completes but is refused with NotAgain.
            Assert.Equal((true, (int)NetworkErrorCodes.NotAgain), (again.HasFailed, again.FailCode));
        }
        finally
        {
            SceneObject.DestroyImmediate(manager.SceneObject);
        }
    }

    [Fact]
    public void TheLocalServer_RenamesForGems_FlagsDataRequests_AndErasesThePlayer()
    {
        using var stack = new LocalStack();
        Assert.True(stack.RunUntilReady());
        var playerId = stack.Game.Accounts.PlayerId(LocalStack.Account)!;
        var path = stack.Game.Players.PathOf(LocalStack.Account);

        var bad = GameServer.SetUserName("a@b");
        var buy = GameServer.ValidatePurchase(SetAccountIDUI.ChangeUsernameProduct);
        var rename = GameServer.SetUserName("Newname");
        var portability = GameServer.RequestData("", "android_advertising_id", "zaph.client", "portability", false);
        // The four requests go out together and just the last is awaited, which relies on their
        // being answered in the order they were sent.
        Assert.True(stack.Scene.RunUntil(() => portability.IsDone));
        Assert.True(bad.HasFailed, "bad name accepted");
        Assert.False(buy.HasFailed, "buy " + buy.FailCode);
        Assert.False(rename.HasFailed, "rename " + rename.FailCode);
        Assert.False(portability.HasFailed, "portability " + portability.FailCode);
        var player = stack.Game.Players.LoadOrCreate(LocalStack.Account, playerId).player!;
        Assert.Equal(("Newname", true), (player.account_name, player.data_request_in_progress));
        // One purchase costs five. The refused name and the accepted rename take nothing further,
        // so 10 - 5 = 5 remain.
        Assert.Equal(10 - 5, player.inventory!.Single(i => i.id == Currencys.Hard).count);

        // Ten gems pay for two renames, not for a third.
        var second = GameServer.ValidatePurchase(SetAccountIDUI.ChangeUsernameProduct);
        // The second purchase brings the balance from 5 to 0, so this one fails for lack of funds.
        var broke = GameServer.ValidatePurchase(SetAccountIDUI.ChangeUsernameProduct);
        var erasure = GameServer.RequestData("", "android_advertising_id", "zaph.client", "erasure", false);
        Assert.True(stack.Scene.RunUntil(() => erasure.IsDone));
        Assert.Equal((false, (int)NetworkErrorCodes.NotEnoughFunds), (second.HasFailed, broke.FailCode));
        Assert.False(erasure.HasFailed);
        // Erasure removes the player's file itself, so its path was noted at the start;
        // LoadOrCreate is not used here because it could create a record again.
        Assert.False(File.Exists(path));
    }
}
