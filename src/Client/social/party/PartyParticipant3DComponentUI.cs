using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Zaph.Hero;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>
/// The hero model of a party row over its coloured background: members 0 to 3 of the party show white,
/// red, yellow and green (the map labels mark party members in the same colours); invitation rows show none.
/// </summary>
public sealed class PartyParticipant3DComponentUI : Component
{
    /// <summary>The colours of the party slots, by position in the party list.</summary>
    public static readonly Vector4[] bgColors =
    {
        new(0.95f, 0.96f, 0.97f, 1f),
        new(0.87f, 0.30f, 0.28f, 1f),
        new(0.96f, 0.80f, 0.25f, 1f),
        new(0.30f, 0.74f, 0.38f, 1f),
    };

    public Hero3DComponentUI? hero;
    public UIImage? background;
    public int participantIdx = -1;
    public PartyParticipantComponentUI.ParticipantType participantType;

    public void Setup(EntityInfoDTO? profile, int index, PartyParticipantComponentUI.ParticipantType type)
    {
        participantIdx = index;
        participantType = type;
        hero?.Setup(profile, index, (int)type, UIType.PartyPanel);
        SetBackground();
    }

    public void SetBackground()
    {
        if (background == null)
            return;
        background.SceneObject.SetActive(participantType == PartyParticipantComponentUI.ParticipantType.PartyMember);
        background.Color = participantIdx >= 0 && participantIdx < bgColors.Length
            ? bgColors[participantIdx]
            : new Vector4(Random.Shared.NextSingle(), Random.Shared.NextSingle(), Random.Shared.NextSingle(), 1f);
    }
}
