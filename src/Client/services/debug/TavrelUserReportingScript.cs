/*
 * Runs a feedback report from key press to delivery. CreateUserReport asks the reporting client
 * for a report, OnReportCreated completes it and stores it in CurrentUserReport, and
 * SubmitUserReport adds the form's texts and sends it. No step shows or hides the form or the
 * sending popup itself: they change the report and a few flags, State is derived from those, and
 * Update applies it to the scene objects each frame. In silent mode the form is skipped and the
 * report is sent as soon as it has been created.
 */
using System.Globalization;
using Engine.Input;
using Engine.Platform.Feedback;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Zaph.Hero;
using Zaph.Records;

namespace Zaph.Services;

public enum UserReportingState
{
    Idle = 0,
    CreatingUserReport = 1,
    ShowingForm = 2,
    SubmittingForm = 3,
}

/// <summary>
/// Fault reports from inside the game: LeftShift+LeftAlt+B (or the report button) takes two screenshots
/// and makes a report with the own player record attached; the form adds a summary, a category and a
/// description, and the reporting service sends it. A failed send shows the error popup for 10 s and
/// gives the form its texts back.
/// </summary>
public sealed partial class TavrelUserReportingScript : ComponentSingleton<TavrelUserReportingScript>
{
    public const float ErrorSeconds = 10;

    public UICanvas? canvas;
    public UIButton? UserReportButton;
    public SceneObject? UserReportForm;
    public UIDropdown? CategoryDropdown;
    public UIInputField? DescriptionInput;
    public UIInputField? SummaryInput;
    public SceneObject? ErrorPopup;
    public SceneObject? SubmittingPopup;
    public UIText? ProgressText;
    public UIRawImage? ThumbnailViewer;
    public bool IsHotkeyEnabled = true;
    public bool IsInSilentMode;
    public bool IsSelfReporting;
    public bool SendEventsToAnalytics;

    /// <summary>Raised just before a report is sent.</summary>
    public event Action? UserReportSubmitting;

    /// <summary>
    /// Set from the request until OnReportCreated has stored the report; it blocks a second request
    /// in that time.
    /// </summary>
    private bool _isCreatingUserReport;
    private bool _isSubmitting;
    private bool _isShowingError;
    /// <summary>
    /// Held so that a new failure can stop the countdown of the previous one; null when no
    /// countdown is running.
    /// </summary>
    private Routine? _errorTimer;

    public UserReport? CurrentUserReport { get; private set; }

    private static IUserReportingClient Client => UserReporting.Client;

    /// <summary>The own player record attached to reports; tests give their own.</summary>
    internal static Func<PlayerSelfResponseDTO?> OwnRecord { get; set; } = static () => CharacterData.Instance.PlayerSelfResponseDTO;

    /// <summary>
    /// Hands ProcessState a reset that points OwnRecord back at the live character data, so a
    /// source set by a test does not outlast it.
    /// </summary>
    static TavrelUserReportingScript() => Engine.Hosting.ProcessState.Enrol(nameof(TavrelUserReportingScript),
        static () => OwnRecord = static () => CharacterData.Instance.PlayerSelfResponseDTO);

    /// <summary>
    /// A stored report outranks the creating flag, and silent mode outranks sending. A silent send
    /// therefore reads as Idle, so neither the form nor the sending popup appears; IsSubmitting()
    /// still tells that it is under way.
    /// </summary>
    public UserReportingState State => CurrentUserReport != null
        ? IsInSilentMode ? UserReportingState.Idle : _isSubmitting ? UserReportingState.SubmittingForm : UserReportingState.ShowingForm
        : _isCreatingUserReport ? UserReportingState.CreatingUserReport : UserReportingState.Idle;

    public bool IsShowingError => _isShowingError;

    public bool IsSubmitting() => _isSubmitting;

    protected override void Start()
    {
        base.Start();
        UIBuilder.EnsureEventSystem();
        Client.Configure();
    }

    protected override void Update()
    {
        base.Update();
        var input = InputState.Current;
        if (IsHotkeyEnabled && input.IsKeyHeld(Key.LeftShift) && input.IsKeyHeld(Key.LeftAlt) && input.WasKeyPressed(Key.B))
            CreateUserReport();
        Client.IsSelfReporting = IsSelfReporting;
        Client.SendEventsToAnalytics = SendEventsToAnalytics;
        // Read once, after the hotkey has been handled, so the button, the form and the popup
        // agree on one state within the frame.
        var state = State;
        if (UserReportButton != null)
            UserReportButton.Interactable = state == UserReportingState.Idle;
        Switch(UserReportForm, state == UserReportingState.ShowingForm);
        Switch(SubmittingPopup, state == UserReportingState.SubmittingForm);
        Switch(ErrorPopup, _isShowingError);
        Client.Update();
    }

    /// <summary>
    /// Touches the object only when its active flag differs, as this runs every frame for three
    /// objects. Null targets are skipped, so a screen may lack some of them.
    /// </summary>
    private static void Switch(SceneObject? target, bool active)
    {
        if (target != null && target.ActiveSelf != active)
            target.SetActive(active);
    }

