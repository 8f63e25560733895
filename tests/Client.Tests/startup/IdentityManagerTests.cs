using Engine.Platform;
using Engine.Storage;
using Tavrel.Core.UI;
using Zaph.Services;
using Zaph.Startup;
using Zaph.UI;

namespace Client.Tests.Startup;

public sealed class IdentityManagerTests
{
    /// <summary>
    /// Lies outside the device domain, so an account under it does not count as a device account.
    /// </summary>
    private const string RealEmail = "hero@example.org";
    private const string RealPassword = "correct horse";

    /// <summary>
    /// The two rows sit on either side of the limit: 59 minutes still counts, and exactly 60 no
    /// longer does.
    /// </summary>
    [Theory]
    [InlineData(59, FetchTokenStatus.Fetched)]
    [InlineData(60, FetchTokenStatus.NotFetched)]
    public void A_stored_token_counts_as_fetched_only_while_younger_than_an_hour(int minutes, FetchTokenStatus expected)
    {
        using var rig = new IdentityRig(r =>
        {
            r.Service.SignedInAs(RealEmail);
            r.StoreToken("old-token", TimeSpan.FromMinutes(minutes));
        });
        // One frame is enough to take in the stored token. In the 60-minute row the status is
        // still NotFetched afterwards, so no replacement has arrived by then.
        rig.Step();

        Assert.Equal(expected, rig.Identity.TokenStatus);
        Assert.Equal(expected == FetchTokenStatus.Fetched, rig.Identity.IsTokenValid());
        // Already signed in at start: no sign-in request, initialised at once.
        Assert.True(rig.Identity.IsInitialized);
        Assert.DoesNotContain(rig.Service.Calls, c => c.StartsWith("signin", StringComparison.Ordinal));
    }

    [Fact]
    public void A_token_valid_at_59_minutes_is_refreshed_at_60_and_raises_the_change_event()
    {
        using var rig = new IdentityRig(r =>
        {
            r.Service.SignedInAs(RealEmail);
            r.StoreToken("old-token", TimeSpan.Zero);
        });
        var raised = new List<string>();
        // The event is static and would keep this handler after the rig is gone, so the last line
        // removes it. Writing raised.Add again there works because delegates with the same target
        // and method are equal.
        IdentityManager.OnIdTokenChanged += raised.Add;
        rig.Step();

        rig.Utc.Advance(TimeSpan.FromMinutes(59));
        rig.Step();
        Assert.Empty(raised);
        // No token request has gone out either, so the manager does not refresh ahead of time.
        Assert.DoesNotContain("token", rig.Service.Calls);

        // 59 + 1 makes exactly 60 minutes, the first age at which the token is too old.
        rig.Utc.Advance(TimeSpan.FromMinutes(1));
        rig.Step();
        // Comparing the whole list also shows that the event was raised once, not once per frame
        // or per stored value.
        Assert.Equal(new[] { "tok-1" }, raised);
        Assert.Equal("tok-1", rig.Identity.IdToken);
        Assert.Equal(FetchTokenStatus.Fetched, rig.Identity.TokenStatus);
        Assert.Equal("tok-1", rig.Storage.Get(IdentityManager.IdTokenKey));
        // The time kept is in UTC ticks of the rig's clock, which has not moved since the refresh,
        // so the two match exactly.
        Assert.Equal(rig.Utc.GetUtcNow().UtcTicks, rig.Identity.LastTokenTime);
        // The token is a credential and must not show up in the log.
        Assert.DoesNotContain(rig.Log, l => l.Contains("tok-1", StringComparison.Ordinal));
        IdentityManager.OnIdTokenChanged -= raised.Add;
    }

    [Fact]
    public void A_token_kept_from_an_earlier_session_is_replaced_after_a_new_sign_in()
    {
        using var rig = new IdentityRig(r =>
        {
            r.Service.Accounts[RealEmail] = ("u5", RealPassword);
            r.Storage.Set("auth_email", RealEmail);
            r.Storage.Set("auth_password", RealPassword);
            // At five minutes this token would pass the age check, so what replaces it has to be
            // the new sign-in, not its age.
            r.StoreToken("earlier-session", TimeSpan.FromMinutes(5));
        });
        var raised = new List<string>();
        IdentityManager.OnIdTokenChanged += raised.Add;
        rig.Step(2);

        Assert.True(rig.Identity.IsSignedIn);
        Assert.Equal("tok-1", rig.Identity.IdToken);
        Assert.Equal(new[] { "tok-1" }, raised);
        Assert.Equal("tok-1", rig.Storage.Get(IdentityManager.IdTokenKey));
        IdentityManager.OnIdTokenChanged -= raised.Add;
    }

