using System.Numerics;
using Engine.Scenes;

namespace Zaph.Social;

/// <summary>A party member's slot; the map labels take their party mark colour from the slot colours.</summary>
public class PartyParticipant3DComponentUI : Component
{
    /// <summary>The colours of the party slots, by position in the party list.</summary>
    public static readonly Vector4[] bgColors =
    {
        new(0.36f, 0.79f, 0.45f, 1f),
        new(0.30f, 0.62f, 0.95f, 1f),
        new(0.95f, 0.70f, 0.24f, 1f),
        new(0.80f, 0.42f, 0.88f, 1f),
        new(0.94f, 0.45f, 0.40f, 1f),
    };
}
