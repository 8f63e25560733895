using Engine.Hosting;

namespace Engine.Platform.Feedback;

/// <summary>The user-feedback reporting service's client: results come by callback from <see cref="Update"/>, on the main thread.</summary>
public interface IUserReportingClient
{
    bool IsSelfReporting { get; set; }

    bool SendEventsToAnalytics { get; set; }

    /// <summary>Configures the client with the project's default settings.</summary>
    void Configure();

    /// <summary>Takes a screenshot no larger than the size; the report created next carries it.</summary>
    void TakeScreenshot(int maxWidth, int maxHeight, Action<UserReportScreenshot?> done);

    /// <summary>Creates a report with the device's metadata, the screenshots taken and a thumbnail.</summary>
    void CreateUserReport(Action<UserReport> done);

    /// <summary>Sends the report: progress as (upload, download) fractions, then (success, report).</summary>
    void SendUserReport(UserReport report, Action<float, float> progress, Action<bool, UserReport> done);

    /// <summary>The per-frame updater: delivers the results that are ready.</summary>
    void Update();
}

/// <summary>The reporting client the game uses; the local stand-in unless a test sets its own.</summary>
public static class UserReporting
{
    public static IUserReportingClient Client { get; set; } = new LocalUserReportingClient();

    static UserReporting() => ProcessState.Enrol(nameof(UserReporting), static () => Client = new LocalUserReportingClient(), stage: ResetStage.Engine);
}
