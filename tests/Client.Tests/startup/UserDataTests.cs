/*
 * Checks when the static user data events fire and what the advertising lookup answers. Two
 * handlers write the events as text into one list, so a test can compare both which events came
 * and in what order. The events and the advertising source are static, so Dispose has to undo what
 * the constructor and the tests set.
 */
using Engine.Platform;
using Zaph.Records;
using Zaph.Startup;

namespace Client.Tests.Startup;

public sealed class UserDataTests : IDisposable
{
    private readonly List<string> _events = new();

    public UserDataTests()
    {
        UserData.OnNewServerID += OnNewServerID;
        UserData.OnNewUsername += OnNewUsername;
    }

    public void Dispose()
    {
        // The events are static and would otherwise keep this finished instance subscribed and go
        // on adding to its list.
        UserData.OnNewServerID -= OnNewServerID;
        UserData.OnNewUsername -= OnNewUsername;
        AdvertisingIdentifier.Source = null;
    }

    private void OnNewServerID(string? id) => _events.Add("id " + id);

    private void OnNewUsername(string? name) => _events.Add("name " + name);

    private static PlayerSelfResponseDTO Player(string id, string name, bool request = false) =>
        new() { id = id, account_name = name, data_request_in_progress = request };

    [Fact]
    public void TheFirstLogin_RaisesBothEvents_IdFirst_AndTheSameRecordAgainRaisesNeither()
    {
        var data = UserData.Instance;

        data.OnLogin(new LoginResponseDTO { player = Player("p1", "Wanderer") });
        data.OnPlayerRequest(Player("p1", "Wanderer"));
        // A null login or record raises no event and leaves the stored id and name as they were.
        data.OnLogin(null);
        data.OnPlayerRequest(null);

        Assert.Equal(new[] { "id p1", "name Wanderer" }, _events);
        Assert.Equal(("p1", "Wanderer"), (data.ServerID, data.UserName));
    }

    [Fact]
    public void ARename_RaisesOnlyTheNameEvent_AndTheRequestFlagFollowsEveryRecord()
    {
        var data = UserData.Instance;
        data.OnPlayerRequest(Player("p1", "Wanderer"));
        // Drops whatever the first record raised, so the list compared below holds the rename
        // alone.
        _events.Clear();

        data.OnPlayerRequest(Player("p1", "Rover", request: true));
        Assert.True(data.PrivacyDataRequestInProgress);
        data.OnPlayerRequest(Player("p1", "Rover", request: false));

        Assert.Equal(new[] { "name Rover" }, _events);
        Assert.False(data.PrivacyDataRequestInProgress);
    }

    [Fact]
    public void TheAdvertisingFields_AreEmptyAndUnsupportedWithoutAPlatformSource_AndPassedOnWithOne()
    {
        (string, bool, string, bool)? answer = null;
        UserData.FetchAdsFields((id, tracking, error, supported) => answer = (id, tracking, error, supported));
        Assert.Equal((string.Empty, false, string.Empty, false), answer);

        // The source calls back before it returns, and its true result comes with a supported flag
        // of true in the answer.
        AdvertisingIdentifier.Source = callback =>
        {
            callback("ad-1", true, "");
            return true;
        };
        UserData.FetchAdsFields((id, tracking, error, supported) => answer = (id, tracking, error, supported));
        Assert.Equal(("ad-1", true, string.Empty, true), answer);
    }
}
