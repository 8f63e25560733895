namespace Zaph.Startup;

/// <summary>Where the identity token's fetch stands.</summary>
public enum FetchTokenStatus
{
    NotFetched = 0,
    Fetching = 1,
    Fetched = 2,
}
