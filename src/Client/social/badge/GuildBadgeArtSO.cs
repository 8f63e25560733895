using System.Numerics;
using Engine.Rendering;
using Tavrel.Core;

namespace Zaph.Social;

/// <summary>The art of the guild badges, loaded from its definition bundle; lists the bundle leaves empty get the client's own drawn art.</summary>
public sealed class GuildBadgeArtSO : AssetSingleton<GuildBadgeArtSO>
{
    public Sprite?[] Backgrounds = [];
    public Sprite?[] Icons = [];
    public Sprite?[] Foregrounds = [];
    public Vector4[] Colors = [];

    /// <summary>Called by the start-up once the asset is loaded.</summary>
    public void Register()
    {
        if (Backgrounds is not { Length: > 0 })
            Backgrounds = GuildBadgeArtKit.Backgrounds();
        if (Icons is not { Length: > 0 })
            Icons = GuildBadgeArtKit.Icons();
        if (Foregrounds is not { Length: > 0 })
            Foregrounds = GuildBadgeArtKit.Foregrounds();
        if (Colors is not { Length: > 0 })
            Colors = GuildBadgeArtKit.Colors();
        GuildBadgeArtKit.ForgetPaintedAhead();
    }
}
