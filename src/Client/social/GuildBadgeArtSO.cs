using Tavrel.Core;

/// <summary>The guild badge art collection, as far as start-up needs it: one loaded asset and its registration.</summary>
public sealed class GuildBadgeArtSO : AssetSingleton<GuildBadgeArtSO>
{
    /// <summary>Nothing to do: touching the type is enough.</summary>
    public static void Register()
    {
    }
}
