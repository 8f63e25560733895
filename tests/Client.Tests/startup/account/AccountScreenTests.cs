/*
 * Runs the account, settings, support and data request screens on a full rig and checks what the
 * player sees, what is sent and what stays stored. A test usually brings the account into a state,
 * opens a screen, calls its button handlers directly and steps frames until the work is done. The
 * order of entries in the rig's Sent list often is the point of a test, such as a name check
 * before a purchase. Clearing a log just before the action keeps set-up calls out of the
 * comparison.
 */
using Engine.Storage;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Records;
using Zaph.Startup;
using Zaph.UI;

namespace Client.Tests.Startup.Account;

/// <summary>
/// Tests of one xUnit collection don't run in parallel with each other. These tests need that,
/// because the rig replaces static hooks and the preferences are shared.
/// </summary>
[Collection(Client.Tests.Net.NetStateCollection.Name)]
public sealed class AccountScreenTests
{
    /// <summary>
    /// A record that asks for securing shows Create whatever the sign-in state. Without it the
    /// state decides: an e-mail account gets Logout and a device account gets Login.
    /// </summary>
    [Theory]
    [InlineData(true, true, "Create")]
    [InlineData(true, false, "Create")]
    [InlineData(false, false, "Login")]
    [InlineData(false, true, "Logout")]
    public void ThePanel_ShowsTheSubPanelOfTheRecordAndTheSignInState(bool secure, bool emailAccount, string shown)
    {
        using var rig = new AccountRig();
        if (emailAccount)
            rig.SignInWithEmail();
        var panel = rig.Open<AccountPanelUI>(UIType.AccountPanel, new AccountVO(secure, false));

        // Compares the names of the active sub-panels as a list, so a second panel left visible
        // fails the test too.
        var active = new[] { panel.Login!, panel.Create!, panel.Logout!, panel.Delete! }.Where(p => p.ActiveSelf).Select(p => p.Name);
        Assert.Equal(new[] { shown }, active);
    }

    [Fact]
    public void FromTheFirstRun_TheLogInHidesItsCreatePart_AndWithoutARecordNothingChanges()
    {
        using var rig = new AccountRig();
        var panel = rig.Open<AccountPanelUI>(UIType.AccountPanel, new AccountVO(false, true));
        Assert.False(AccountRig.Sub<AccountLoginUI>(panel).createAccountPart!.ActiveSelf);

        rig.Scene.Manager.Close(UIType.AccountPanel);
        // The closed panel gets a few frames to go away before it is opened again, this time
        // without a record. The create part must then be visible, so the hidden state of the first
        // run doesn't stick.
        rig.Step(5);
        panel = rig.Open<AccountPanelUI>(UIType.AccountPanel);
        Assert.True(panel.Login!.ActiveSelf && AccountRig.Sub<AccountLoginUI>(panel).createAccountPart!.ActiveSelf);
    }

    [Fact]
    public void LogIn_TakesAShortOldPassword_AndReloadsOnTheAccount()
    {
        using var rig = new AccountRig();
        var login = AccountRig.Sub<AccountLoginUI>(rig.Open<AccountPanelUI>(UIType.AccountPanel, new AccountVO(false, false)));
        login.email!.Text = AccountRig.Email;
        login.password!.Text = AccountRig.Password;

        login.Login();
        rig.Step(2);

        Assert.Contains("reload", rig.Sent);
        Assert.Equal(AccountRig.Email, rig.Identity.UserEmail);
        // The button must be usable again once the log-in has finished.
        Assert.True(login.loginBtn!.Interactable);
    }

    [Theory]
    [InlineData(AccountRig.Email, "wrong-password")]
    [InlineData("nobody@example.org", AccountRig.Password)]
    public void LogIn_SaysTheSameForAnUnknownEmailAndAWrongPassword(string email, string password)
    {
        using var rig = new AccountRig();
        var login = AccountRig.Sub<AccountLoginUI>(rig.Open<AccountPanelUI>(UIType.AccountPanel, new AccountVO(false, false)));
        login.email!.Text = email;
        login.password!.Text = password;
        // Drops the calls made while the rig signed in, leaving those of this log-in.
        rig.Service.Calls.Clear();

        login.Login();
        rig.Step(2);

        Assert.Equal(AccountLoginUI.WrongCredentialsText, login.failureText!.Text);
        // The screen must not ask which sign-in providers an address has, since that answer would
        // tell an unknown address from a wrong password.
        Assert.DoesNotContain(rig.Service.Calls, c => c.StartsWith("providers", StringComparison.Ordinal));
        Assert.DoesNotContain("reload", rig.Sent);
    }

