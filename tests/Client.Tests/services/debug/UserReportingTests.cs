/*
 * Follows a feedback report from the button press to the stored result. Mount puts up the window,
 * CreateUserReport gathers the report, and SubmitUserReport hands it to whatever client is set in
 * UserReporting.Client; host steps carry the work between these calls. The usual client writes
 * into a temporary folder, and BareClient replaces it where a report without metadata is needed.
 * Client, screenshot provider and own record are static, so a test sets them before the step that
 * reads them.
 */
using Client.Tests.Core;
using Engine.Hosting;
using Engine.Platform.Feedback;
using Engine.Scenes;
using Engine.UI;
using Zaph.Services;
using Zaph.TestKit;

namespace Client.Tests.Services.Debugging;

/// <summary>Feedback reports through the local stand-in: the states, the report's content, a failed send.</summary>
[Collection(DebugStateCollection.Name)]
public sealed class UserReportingTests : IDisposable
{
    private readonly TestHost _host = new();
    /// <summary>
    /// A new Guid per test instance keeps the folder private to one test, so counting its
    /// subfolders counts that test's reports.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zaph-reports-" + Guid.NewGuid().ToString("N"));
    private readonly LocalUserReportingClient _client;

    /// <summary>
    /// The screenshot provider answers at once with four bytes and a size within 720 by 1280. The
    /// height shrinks with the width: a request for 360 by 1280 gives 1280 * 360 / 720 = 640.
    /// </summary>
    public UserReportingTests()
    {
        EngineHost.Current = _host.Host;
        _client = new LocalUserReportingClient(() => _folder);
        UserReporting.Client = _client;
        // The window hands over a picture scaled to the size asked.
        ScreenCapture.Provider = static (w, h, done) => done([0x89, 0x50, 0x4E, 0x47], Math.Min(w, 720), Math.Min(h, 1280) * Math.Min(w, 720) / 720);
    }

