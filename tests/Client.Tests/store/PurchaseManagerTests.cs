/*
 * Runs GameIAPManager against a local store in a temporary folder, while the test plays the
 * server. Start builds the store, sets it as the service, replaces the login check and the
 * validation call, and only then initialises the manager. A purchase passes from the store to
 * _sent as an open promise, and settling that promise decides what reaches _answers and whether
 * the store still counts the purchase as pending. Restart clears the process state but keeps the
 * folder, so an unconfirmed purchase carries over to the next Start.
 */
using Engine.Hosting;
using Engine.Platform.Purchases;
using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Net;
using Zaph.Records;
using Zaph.Store;

namespace Client.Tests.Store;

/// <summary>The purchase manager over the local test store, with the server's validations answered by the test.</summary>
public sealed class PurchaseManagerTests : IDisposable
{
    private const string Gems = "com.tavrel.zaph.gems.small";

    private readonly string _dir = Directory.CreateTempSubdirectory("purchases-").FullName;
    private readonly List<(string Product, string Transaction, Promise<IAPResponseDTO> Answer)> _sent = new();
    private readonly List<(bool Success, PurchaseFailureVO? Failure)> _answers = new();
    private UIGameNotificationManager _toasts;
    private bool _loggedIn = true;
    private LocalTestStore _store = null!;