    [Fact]
    public void LogOut_KeepsOnlyTheLegalVersion_ClearsTheProtectedStore_AndShowsTheLoadingScreen()
    {
        using var rig = new AccountRig();
        rig.SignInWithEmail();
        // From here on the test fills the preferences, the protected store and two open panels, so
        // that the log-out has something to clear in each place.
        rig.Settings.SetLegalAcceptedVersion(3);
        rig.Settings.MusicOn = false;
        Preferences.SetInt(GameInitializer.FTUEFlowWelcomeKey, 1);
        rig.Storage.Set("other", "x");
        rig.Scene.Manager.Open(UIType.SettingsPanel);
        var panel = rig.Open<AccountPanelUI>(UIType.AccountPanel, new AccountVO(false, false));
        var logout = AccountRig.Sub<AccountLogoutUI>(panel);
        // The address is shown inside rich text, so the tags are stripped before the comparison.
        Assert.Contains(AccountRig.Email, RichText.Strip(logout.currentEmail!.Text));

        logout.Logout();
        rig.Step(10);

        // The accepted legal version is the one preference that survives a log-out; the music
        // setting and the welcome key must be gone.
        Assert.Equal(new[] { SettingsManager.LegalVersionKey }, Preferences.Store.Keys);
        Assert.Equal(3, rig.Settings.GetAcceptedLegalVersion());
        Assert.Empty(rig.Storage.Entries.Keys);
        Assert.False(rig.Identity.IsSignedIn);
        Assert.False(rig.Scene.Manager.IsOpen(UIType.AccountPanel) || rig.Scene.Manager.IsOpen(UIType.SettingsPanel));
        // The loading screen has to be the last thing requested, after the stores were cleared.
        Assert.StartsWith("loading ", rig.Sent.Last(), StringComparison.Ordinal);
    }

    [Fact]
    public void Delete_WithoutTheConfirmation_ShowsTheErrorAndSendsNothing()
    {
        using var rig = new AccountRig();
        rig.SignInWithEmail();
        var delete = OpenDeletePart(rig);

        // No frame is stepped: the missing confirmation is reported within the call, before any
        // request is made.
        delete.DeleteAccount();

        Assert.Equal(LocalizationManager.Localize("Account/CHECKCIRCLE NOT CHECKED"), delete.failureText!.Text);
        Assert.True(delete.failure!.ActiveSelf);
        Assert.Empty(rig.Sent);
        Assert.DoesNotContain("delete", rig.Service.Calls);
    }

    [Fact]
    public void Delete_ErasesOnTheServerFirst_ThenDeletesTheUser_WipesTheDevice_AndQuitsAfterThePopup()
    {
        using var rig = new AccountRig();
        rig.SignInWithEmail();
        rig.Settings.SetLegalAcceptedVersion(3);
        var delete = OpenDeletePart(rig);
        // Makes index 0 below the first sign-in call that the deletion itself causes.
        rig.Service.Calls.Clear();
        delete.sure!.IsOn = true;

        delete.DeleteAccount();
        rig.Step(2);

        // The exact list also shows that the game has not quit yet, as it waits for the popup to
        // be closed.
        Assert.Equal(new[] { "49 erasure" }, rig.Sent);
        Assert.Equal("delete", rig.Service.Calls[0]);
        // Deleting wipes the preferences completely, including the legal version that a log-out
        // keeps.
        Assert.Empty(Preferences.Store.Keys);
        Assert.Empty(rig.Storage.Entries.Keys);
        Assert.Equal(LocalizationManager.Localize("Information/RESTART_DELETE"), Assert.Single(UIManager.OpenedPopups).CopyText);
        // Closing the popup is what lets the game quit, a few frames later.
        UIManager.ClosePopup();
        rig.Step(10);
        Assert.Equal("quit", rig.Sent.Last());
    }

