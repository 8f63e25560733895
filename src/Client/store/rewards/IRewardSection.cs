using Engine.Scenes;
using Tavrel.Core;
using Zaph.Services;

namespace Zaph.Store;

/// <summary>A part of a reward panel's reason section that is revealed in turn.</summary>
public interface IRewardSection
{
    void ShowSection();
}

/// <summary>What every revealed section does: show itself and play its sound on the music director.</summary>
public static class RewardSections
{
    public const string SoundLine = "Playing reward section sound: ";

    public static void Reveal(SceneObject section, AudioEventReference? appearSound)
    {
        ArgumentNullException.ThrowIfNull(section);
        if (!section.ActiveSelf)
            section.SetActive(true);
        if (appearSound is { IsValid: true } && DimensionMusic.Instance is { } music)
        {
            Debug.Log(SoundLine + appearSound.Name);
            AudioMiddleware.PostEvent(appearSound, music.SceneObject);
        }
    }
}
