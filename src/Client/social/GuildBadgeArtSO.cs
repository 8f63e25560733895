using Tavrel.Core;

/// <summary>The art of the guild badges, loaded from its definition bundle; the start-up only needs to find and register it.</summary>
public sealed class GuildBadgeArtSO : AssetSingleton<GuildBadgeArtSO>
{
    public void Register()
    {
    }
}
