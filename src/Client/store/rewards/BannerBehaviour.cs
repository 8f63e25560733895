namespace Zaph.Store;

/// <summary>How a reward section's banner comes in.</summary>
public enum BannerBehaviour
{
    None = 0,
    Scale = 1,
    Falling = 2,
}