    public PurchaseManagerTests()
    {
        // The host is touched before the first scene object is made, and Restart keeps the same
        // order.
        _ = EngineHost.Current;
        _toasts = new SceneObject("Toasts").AddComponent<UIGameNotificationManager>();
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>As the app's next start: every static part afresh, the store's folder kept.</summary>
    private void Restart()
    {
        // The reset also drops the manager instance and its delegates, so Start has to follow.
        // _sent and _answers belong to the test and keep their entries.
        ProcessState.ResetAll();
        _ = EngineHost.Current;
        _toasts = new SceneObject("Toasts").AddComponent<UIGameNotificationManager>();
    }

    private GameIAPManager Start(TestStoreAnswer answer = TestStoreAnswer.Buy)
    {
        _store = new LocalTestStore(_dir, [new CatalogueProduct(Gems, ProductType.Consumable, new Dictionary<string, string>(), 0.99m)], _ => { }) { Answer = answer };
        IAPManager.Service = _store;
        var manager = GameIAPManager.Instance;
        manager.IsLoggedIn = () => _loggedIn;
        manager.SendValidation = (product, _, transaction, _) =>
        {
            // The promise is returned unsettled, so the purchase stays open until the test answers
            // it.
            var promise = new Promise<IAPResponseDTO>();
            _sent.Add((product, transaction, promise));
            return promise.Future;
        };
        manager.Initialize();
        return manager;
    }

    private void Answered(bool success, PurchaseFailureVO? failure) => _answers.Add((success, failure));

    [Fact]
    public void BeforeTheStoreIsReady_OrForAnUnknownProduct_ThePurchaseFailsAtOnce()
    {
        // Without a service the purchase is answered during the call itself, with the
        // not-initialised text, and Initialize leaves the manager uninitialised.
        IAPManager.Service = null;
        var manager = GameIAPManager.Instance;
        Assert.Empty(manager.Products);
        Assert.Null(manager.GetProduct(Gems));
        manager.Purchase(Gems, Answered);
        manager.Initialize();
        Assert.False(manager.IsInitialized);

        Restart();
        manager = Start();
        manager.Purchase("com.tavrel.nothing", Answered);

        Assert.Equal([(false, IAPManager.NotInitializedText), (false, "ProductUnavailable")], _answers.Select(a => (a.Success, a.Failure!.GetMessage())));
    }

    [Fact]
    public void APurchase_IsConfirmedOnlyOnceTheServerTookIt_AndASecondPurchaseOfItIsAnsweredAtOnce()
    {
        var manager = Start(TestStoreAnswer.Ask);
        Action<bool>? buy = null;
        // The store's question is held here instead of being answered, which keeps the first
        // purchase open while the second one is made.
        _store.Dialog = (_, answer) => buy = answer;
        manager.Purchase(Gems, Answered);
        manager.Purchase(Gems, Answered);
        // The one answer so far belongs to the second call; the first is still waiting for the
        // dialog.
        Assert.Equal(PurchaseFailureVO.Reason.ExistingPurchasePending, Assert.Single(_answers).Failure!.storeFailureReason);
        Assert.Single(UIManager.OpenedPopups);

        buy!(true);
        var (product, transaction, answer) = Assert.Single(_sent);
        // The buyer has agreed, but the store keeps the purchase pending until the server accepts
        // it. Confirming earlier would lose the goods if the validation failed.
        Assert.Equal((Gems, 1), (product, _store.PendingCount));
        answer.Success(new IAPResponseDTO());

        Assert.Equal((true, 0), (_answers[1].Success, _store.PendingCount));
        Assert.Equal(2, _answers.Count);
        Assert.False(string.IsNullOrEmpty(transaction));
    }

    [Fact]
    public void APurchaseMadeOffline_GoesToTheServerAfterTheLogin()
    {
        _loggedIn = false;
        var manager = Start();
        manager.Purchase(Gems, Answered);
        Assert.Empty(_sent);
        // The store sold the product, but without a login the validation is held back and counted.
        // The login then sends it, and the caller's callback still gets the result.
        Assert.Equal(1, manager.WaitingForLogin);

        _loggedIn = true;
        manager.OnLogin(null);
        Assert.Single(_sent).Answer.Success(new IAPResponseDTO());
        Assert.True(Assert.Single(_answers).Success);
    }

    /// <summary>
    /// A sandbox refusal consumes the purchase, so nothing stays pending or is sent again. BadDTO
    /// leaves it pending, but the login does not repeat it. After a disconnect it stays pending and
    /// the login sends it once more, giving 1 + 1 = 2 requests.
    /// </summary>
    [Theory]
    [InlineData((int)NetworkErrorCodes.Sandbox, 0, 0)]
    [InlineData((int)NetworkErrorCodes.BadDTO, 1, 0)]
    [InlineData((int)NetworkErrorCodes.Disconnected, 1, 1)]
    public void ARefusal_ConsumesOnlyASandboxPurchase_AndALostConnectionSendsItAgainAfterTheLogin(int code, int pending, int sentAgain)
    {
        var manager = Start();
        manager.Purchase(Gems, Answered);
        Assert.Single(_sent).Answer.Fail(code, "no");

        var (success, failure) = Assert.Single(_answers);
        Assert.False(success);
        Assert.Equal(PurchaseFailureVO.Source.Server, failure!.source);
        Assert.Equal(pending, _store.PendingCount);
        manager.OnLogin(null);
        Assert.Equal(1 + sentAgain, _sent.Count);
    }

    [Fact]
    public void APurchaseLeftUnconfirmed_IsDeliveredAtTheNextStart_AndEndsInAToast()
    {
        Start().Purchase(Gems, Answered);
        Assert.Single(_sent).Answer.Fail((int)NetworkErrorCodes.BadDTO, "later");
        // Cleared so that the single entry below can only come from the delivery after the
        // restart.
        _sent.Clear();

        Restart();
        Start();
        Assert.Single(_sent).Answer.Success(new IAPResponseDTO());

        Assert.Equal(0, _store.PendingCount);
        // The one answer is the failure from before the restart. The delivered purchase has no
        // caller waiting, so its success shows as a toast instead.
        Assert.Single(_answers);
        Assert.Equal(UIGameNotificationManager.NotificationType.Positive, _toasts.CurrentNotification!.Value.NotType);
    }

    [Fact]
    public void TheStoreLabel_IsEmpty_AndACancelIsReportedAsTheStoreSaidIt()
    {
        Assert.Equal("", IAPManager.GetStoreName());
        Start(TestStoreAnswer.Cancel).Purchase(Gems, Answered);
        Assert.Equal(PurchaseFailureVO.Reason.UserCancelled, Assert.Single(_answers).Failure!.storeFailureReason);
        Assert.Equal(0, _store.PendingCount);
    }
}
