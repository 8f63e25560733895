using System.Numerics;
using Engine.Rendering;
using Tavrel.Core;

namespace Zaph.Social;

/// <summary>The art of the guild badges, loaded from its definition bundle; the start-up only needs to find and register it.</summary>
public sealed class GuildBadgeArtSO : AssetSingleton<GuildBadgeArtSO>
{
    public Sprite?[] Backgrounds = [];
    public Sprite?[] Icons = [];
    public Sprite?[] Foregrounds = [];
    public Vector4[] Colors = [];

    public void Register()
    {
    }
}