    /// <summary>
    /// Proves the order of the two deletions: if the server refuses the erasure, the sign-in user,
    /// the preferences and the protected store must all remain, so the player can try again.
    /// </summary>
    [Fact]
    public void Delete_WhenTheServerErasureFails_KeepsTheAccountAndSaysSo()
    {
        using var rig = new AccountRig();
        rig.SignInWithEmail();
        rig.Settings.SetLegalAcceptedVersion(3);
        var delete = OpenDeletePart(rig);
        rig.Service.Calls.Clear();
        // The key has to match the request text exactly, or the fake would answer with success.
        rig.Failing["49 erasure"] = 21;
        delete.sure!.IsOn = true;

        delete.DeleteAccount();
        rig.Step(5);

        Assert.DoesNotContain("delete", rig.Service.Calls);
        Assert.True(rig.Identity.IsSignedIn);
        Assert.Equal(3, rig.Settings.GetAcceptedLegalVersion());
        Assert.NotEmpty(rig.Storage.Entries.Keys);
        Assert.True(delete.failure!.ActiveSelf);
        Assert.Empty(UIManager.OpenedPopups);
        Assert.DoesNotContain("quit", rig.Sent);
        // The progress display counts its users. A failed deletion must release its hold, or the
        // display would stay over the screen.
        Assert.Equal(0, Tavrel.Core.UI.EndlessProgressUI.Instance!.refCnt);
    }

    [Fact]
    public void Securing_TheDeviceAccount_AsksForTheGift_AndShowsTheLogOut()
    {
        using var rig = new AccountRig();
        // Securing starts from the device account that the rig signed in to during its first
        // frames.
        Assert.True(rig.Identity.IsFakeUser);
        var panel = rig.Open<AccountPanelUI>(UIType.AccountPanel, new AccountVO(true, false));
        var create = AccountRig.Sub<AccountCreateUI>(panel);
        Fill(create, "new@example.org", "brand-new-pw");

        create.OnCreate();
        rig.Step(3);

        // The gift is requested once, and nothing else goes to the server.
        Assert.Equal(new[] { "66 AccountSecured" }, rig.Sent);
        Assert.Equal(AccountCreateStatus.Succeded, create.status);
        Assert.True(panel.Logout!.ActiveSelf);
        Assert.True(rig.Service.Accounts.ContainsKey("new@example.org"));
    }

    [Fact]
    public void Securing_WithTheEmailOfAnExistingAccount_SignsInToIt_WithoutAGift()
    {
        using var rig = new AccountRig();
        // The account exists beforehand with the same password that is typed below, so creating it
        // turns into a sign-in.
        rig.Service.Accounts["old@example.org"] = ("u9", "secret-pw");
        var panel = rig.Open<AccountPanelUI>(UIType.AccountPanel, new AccountVO(true, false));
        var create = AccountRig.Sub<AccountCreateUI>(panel);
        Fill(create, "old@example.org", "secret-pw");

        create.OnCreate();
        rig.Step(3);

        // No "66 AccountSecured" may be sent, because no new account was secured.
        Assert.Empty(rig.Sent);
        Assert.Equal(AccountCreateStatus.SignedInWithExisting, create.status);
        Assert.True(panel.Logout!.ActiveSelf);
    }

