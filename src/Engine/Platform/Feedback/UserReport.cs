namespace Engine.Platform.Feedback;

public sealed record UserReportNamedValue(string Name, string Value);

public sealed record UserReportAttachment(string Name, string FileName, string ContentType, byte[] Data);

public sealed record UserReportScreenshot(int Width, int Height, byte[] Png);

/// <summary>A feedback report as the reporting service takes it.</summary>
public sealed class UserReport
{
    public string ProjectIdentifier { get; set; } = "";

    public string Summary { get; set; } = "";

    public List<UserReportNamedValue> Dimensions { get; } = new();

    public List<UserReportNamedValue> Fields { get; } = new();

    public List<UserReportNamedValue> DeviceMetadata { get; } = new();

    public List<UserReportAttachment> Attachments { get; } = new();

    public List<UserReportScreenshot> Screenshots { get; } = new();

    /// <summary>A small picture of the report, PNG in Base64; empty without one.</summary>
    public string Thumbnail { get; set; } = "";
}
