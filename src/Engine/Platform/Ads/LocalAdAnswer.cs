namespace Engine.Platform.Ads;

/// <summary>How the local advertisement stand-in behaves.</summary>
public enum LocalAdAnswer
{
    /// <summary>Ready; shown for the set time, then finished.</summary>
    Watched = 0,

    /// <summary>Ready; shown for the set time, then reported skipped.</summary>
    Skipped = 1,

    /// <summary>Ready, but reported failed as soon as it is asked to show.</summary>
    Failed = 2,

    /// <summary>Never ready.</summary>
    NotReady = 3,

    /// <summary>Ready, but the service reports an error instead of the advertisement.</summary>
    Error = 4,
}