    [Fact]
    public void ThePaidRename_ChecksTheNameBeforeItBuys()
    {
        using var rig = new AccountRig();
        // The name differs from the id, which marks it as already chosen, so another change costs
        // gems. Compare the test below, where name and id are both "p1" and the change is free.
        UserData.Instance.OnPlayerRequest(new PlayerSelfResponseDTO { id = "p1", account_name = "Hero" });
        var screen = rig.Open<SetAccountIDUI>(UIType.AccountNamePanel);
        Assert.True(screen.changeForGemsSection!.ActiveSelf);
        Assert.False(screen.changeBtn!.SceneObject.ActiveSelf);

        screen.id!.Text = "taken";
        screen.OnChangeForGemsClicked();
        // A taken name stops after the check, so nothing is bought.
        Assert.Equal(new[] { "41 taken" }, rig.Sent);
        Assert.True(screen.failure!.ActiveSelf);

        rig.Sent.Clear();
        // Lets the purchase fail after a good check. The missing "40 Newname" shows that the name
        // isn't set unless the purchase went through.
        rig.Failing["66 ChangeUsername"] = 12;
        screen.id.Text = "Newname";
        screen.OnChangeForGemsClicked();
        Assert.Equal(new[] { "41 Newname", "66 ChangeUsername" }, rig.Sent);

        rig.Sent.Clear();
        rig.Failing.Clear();
        // On the second try the check is not sent again because the answer for "Newname" is
        // remembered. The purchase comes first and the rename follows.
        screen.OnChangeForGemsClicked();
        Assert.Equal(new[] { "66 ChangeUsername", "40 Newname" }, rig.Sent);
        Assert.Equal("Username changed", screen.successText!.Text);
    }

    [Fact]
    public void TheDefaultName_IsChangedForFree()
    {
        using var rig = new AccountRig();
        UserData.Instance.OnPlayerRequest(new PlayerSelfResponseDTO { id = "p1", account_name = "p1" });
        var screen = rig.Open<SetAccountIDUI>(UIType.AccountNamePanel);
        Assert.False(screen.changeForGemsSection!.ActiveSelf);

        screen.id!.Text = "Newname";
        // The button follows the typed text in a frame, so one has to pass before it is read.
        rig.Step();
        Assert.True(screen.changeBtn!.Interactable);
        screen.SetAccountName();

        // No "66" request appears: the name is checked and set without a purchase.
        Assert.Equal(new[] { "41 Newname", "40 Newname" }, rig.Sent);
        Assert.Equal(UserConstants.USER_NAME_MAX_LEN, screen.id.CharacterLimit);
    }

    [Fact]
    public void TheSettingsToggles_StoreTheirSettings_AndTheUnitsStayOpposite()
    {
        using var rig = new AccountRig();
        var settings = rig.Open<SettingsUI>(UIType.SettingsPanel);
        // The starting values are sound, music, effects and metric units on, imperial units and
        // status bar off. The changes below flip them so that a stored value can't be a default.
        Assert.True(settings.sound!.IsOn && settings.music!.IsOn && settings.soundFX!.IsOn && settings.metric!.IsOn);
        Assert.False(settings.imperial!.IsOn || settings.statusbar!.IsOn);

        settings.sound.IsOn = false;
        settings.music.IsOn = false;
        settings.soundFX.IsOn = false;
        settings.statusbar.IsOn = true;
        settings.imperial.IsOn = true;
        // Both unit toggles share one stored number, 1 for metres and 0 for imperial, so turning
        // one on must turn the other off.
        Assert.Equal((0, 0, 0, 1, 0), (Preferences.GetInt("SoundOn"), Preferences.GetInt("MusicOn"), Preferences.GetInt("SoundFXOn"),
            Preferences.GetInt("StatusbarEnabled"), Preferences.GetInt("DistanceUnitMeters")));
        Assert.False(settings.metric.IsOn);

        settings.metric.IsOn = true;
        Assert.Equal(1, Preferences.GetInt("DistanceUnitMeters"));
        Assert.False(settings.imperial.IsOn);
    }

    [Fact]
    public void Support_SendsADeviceAccountToSecureItFirst_AndAnEmailAccountToTheDataRequest()
    {
        using var rig = new AccountRig();
        var support = rig.Open<SupportPanelUI>(UIType.SupportPanel);
        support.OnGetMyDataClicked();
        rig.Step(2);
        // A device account has no address to send data to, so the button leads to the Create part
        // first.
        Assert.True(rig.Scene.Manager.GetActiveUI(UIType.AccountPanel)!.GetComponent<AccountPanelUI>()!.Create!.ActiveSelf);

        rig.SignInWithEmail();
        support.OnGetMyDataClicked();
        rig.Step(2);
        Assert.True(rig.Scene.Manager.IsOpen(UIType.RequestDataPopupUI));

        support.OnToSClicked();
        SupportPanelUI.OpenAnalyticsPrivacyData();
        // The terms page is the single page opened after both calls, so the analytics call opens
        // none.
        Assert.Equal(new[] { LegalConstants.URL_TOS }, Engine.Platform.WebBrowser.Opened);
    }