    public void CreateUserReport()
    {
        if (_isCreatingUserReport)
            return;
        // Set before the client is called, because OnReportCreated clears it: a callback that came
        // during the call would otherwise have its reset overwritten and block later reports.
        _isCreatingUserReport = true;
        Client.TakeScreenshot(2048, 2048, static _ => { });
        Client.TakeScreenshot(512, 512, static _ => { });
        Client.CreateUserReport(OnReportCreated);
    }

    private void OnReportCreated(UserReport report)
    {
        if (string.IsNullOrEmpty(report.ProjectIdentifier))
            Debug.LogWarning("The user reporting project identifier is not configured; reports cannot reach the service");
        // Stays empty when there is no record or the record has no name, and then no Player field
        // is added.
        var name = "";
        if (OwnRecord() is { } record)
        {
            var json = JsonWrapper.EncodeJson(record);
            if (json.Length > 0)
                report.Attachments.Add(new UserReportAttachment("PlayerSelfResponseDTO", "PlayerSelfResponseDTO.json", "application/json", json));
            name = record.name ?? "";
        }
        if (name.Length > 0)
            report.Fields.Add(new UserReportNamedValue("Player", name));
        // These defaults stand when the metadata lacks an entry, giving "Unknown.0.0". If a name
        // occurs more than once, the last value wins.
        string platform = "Unknown", version = "0.0";
        foreach (var entry in report.DeviceMetadata)
        {
            if (entry.Name == "Platform")
                platform = entry.Value;
            if (entry.Name == "Version")
                version = entry.Value;
        }
        report.Dimensions.Add(new UserReportNamedValue("Platform.Version", platform + "." + version));
        // Must be stored before the silent submit below, since SubmitUserReport returns at once
        // when there is no current report.
        CurrentUserReport = report;
        _isCreatingUserReport = false;
        if (IsInSilentMode)
            SubmitUserReport();
    }

    public void SubmitUserReport()
    {
        // A second press of Send during a send is ignored, and so is a call without a report.
        if (_isSubmitting || CurrentUserReport is not { } report)
            return;
        _isSubmitting = true;
        // Both texts are copied to locals before ClearForm empties the inputs; the callback below
        // puts them back from these copies after a failure.
        var summary = SummaryInput?.Text ?? "";
        var description = DescriptionInput?.Text;
        report.Summary = summary;
        if (CategoryDropdown != null && CategoryDropdown.Options.Count > 0)
        {
            // The clamp keeps a stale or unset index inside the list: with three options, -1 picks
            // the first and 5 picks the last.
            var category = CategoryDropdown.Options[Math.Clamp(CategoryDropdown.Value, 0, CategoryDropdown.Options.Count - 1)];
            report.Dimensions.Add(new UserReportNamedValue("Category", category));
            report.Fields.Add(new UserReportNamedValue("Category", category));
        }
        if (description != null)
            report.Fields.Add(new UserReportNamedValue("Description", description));
        ClearForm();
        UserReportSubmitting?.Invoke();
        Client.SendUserReport(report, OnProgress, (ok, _) =>
        {
            if (!ok)
            {
                // What the player typed is not lost with a failed send: the next report starts from it.
                if (SummaryInput != null)
                    SummaryInput.Text = summary;
                if (DescriptionInput != null && description != null)
                    DescriptionInput.Text = description;
                ShowError();
                Debug.LogWarning("The feedback report could not be sent");
            }
            // Success and failure both end here, so the report object is dropped even when sending
            // failed. Only the texts survive, and the player needs a new report to try again.
            CurrentUserReport = null;
            _isSubmitting = false;
        });
    }

    private void OnProgress(float upload, float download)
    {
        // The P format multiplies by 100, so an upload of 0.5 reads as fifty percent, with
        // separators and decimals following the player's culture.
        if (ProgressText != null)
            ProgressText.Text = string.Format(CultureInfo.CurrentCulture, "{0:P}", upload);
    }

    private void ShowError()
    {
        _isShowingError = true;
        // Without stopping the earlier countdown, a second failure 6 s after the first would have
        // its popup hidden after 4 s instead of the full 10.
        if (_errorTimer != null)
            StopRoutine(_errorTimer);
        _errorTimer = StartRoutine(ClearErrorLater());
    }

    private System.Collections.IEnumerator ClearErrorLater()
    {
        yield return Wait.Seconds(ErrorSeconds);
        _isShowingError = false;
        _errorTimer = null;
    }

    /// <summary>
    /// Dropping the report is what closes the form: State stops being ShowingForm and the next
    /// Update hides it.
    /// </summary>
    public void CancelUserReport()
    {
        CurrentUserReport = null;
        ClearForm();
    }

    public void ClearForm()
    {
        if (SummaryInput != null)
            SummaryInput.Text = "";
        if (DescriptionInput != null)
            DescriptionInput.Text = "";
    }

    public bool Show() => DebugScreens.SwitchCanvas(canvas, true);

    public bool Hide() => DebugScreens.SwitchCanvas(canvas, false);
}
