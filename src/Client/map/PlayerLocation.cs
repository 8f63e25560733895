using Tavrel.Core;

/// <summary>
/// The player's map object, as far as the world settings and the hero model need it: where the player is,
/// and the hook that may move the player into a running fight after a login.
/// </summary>
public class PlayerLocation : ComponentSingleton<PlayerLocation>
{
    /// <summary>Where the player is now.</summary>
    public GeoPosition CurrentPosition { get; set; }

    /// <summary>Moves the player into the record's running fight; true when it did. The player stays put here.</summary>
    public virtual bool OnLoginLocationFix(PlayerSelfResponseDTO record) => false;
}