    [Fact]
    public void A_token_of_an_account_the_service_lost_is_not_kept_for_the_device_account_made_instead()
    {
        // The stored credentials are refused (the accounts file is gone); a fresh token of the old account is held.
        using var rig = new IdentityRig(r =>
        {
            r.Storage.Set("auth_email", RealEmail);
            r.Storage.Set("auth_password", RealPassword);
            r.StoreToken("old-account", TimeSpan.FromMinutes(5));
        });
        // 25 frames of 0.1 make 2.5 seconds, enough to get past the first retry delay of 2 seconds
        // that follows the refusal.
        rig.Step(25, 0.1);

        Assert.True(rig.Identity.IsSignedIn);
        Assert.Equal(rig.FakeEmail(0), rig.Identity.UserEmail);
        // The prefix alone is checked, which leaves open how many tokens were asked for on the
        // way.
        Assert.StartsWith("tok-", rig.Identity.IdToken);
        Assert.Equal(FetchTokenStatus.Fetched, rig.Identity.TokenStatus);
        Assert.NotEqual("old-account", rig.Storage.Get(IdentityManager.IdTokenKey));
    }

    [Fact]
    public void Saved_sign_in_that_could_not_be_read_is_said_once_with_the_new_account()
    {
        var dir = Path.Combine(Path.GetTempPath(), "identity-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var keys = Path.Combine(dir, "keys");
            var first = Engine.Platform.EncryptedFileStorage.ForDataFolder(Path.Combine(dir, "data"), keys);
            first.Set("auth_email", RealEmail);
            // The sealed data file stays while its key is gone, so the next storage on these
            // folders finds a file it cannot read.
            File.Delete(first.KeyPath);
            // Swaps in a second storage on the same folders during setup, before the manager reads
            // its credentials.
            using var rig = new IdentityRig(r => r.Identity.Storage = Engine.Platform.EncryptedFileStorage.ForDataFolder(Path.Combine(dir, "data"), keys));
            rig.Step(3);

            Assert.True(rig.Identity.IsSignedIn);
            // Single fails on a second notice as well, so three frames must not repeat the
            // message.
            var notice = Assert.Single(rig.Identity.Notices);
            Assert.Contains("could not be read, so a new account was made", notice);
            Assert.Contains("protected.bin.bad.1", notice);
        }
        finally
        {
            // The rig is declared inside the try block and is disposed at its end, before the
            // folder is deleted.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_sign_in_gone_from_the_store_is_said_with_the_new_account_but_not_after_a_sign_out()
    {
        // A user id in the preferences with no credentials in protected storage is the trace of an
        // earlier sign-in that was lost.
        using (var rig = new IdentityRig(r => Preferences.SetString(IdentityManager.UserIdKey, "u-earlier")))
        {
            rig.Step(3);
            Assert.Contains("saved sign-in is gone", Assert.Single(rig.Identity.Notices));
            rig.Identity.SignOut();
            // Sign-out empties the remembered id, so the next start has no earlier user to report
            // as lost.
            Assert.Equal("", Preferences.GetString(IdentityManager.UserIdKey));
        }
        using (var rig = new IdentityRig())
        {
            // With no credentials and no remembered id this looks like a first run, and the new
            // account comes without a notice.
            rig.Step(3);
            Assert.True(rig.Identity.IsSignedIn);
            Assert.Empty(rig.Identity.Notices);
        }
    }

    [Fact]
    public void Sign_in_that_cannot_be_saved_is_used_for_the_run_and_said_once()
    {
        var dir = Path.Combine(Path.GetTempPath(), "identity-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var storage = Engine.Platform.EncryptedFileStorage.ForDataFolder(Path.Combine(dir, "data"), Path.Combine(dir, "keys"));
            // A folder in the place of the key file makes writing the key fail, while the storage
            // object itself can still be created.
            Directory.CreateDirectory(storage.KeyPath);
            using var rig = new IdentityRig(r => r.Identity.Storage = storage);
            rig.Step(3);

            Assert.True(rig.Identity.IsSignedIn);
            // The value set in this run can still be read back, although it did not reach the
            // disk.
            Assert.Equal(rig.Identity.UserEmail, storage.Get("auth_email"));
            var notice = Assert.Single(rig.Identity.Notices);
            Assert.Contains("cannot be saved", notice);
            Assert.Contains("taken by a folder", notice);
            // Several entries are stored during a sign-in, but the failure must be logged once and
            // not per entry.
            Assert.Single(rig.Log, l => l.Contains("The sign-in is kept in memory only", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_first_run_makes_the_device_account_with_a_random_password_kept_only_in_protected_storage()
    {
        using var rig = new IdentityRig();
        rig.Step(2);

        var email = rig.FakeEmail(0);
        // The manager asks whether the address is in use before it signs up. Take(2) leaves out
        // later requests, such as the one for a token.
        Assert.Equal(new[] { "providers " + email, "signup " + email }, rig.Service.Calls.Take(2));
        Assert.True(rig.Identity.IsSignedIn);
        Assert.True(rig.Identity.IsFakeUser);
        Assert.Equal(email, rig.Storage.Get("auth_email"));
        var password = rig.Storage.Get("auth_password")!;
        // The scripted service keeps passwords as plain text, so the stored one can be compared
        // directly.
        Assert.Equal(rig.Service.Accounts[email].Password, password);
        Assert.NotEqual(IdentityRig.DeviceId, password);
        Assert.True(password.Length >= 32);
        // Joins all preferences into one text, so the password would be found under whatever key
        // it was written.
        Assert.DoesNotContain(password, string.Join("\n", Preferences.Store.Keys.Select(k => k + "=" + Preferences.GetString(k))));
        // The user id, unlike the password, is kept in the preferences, where a later start can
        // notice that the credentials are gone.
        Assert.Equal(rig.Identity.UserId, Preferences.GetString(IdentityManager.UserIdKey));
        Assert.DoesNotContain(rig.Log, l => l.Contains(password, StringComparison.Ordinal));
    }

    [Fact]
    public void The_device_e_mail_is_made_of_a_random_tag_kept_with_the_credentials_not_of_the_device_id()
    {
        string first;
        // Removing the tag in setup forces the manager to make its own.
        using (var rig = new IdentityRig(r => r.Storage.Remove(IdentityManager.DeviceTagKey)))
        {
            rig.Step(2);
            first = rig.Identity.UserEmail;
            var tag = rig.Storage.Get(IdentityManager.DeviceTagKey)!;
            // 32 lowercase hex digits, which is 128 bits.
            Assert.Matches("^[0-9a-f]{32}$", tag);
            // The address is the tag followed by a running number that starts at 0 and goes up
            // when an address is taken.
            Assert.Equal("anon_" + tag + "_F0@device.zaph.invalid", first);
            Assert.DoesNotContain(IdentityRig.DeviceId, first);
        }
        using (var rig = new IdentityRig(r => r.Storage.Remove(IdentityManager.DeviceTagKey)))
        {
            rig.Step(2);
            // The device id is the same in both rigs, so a different address can come only from a
            // new tag.
            Assert.NotEqual(first, rig.Identity.UserEmail);
        }
    }

    [Fact]
    public void A_device_e_mail_someone_else_set_up_with_the_device_id_as_password_is_never_signed_in_to()
    {
        // Another local user signed the e-mail up first, with a password anyone could derive.
        using var rig = new IdentityRig(r => r.Service.Accounts[r.FakeEmail(0)] = ("theirs", IdentityRig.DeviceId));
        rig.Step(2);

        Assert.DoesNotContain(rig.Service.Calls, c => c.StartsWith("signin", StringComparison.Ordinal));
        // Number 0 has a provider, so it is passed over after the query, with neither a sign-up
        // nor a sign-in. Number 1 is free and is signed up.
        Assert.Equal(new[] { "providers " + rig.FakeEmail(0), "providers " + rig.FakeEmail(1), "signup " + rig.FakeEmail(1) }, rig.Service.Calls.Take(3));
        Assert.NotEqual("theirs", rig.Identity.UserId);
        Assert.NotEqual(IdentityRig.DeviceId, rig.Storage.Get("auth_password"));
    }

    [Fact]
    public void A_device_account_whose_password_is_lost_or_taken_moves_on_to_the_next_number()
    {
        using var rig = new IdentityRig(r =>
        {
            r.Service.Accounts[r.FakeEmail(0)] = ("u7", "random-password-lost-with-the-storage");
            // This address looks free when its providers are asked for but is refused at sign-up,
            // the second way a number can turn out taken.
            r.Service.SignUpTaken.Add(r.FakeEmail(1));
        });
        rig.Step(2);

        // Number 0 stops at the query, number 1 at the sign-up, and number 2 gets through. It all
        // happens within two frames, so moving on to the next number does not wait for a retry
        // delay.
        Assert.Equal(new[]
        {
            "providers " + rig.FakeEmail(0),
            "providers " + rig.FakeEmail(1), "signup " + rig.FakeEmail(1),
            "providers " + rig.FakeEmail(2), "signup " + rig.FakeEmail(2),
        }, rig.Service.Calls.Take(5));
        Assert.Equal(rig.FakeEmail(2), rig.Identity.UserEmail);
    }

    [Fact]
    public void Stored_email_and_device_account_credentials_are_used()
    {
        using (var rig = new IdentityRig(r =>
        {
            r.Service.Accounts[RealEmail] = ("u5", RealPassword);
            r.Storage.Set("auth_email", RealEmail);
            r.Storage.Set("auth_password", RealPassword);
        }))
        {
            rig.Step(2);
            // Stored credentials are used in the very first request, with no provider query before
            // it.
            Assert.Equal("signin " + RealEmail, rig.Service.Calls[0]);
            Assert.True(rig.Identity.IsSignedIn);
            Assert.False(rig.Identity.IsFakeUser);
        }

        // A device account made under the machine-derived e-mail of earlier versions opens with its stored random password.
        using (var rig = new IdentityRig(r =>
        {
            r.Service.Accounts["anon_" + IdentityRig.DeviceId + "_F0@device.zaph.invalid"] = ("u8", "stored-random");
            r.Storage.Set("auth_email", "anon_" + IdentityRig.DeviceId + "_F0@device.zaph.invalid");
            r.Storage.Set("auth_password", "stored-random");
        }))
        {
            rig.Step(2);
            // The stored address is used as it stands and not built anew from the current tag, or
            // the older account would be out of reach.
            Assert.Equal("signin anon_" + IdentityRig.DeviceId + "_F0@device.zaph.invalid", rig.Service.Calls[0]);
            Assert.Equal("u8", rig.Identity.UserId);
        }
    }

    [Fact]
    public void While_the_service_is_down_sign_in_retries_on_a_growing_delay_keeps_the_credentials_and_tells_the_player()
    {
        using var rig = new IdentityRig(r =>
        {
            r.Service.Accounts[RealEmail] = ("u5", RealPassword);
            r.Storage.Set("auth_email", RealEmail);
            r.Storage.Set("auth_password", RealPassword);
            r.Service.Down = true;
        });
        var attempts = new List<double>();
        var calls = 0;
        // 2000 frames of 0.1 make 200 seconds. The seven gaps checked below add up to 2 + 4 + 8 +
        // 16 + 32 + 60 + 60 = 182, so they fit.
        for (int frame = 0; frame < 2000; frame++)
        {
            rig.Step(1, 0.1);
            // A growing call count marks an attempt, and its time is rounded to a tenth to drop
            // floating-point drift.
            if (rig.Service.Calls.Count > calls)
                attempts.Add(Math.Round(rig.Host.Host.Clock.UnscaledTimeAsDouble, 1));
            calls = rig.Service.Calls.Count;
        }

        // Pairs each attempt with the next one. Attempts fall on frame edges, so the gaps are
        // rounded to whole seconds.
        var gaps = attempts.Zip(attempts.Skip(1), (a, b) => Math.Round(b - a)).ToArray();
        // The delay doubles from 2 seconds; after 32 it would be 64 but is capped at 60.
        Assert.Equal(new double[] { 2, 4, 8, 16, 32, 60, 60 }, gaps.Take(7));
        // An unreachable service is not a refusal, so the manager keeps to the stored account and
        // does not turn to a device account.
        Assert.All(rig.Service.Calls, c => Assert.Equal("signin " + RealEmail, c));
        Assert.Equal(RealEmail, rig.Storage.Get("auth_email"));
        Assert.Equal(RealPassword, rig.Storage.Get("auth_password"));
        Assert.Equal(UISystemNotificationType.NotLoggedin, UIManager.ShownSystemNotification);
        Assert.Contains("cannot be reached", rig.Identity.SignInProblem);

        rig.Service.Down = false;
        // 70 seconds is longer than the longest delay of 60, so at least one attempt falls after
        // the service is back.
        rig.Step(700, 0.1);
        Assert.True(rig.Identity.IsSignedIn);
        Assert.Null(rig.Identity.SignInProblem);
        Assert.Null(UIManager.ShownSystemNotification);
    }

    [Fact]
    public void A_kept_session_is_resumed_without_the_password_and_kept_while_the_service_cannot_be_reached()
    {
        using var rig = new IdentityRig(r =>
        {
            r.Service.Accounts[RealEmail] = ("u5", RealPassword);
            // Makes the service accept this token for the account, so a resume can succeed once
            // the service is up.
            r.Service.Sessions["sess-kept"] = RealEmail;
            r.Storage.Set("auth_email", RealEmail);
            r.Storage.Set("auth_password", RealPassword);
            r.Storage.Set(IdentityManager.SessionTokenKey, "sess-kept");
            r.Service.Down = true;
        });
        // Three seconds cover the first attempt and a retry after the first delay of 2 seconds.
        rig.Step(30, 0.1);
        Assert.False(rig.Identity.IsSignedIn);
        Assert.All(rig.Service.Calls, c => Assert.Equal("resume", c));
        // A failed connection says nothing about whether the session is still good, so token and
        // password both stay.
        Assert.Equal("sess-kept", rig.Storage.Get(IdentityManager.SessionTokenKey));
        Assert.Equal(RealPassword, rig.Storage.Get("auth_password"));

        rig.Service.Down = false;
        rig.Step(100, 0.1);
        Assert.True(rig.Identity.IsSignedIn);
        Assert.Equal("u5", rig.Identity.UserId);
        // The password was at hand the whole time, yet the session alone signed in.
        Assert.DoesNotContain(rig.Service.Calls, c => c.StartsWith("signin", StringComparison.Ordinal));
        Assert.Equal(rig.Service.SessionToken, rig.Storage.Get(IdentityManager.SessionTokenKey));
        // The resume gave out a new token, and the line above shows that it took the place of the
        // used one.
        Assert.NotEqual("sess-kept", rig.Service.SessionToken);
    }

    [Fact]
    public void Refused_stored_credentials_are_removed_and_the_device_account_is_used_after_the_delay()
    {
        using var rig = new IdentityRig(r =>
        {
            // The account exists with another password, so the service answers with a refusal,
            // unlike the unreachable case, where the credentials are kept.
            r.Service.Accounts[RealEmail] = ("u5", "changed elsewhere");
            r.Storage.Set("auth_email", RealEmail);
            r.Storage.Set("auth_password", RealPassword);
        });
        rig.Step(2);
        Assert.False(rig.Identity.IsSignedIn);
        // The refused password is dropped at once, so the next attempt cannot send it again.
        Assert.Null(rig.Storage.Get("auth_password"));

        // 2.5 seconds pass the 2-second delay, after which no stored credentials are left and the
        // device account is made.
        rig.Step(25, 0.1);
        Assert.True(rig.Identity.IsSignedIn);
        Assert.Equal(rig.FakeEmail(0), rig.Identity.UserEmail);
    }

    [Fact]
    public void Sign_out_clears_the_user_the_token_every_credential_entry_and_the_push_token()
    {
        using var rig = new IdentityRig(r => r.StoreToken("kept", TimeSpan.Zero));
        rig.Step(3);
        // Written by hand, to show that sign-out also clears an entry this sign-in did not need.
        rig.Storage.Set("auth_fbToken", "fb");
        PushMessaging.OnTokenReceived("push-token");
        Assert.True(rig.Identity.IsSignedIn);

        rig.Identity.SignOut();

        Assert.False(rig.Identity.IsSignedIn);
        Assert.False(rig.Identity.IsUserValid());
        Assert.Null(rig.Identity.IdToken);
        // The push token becomes an empty string, while the identity token becomes null.
        Assert.Equal("", PushMessaging.RegistrationToken);
        Assert.DoesNotContain(rig.Storage.Entries.Keys, k => k.StartsWith("auth_", StringComparison.Ordinal));
        Assert.Contains("signout", rig.Service.Calls);
    }

    [Fact]
    public void A_second_sign_in_signs_out_first()
    {
        using var rig = new IdentityRig(r => r.Service.Accounts[RealEmail] = ("u5", RealPassword));
        // Signs in to the device account first, so the next sign-in meets a user who has to be
        // signed out.
        rig.Step(3);
        PushMessaging.OnTokenReceived("push-token");

        var future = rig.Identity.SignInWithEmailAndPassword(RealEmail, RealPassword, null);
        rig.Step();

        Assert.True(future.IsDone && !future.HasFailed);
        // The push token was set just before, so finding it empty shows that a full sign-out ran
        // as part of the sign-in.
        Assert.Equal("", PushMessaging.RegistrationToken);
        Assert.Equal("u5", rig.Identity.UserId);
        Assert.Equal(RealPassword, rig.Storage.Get("auth_password"));
        Assert.True(rig.Service.Calls.IndexOf("signout") < rig.Service.Calls.LastIndexOf("signin " + RealEmail));
    }

    /// <summary>
    /// The empty row means that nobody is signed in, which counts as a device account. The third
    /// row has the marker without the domain and the fourth the domain without the marker; neither
    /// is enough.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("anon_abc_F0@device.zaph.invalid", true)]
    [InlineData("anon_abc@example.org", false)]
    [InlineData("bob@device.zaph.invalid", false)]
    [InlineData("bob@example.org", false)]
    public void IsFakeUser_needs_both_the_marker_and_the_device_domain(string email, bool fake)
    {
        using var rig = new IdentityRig(r => { if (email.Length > 0) r.Service.SignedInAs(email); });
        rig.Step();

        Assert.Equal(fake, rig.Identity.IsFakeUser);
    }

    [Fact]
    public void The_secure_account_badge_shows_for_device_accounts_until_the_create_screen_was_seen()
    {
        // Read before a rig exists: the static property must answer without a manager, and then
        // says true.
        Assert.True(IdentityManager.SecureAccountNotification);
        using var rig = new IdentityRig(r => r.Service.SignedInAs(RealEmail));
        rig.Step();
        Assert.False(IdentityManager.SecureAccountNotification);
        rig.Identity.SignOut();
        Assert.True(IdentityManager.SecureAccountNotification);
        // After the sign-out the badge is on again, so the change to false below comes from this
        // flag alone.
        IdentityManager.AccountCreateShown = true;
        Assert.False(IdentityManager.SecureAccountNotification);
    }

    [Fact]
    public void Securing_a_device_account_without_its_stored_password_never_tries_the_device_id()
    {
        // Someone else's account under the device e-mail, opened with the derivable device id, once signed in.
        using var rig = new IdentityRig();
        rig.Step(2);
        // Replaces the account under the device e-mail by one with the same user id whose password
        // is the device id, then takes away the stored password. A manager that fell back to the
        // device id would now succeed.
        rig.Service.Accounts[rig.FakeEmail(0)] = (rig.Identity.UserId, IdentityRig.DeviceId);
        rig.Storage.Remove("auth_password");

        var withHeld = rig.Identity.ChangeEmail(RealEmail, RealPassword, sendVerification: false, null);
        rig.Step();

        // The password this run holds is used, and it is not the device id, so the change is refused.
        Assert.True(withHeld.IsDone && withHeld.HasFailed);
        // The address was not taken over, so the refusal came before anything was changed.
        Assert.False(rig.Service.Accounts.ContainsKey(RealEmail));
    }

    [Fact]
    public void Securing_a_device_account_changes_e_mail_and_password_and_stores_them()
    {
        using var rig = new IdentityRig();
        rig.Step(2);
        // Read before the change, which overwrites this entry.
        var devicePassword = rig.Storage.Get("auth_password")!;

        var future = rig.Identity.ChangeEmail(RealEmail, RealPassword, sendVerification: true, null);
        rig.Step();

        Assert.True(future.IsDone && !future.HasFailed && !future.Data);
        // The service is first asked to confirm the user under the old device address; the new
        // address and password come after that.
        Assert.Contains("reauth " + rig.FakeEmail(0), rig.Service.Calls);
        Assert.Equal(RealPassword, rig.Service.Accounts[RealEmail].Password);
        Assert.Contains("verify", rig.Service.Calls);
        Assert.Equal(RealEmail, rig.Storage.Get("auth_email"));
        Assert.Equal(RealPassword, rig.Storage.Get("auth_password"));
        Assert.NotEqual(RealPassword, devicePassword);

        // Nothing left to change still completes.
        var again = rig.Identity.ChangeEmail(RealEmail, RealPassword, false, null);
        Assert.True(again.IsDone && !again.HasFailed);
    }

    [Fact]
    public void Securing_with_an_e_mail_of_another_account_signs_in_to_it_or_names_its_providers()
    {
        using var rig = new IdentityRig(r =>
        {
            r.Service.Accounts[RealEmail] = ("u5", RealPassword);
            // This address is known through other providers and has no password account, so a
            // password cannot open it.
            r.Service.OtherProviders["social@example.org"] = new[] { "google.com", "facebook.com" };
        });
        rig.Step(2);
        var results = new List<(bool Success, bool Existed, string[] Errors)>();
        // Flattens the aggregate error into its messages, with an empty array when there is no
        // error, so results compare easily.
        void Record(bool success, bool existed, AggregateException? error) =>
            results.Add((success, existed, error?.InnerExceptions.Select(e => e.Message).ToArray() ?? Array.Empty<string>()));

        // Both changes are started before the frame, and their callbacks are expected in the order
        // of the calls.
        rig.Identity.ChangeEmail("social@example.org", RealPassword, false, Record);
        rig.Identity.ChangeEmail(RealEmail, RealPassword, false, Record);
        rig.Step();

        Assert.Equal((false, true), (results[0].Success, results[0].Existed));
        // One inner error per provider, in the order the service lists them.
        Assert.Equal(new[] { "That email has been used with other provider: google.com", "That email has been used with other provider: facebook.com" }, results[0].Errors);
        // The password fits the existing account, so the call succeeds by signing in to that
        // account, u5, instead of renaming the device account.
        Assert.Equal((true, true), (results[1].Success, results[1].Existed));
        Assert.Equal("u5", rig.Identity.UserId);
        Assert.Equal(RealPassword, rig.Storage.Get("auth_password"));
    }

    [Fact]
    public void Operations_without_a_user_fail_at_once()
    {
        // With the service down no sign-in completes, so the manager has no user.
        using var rig = new IdentityRig(r => r.Service.Down = true);
        rig.Step();

        var delete = rig.Identity.DeleteUser();
        // No frame is stepped between call and check, so the returned future must already have
        // failed.
        Assert.True(delete.HasFailed);
        Assert.Equal((-1, "No user."), (delete.FailCode, delete.FailMessage));
        var change = rig.Identity.ChangeEmail(RealEmail, RealPassword, false, null);
        Assert.True(change.HasFailed);
        var refresh = rig.Identity.RefreshToken(null);
        Assert.True(refresh.HasFailed);
        Assert.Equal(FetchTokenStatus.NotFetched, rig.Identity.TokenStatus);
    }

    [Fact]
    public void Without_a_usable_service_the_manager_stays_uninitialised_and_says_why()
    {
        using var rig = new IdentityRig(r => r.Service.Status = SignInDependencyStatus.UnavailableOther);
        rig.Step(3);

        Assert.False(rig.Identity.IsInitialized);
        Assert.False(IdentityManager.IsServiceAppReady);
        // Not a single request goes out in three frames: without a usable service, sign-in is not
        // even tried.
        Assert.Empty(rig.Service.Calls);
        // The player still gets a reason and the same notification as when the service cannot be
        // reached.
        Assert.NotNull(rig.Identity.SignInProblem);
        Assert.Equal(UISystemNotificationType.NotLoggedin, UIManager.ShownSystemNotification);
    }
}