    [Fact]
    public void TheDataRequest_ShowsThePendingState_UntilTheServerClearsTheFlag()
    {
        using var rig = new AccountRig();
        rig.SignInWithEmail();
        // The flag is set before the screen opens, so the pending state must come from the stored
        // record and not from a click.
        UserData.Instance.OnPlayerRequest(new PlayerSelfResponseDTO { id = "p1", account_name = "p1", data_request_in_progress = true });
        var screen = rig.Open<RequestDataPopupUI>(UIType.RequestDataPopupUI);
        Assert.True(screen.cancelBtn!.SceneObject.ActiveSelf && screen.success!.ActiveSelf);
        Assert.False(screen.requestBtn!.SceneObject.ActiveSelf);

        // This record leaves the flag at its default of false, and the open screen has to pick
        // that up within a frame.
        UserData.Instance.OnPlayerRequest(new PlayerSelfResponseDTO { id = "p1", account_name = "p1" });
        rig.Step();
        Assert.True(screen.requestBtn.SceneObject.ActiveSelf);

        screen.OnSendRequest();
        Assert.Equal(new[] { "49 portability" }, rig.Sent);
        // Sending a request brings the pending state back at once, without a new player record.
        Assert.True(screen.waitingForData && screen.cancelBtn.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheDataRequest_OfAnAccountWithoutAnEmail_SaysSo_AndOffersNoCopy()
    {
        using var rig = new AccountRig();
        var screen = rig.Open<RequestDataPopupUI>(UIType.RequestDataPopupUI);
        Assert.True(screen.NoAddress);
        // Guards against a sentence with a gap where the address would be, as in "sent to ."
        Assert.DoesNotContain(" to .", screen.body!.Text, StringComparison.Ordinal);
        Assert.Contains("e-mail", screen.body.Text, StringComparison.Ordinal);
        Assert.False(screen.requestBtn!.SceneObject.ActiveSelf);

        // It leads to securing the account instead.
        Assert.True(screen.secureBtn!.SceneObject.ActiveSelf);
        screen.OnSecureClicked();
        rig.Step(5);
        Assert.True(rig.Scene.Manager.IsOpen(UIType.AccountPanel));
        Assert.False(rig.Scene.Manager.IsOpen(UIType.RequestDataPopupUI));
    }

    [Fact]
    public void TypedText_CannotOpenOrCloseRichTextTags()
    {
        var text = "<b>" + RichTextEscape.Escape("a</b><color=red>x@y.org") + "</b>";
        var runs = RichText.Parse(text);
        Assert.Single(runs);
        // Zero-width spaces are removed before comparing, as they may be part of the escaped text
        // without being visible. The single run above shows that the typed tags were not taken as
        // markup.
        Assert.Equal("a</b><color=red>x@y.org", runs[0].Text.Replace("\u200B", "", StringComparison.Ordinal));
    }

    /// <summary>
    /// Takes the screen through its password step to the confirmation part. The rig must already be
    /// signed in with the e-mail account, because the password typed here belongs to it. The
    /// assertion makes a failed password step show up here and not later in the calling test.
    /// </summary>
    private static AccountDeleteUI OpenDeletePart(AccountRig rig)
    {
        var panel = rig.Open<AccountPanelUI>(UIType.AccountPanel, new AccountVO(false, false));
        panel.ShowDelete();
        var delete = AccountRig.Sub<AccountDeleteUI>(panel);
        delete.password!.Text = AccountRig.Password;
        delete.OnContinue();
        rig.Step(5);
        Assert.True(delete.deletePart!.ActiveSelf);
        return delete;
    }

    /// <summary>
    /// Types the same password twice, so the two fields agree and the test gets past that
    /// comparison.
    /// </summary>
    private static void Fill(AccountCreateUI create, string email, string password)
    {
        create.email!.Text = email;
        create.firstPassword!.Text = password;
        create.secondPassword!.Text = password;
    }
}
