using Engine.Scenes;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Entities;

namespace Zaph.Missions;

/// <summary>The onboarding guide character's pool template: a stand-in body whose animator knows the NPC cues.</summary>
public static class TutorialNpcModel
{
    /// <summary>The stand-in's kind: a person's shape, of a kind apart from the heroes' bodies.</summary>
    public static readonly CommonID Kind = new(0x00401F01);

    public static void Register()
    {
        if (!PoolTemplateCatalog.IsRegistered(PoolTemplates.NpcSkullBoy))
            PoolTemplateCatalog.Register(PoolTemplates.NpcSkullBoy, static holder => StandInModels.CreateNpc(Kind, holder.Transform));
    }
}
