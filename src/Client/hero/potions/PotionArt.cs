using System.Numerics;
using Engine.Scenes;
using Zaph.Definitions;
using Zaph.Services;

namespace Zaph.Hero;

/// <summary>The stand-in look of potions (a tile in the category's colour, lighter for higher tiers) and their drink sound.</summary>
public static class PotionArt
{
    private static readonly string[] _numerals = ["0", "I", "II", "III", "IV", "V", "VI", "VII", "VIII", "IX"];

    public static string Letters(ItemDefinitionSO definition) => TierText(PotionRules.Tier(definition.ID));

    public static string TierText(int tier) => tier >= 0 && tier < _numerals.Length ? _numerals[tier] : tier.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static Vector4 Colour(CommonID id)
    {
        float lift = Math.Clamp(PotionRules.Tier(id), 0, 5) * 0.05f;
        if (PotionRules.IsResurrection(id))
            return new Vector4(0.72f + lift, 0.6f + lift, 0.22f, 1f);
        return new Vector4(0.62f + lift, 0.16f + lift / 2, 0.2f, 1f);
    }

    /// <summary>The potion's consume sound on the music object, when the event is valid and the object exists.</summary>
    public static void PlayConsumeSound(CommonID id)
    {
        var sound = ItemDefinitionListSO.Instance?.GetLootSoundConsumeEvent(id);
        if (AudioMiddleware.IsValidEvent(sound) && DimensionMusic.Current is { } music)
            AudioMiddleware.PostEvent(sound, music.SceneObject);
    }
}