    public void Dispose()
    {
        EngineHost.ResetCurrent();
        // A test that sends nothing may leave no folder behind, and deleting a missing one would
        // throw.
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Hands out the window after one frame. The client has to be chosen before this call, as the
    /// metadata test does.
    /// </summary>
    private TavrelUserReportingScript Mount()
    {
        var ui = TavrelUserReportingScript.Mount();
        _host.Step();
        return ui;
    }

    [Fact]
    public void A_report_goes_from_idle_through_the_form_to_a_written_folder_with_both_screenshots()
    {
        TavrelUserReportingScript.OwnRecord = static () => null;
        var ui = Mount();
        Assert.True(_client.Configured);
        Assert.Equal(UserReportingState.Idle, ui.State);
        ui.CreateUserReport();
        // The state changes within the call itself, before any frame, which is what lets a second
        // press be recognised.
        Assert.Equal(UserReportingState.CreatingUserReport, ui.State);
        // A second press while it is made starts nothing more.
        ui.CreateUserReport();
        _host.Step(3);
        Assert.Equal(UserReportingState.ShowingForm, ui.State);
        Assert.True(ui.UserReportForm!.ActiveSelf);
        var report = ui.CurrentUserReport!;
        Assert.Equal(2, report.Screenshots.Count);
        // Before a login there is no record: no attachment and no player field.
        Assert.Empty(report.Attachments);
        Assert.DoesNotContain(report.Fields, f => f.Name == "Player");
        Assert.NotEqual("", report.Thumbnail);
        // Just the platform name and the dot are fixed here, as the version part depends on the
        // machine.
        Assert.Contains(report.Dimensions, d => d.Name == "Platform.Version" && d.Value.StartsWith(Engine.Application.AppInfo.Platform + ".", StringComparison.Ordinal));

        ui.SummaryInput!.Text = "Gold counter";
        ui.DescriptionInput!.Text = "It shows 0";
        ui.SubmitUserReport();
        // The input is emptied before the send has finished. After a failure the text has to be
        // there again, which the failed-send test checks.
        Assert.Equal("", ui.SummaryInput.Text);
        _host.Step(3);
        Assert.Equal(UserReportingState.Idle, ui.State);
        Assert.False(ui.UserReportForm.ActiveSelf);
        var folder = Assert.Single(Directory.GetDirectories(_folder));
        Assert.Equal(2, Directory.GetFiles(folder, "screenshot-*.png").Length);
        var json = File.ReadAllText(Path.Combine(folder, "report.json"));
        // These checks match the file's text, including the space after each colon, so a change in
        // JSON formatting breaks them as surely as a change in content.
        Assert.Contains("\"summary\": \"Gold counter\"", json);
        Assert.Contains("\"Description\": \"It shows 0\"", json);
        // The test never picks a category, so "Bug" is what the form gives when left untouched.
        Assert.Contains("\"Category\": \"Bug\"", json);
    }

    [Fact]
    public void The_own_record_is_attached_and_names_the_player()
    {
        TavrelUserReportingScript.OwnRecord = static () => new Zaph.Records.PlayerSelfResponseDTO { id = "p1", name = "Rowan" };
        var ui = Mount();
        ui.CreateUserReport();
        _host.Step(3);
        var report = ui.CurrentUserReport!;
        var attachment = Assert.Single(report.Attachments);
        Assert.Equal(("PlayerSelfResponseDTO", "PlayerSelfResponseDTO.json", "application/json"), (attachment.Name, attachment.FileName, attachment.ContentType));
        // The attachment holds raw bytes, which must decode as UTF-8 JSON containing the name.
        Assert.Contains("\"Rowan\"", System.Text.Encoding.UTF8.GetString(attachment.Data));
        Assert.Contains(report.Fields, f => f is { Name: "Player", Value: "Rowan" });
    }

    [Fact]
    public void A_failed_send_shows_the_error_popup_for_ten_seconds_and_keeps_the_forms_text()
    {
        var ui = Mount();
        // The client is made to fail before the report is even created, yet the form must still
        // open; the failure shows at sending.
        _client.Fail = true;
        ui.CreateUserReport();
        _host.Step(3);
        ui.SummaryInput!.Text = "Lost";
        ui.DescriptionInput!.Text = "Steps";
        // The capture has to be open before the submit, because the message is logged while the
        // send is handled.
        using var log = new LogCapture("could not be sent");
        ui.SubmitUserReport();
        _host.Step(3);
        Assert.Equal(UserReportingState.Idle, ui.State);
        Assert.True(ui.ErrorPopup!.ActiveSelf);
        Assert.NotEmpty(log.Messages);
        Assert.Equal(("Lost", "Steps"), (ui.SummaryInput.Text, ui.DescriptionInput.Text));
        // The existence check comes first because GetDirectories throws on a missing folder; a
        // folder that was never made passes as well as an empty one.
        Assert.False(Directory.Exists(_folder) && Directory.GetDirectories(_folder).Length > 0);
        // The popup is still up 3 + 90 = 93 steps after the submit and gone after 108, so its end
        // is pinned between the two.
        _host.Step(90);
        Assert.True(ui.ErrorPopup.ActiveSelf);
        _host.Step(15);
        Assert.False(ui.ErrorPopup.ActiveSelf);
    }

    [Fact]
    public void Metadata_without_platform_and_version_gives_unknown_and_zero()
    {
        // BareClient's report has a project identifier and nothing else, so platform and version
        // must fall back to "Unknown" and "0.0", joined by a dot.
        var fake = new BareClient();
        UserReporting.Client = fake;
        var ui = Mount();
        ui.CreateUserReport();
        _host.Step(2);
        Assert.Contains(ui.CurrentUserReport!.Dimensions, d => d is { Name: "Platform.Version", Value: "Unknown.0.0" });
    }

    [Fact]
    public void The_map_takes_no_touches_while_a_report_is_made()
    {
        var ui = Mount();
        Assert.True(Zaph.Map.MapInputManager.Instance.IsMapInteractable);
        ui.CreateUserReport();
        // Checked with no step in between: the map has to be blocked by the press itself, and it
        // is freed by the cancel.
        Assert.False(Zaph.Map.MapInputManager.Instance.IsMapInteractable);
        _host.Step(3);
        ui.CancelUserReport();
        Assert.True(Zaph.Map.MapInputManager.Instance.IsMapInteractable);
    }

    /// <summary>
    /// The least a client can do: it takes no pictures, adds no metadata and reports each send as a
    /// success. Creation is put off until Update, so the window has to pass through its creating
    /// state as with a slower client.
    /// </summary>
    private sealed class BareClient : IUserReportingClient
    {
        /// <summary>
        /// Holds one waiting creation; a second request before Update would replace the first.
        /// </summary>
        private Action? _pending;

        public bool IsSelfReporting { get; set; }

        public bool SendEventsToAnalytics { get; set; }

        public void Configure()
        {
        }

        public void TakeScreenshot(int maxWidth, int maxHeight, Action<UserReportScreenshot?> done) => done(null);

        public void CreateUserReport(Action<UserReport> done) => _pending = () => done(new UserReport { ProjectIdentifier = "p" });

        public void SendUserReport(UserReport report, Action<float, float> progress, Action<bool, UserReport> done) => done(true, report);

        public void Update()
        {
            // The field is cleared before the callback runs, so a callback that asks for another
            // report does not have its request wiped out.
            var next = _pending;
            _pending = null;
            next?.Invoke();
        }
    }
}
