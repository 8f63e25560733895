namespace Engine.Platform.Ads;

/// <summary>How a shown advertisement ended.</summary>
public enum AdShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
