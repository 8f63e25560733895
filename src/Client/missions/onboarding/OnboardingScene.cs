using System.Numerics;
using Engine.Scenes;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Map;

namespace Zaph.Missions;

/// <summary>
/// The onboarding scene: the ground with the own hero's anchor, the guide character's place, the controller
/// and the training-mob group with four mobs and their paths. Guides and props are added beside it.
/// </summary>
public static class OnboardingScene
{
    public const string PlayerObjectName = "OnboardingPlayer";

    /// <summary>The scale that shows the map's larger-than-life models at life size in this scene.</summary>
    public const float LifeSize = 1f / StandInModels.MapSize;

    /// <summary>Where the guide character stands, and where the mobs end their walk before it.</summary>
    public static readonly Vector3 GuidePosition = new(5f, 0f, 4f);

    private static readonly Vector3[] _mobEnds = [new(-4.5f, 0f, 6f), new(-1.5f, 0f, 7f), new(1.5f, 0f, 7f), new(4.5f, 0f, 6f)];

    // The guide character is tapped through a collider on it; the environment lights the campfire beside it.
    private static void AddProps(SceneObject root, SceneObject guide)
    {
        guide.AddComponent<Engine.Physics.SphereCollider>().Radius = 1.2f;
        guide.AddComponent<FakeNPCDialogStarter>();
        // The guide character comes from the template pool, which a first run lacks before any map; kept past this
        // scene, it serves the map that loads before this scene goes.
        if (!Live.IsAlive(Zaph.Core.TemplatePool.Instance))
        {
            var pool = new SceneObject("TemplatePool");
            pool.AddComponent<Zaph.Core.TemplatePool>();
            SceneObject.SurviveSceneUnloads(pool);
        }
        TutorialNpcModel.Register();
        // The entities' labels carry the health bars of the training fight; a first run has no map to register them yet.
        if (!Zaph.Core.PoolTemplateCatalog.IsRegistered(Zaph.Core.PoolTemplates.MapEntityUI))
            Zaph.Core.PoolTemplateCatalog.Register(Zaph.Core.PoolTemplates.MapEntityUI, MapEntityUI.BuildTemplate);
        // Its model at life size; the tap collider keeps the guide's own size.
        var model = new SceneObject("GuideModel", guide);
        model.Transform.LocalScale = new Vector3(LifeSize);
        model.AddComponent<TutorialNpcLoader>();
        FTUESkullboyPopups.Create(root);
        var campfire = new SceneObject("Campfire", root);
        campfire.Transform.LocalPosition = GuidePosition + new Vector3(-2f, 0f, -1f);
        var environment = new SceneObject("Environment", root).AddComponent<FTUEEnvironment>();
        environment.campfire = campfire.Transform;
        environment.skullBoy = guide.Transform;
    }

    public static SceneObject Build()
    {
        var root = PlaceholderGround.Build(PlayerObjectName, new Vector4(0.45f, 0.40f, 0.55f, 1f));
        var player = SceneObject.Find(PlayerObjectName)!;
        // The scene is laid out at life size, the models stand larger than life for the map's far camera:
        // the hero's anchor and the mobs hang under objects that bring them back to life size.
        var lifeSize = new SceneObject("LifeSize", root);
        lifeSize.Transform.LocalScale = new Vector3(LifeSize);
        player.Transform.SetParent(lifeSize.Transform, false);
        var guide = new SceneObject("Guide", root);
        guide.Transform.LocalPosition = GuidePosition;
        AddProps(root, guide);
        var facing = new SceneObject("PlayerFacing", root);
        facing.Transform.LocalPosition = new Vector3(0f, 0f, 1f);

        var group = new SceneObject("TrainingMobs", root);
        group.SetActive(false);
        var mobs = group.AddComponent<FTUEMobs>();
        for (int k = 0; k < FTUEMobs.Slots; k++)
        {
            var mobObject = new SceneObject("Mob " + k, group);
            mobObject.Transform.LocalScale = new Vector3(LifeSize);
            var mob = mobObject.AddComponent<FTUEMob>();
            mob.skullBoy = guide.Transform;
            mob.playerPos = facing.Transform;
            var end = _mobEnds[k];
            // In from the far side, with a bend so the mobs do not walk in a line.
            mob.waypoints = [end + new Vector3(0f, 0f, 14f), end + new Vector3(k % 2 == 0 ? -2f : 2f, 0f, 6f), end];
            mobObject.Transform.LocalPosition = mob.waypoints[0];
            mobs.ftueMobs[k] = mob;
        }

        var controllerObject = new SceneObject("Onboarding", root);
        controllerObject.SetActive(false);
        var controller = controllerObject.AddComponent<OnboardingController>();
        controller.player = player.Transform;
        controller.mobs = mobs;
        // Each class's first tier of the skill library: what the skills panel's guides teach to equip.
        controller.warriorActiveSkill = TrainingSkills.WarriorActive;
        controller.warriorPassiveSkill = TrainingSkills.WarriorPassive;
        controller.hunterActiveSkill = TrainingSkills.HunterActive;
        controller.hunterPassiveSkill = TrainingSkills.HunterPassive;
        controller.mageActiveSkill = TrainingSkills.MageActive;
        controller.magePassiveSkill = TrainingSkills.MagePassive;
        controller.rogueActiveSkill = TrainingSkills.RogueActive;
        controller.roguePassiveSkill = TrainingSkills.RoguePassive;
        group.SetActive(true);
        controllerObject.SetActive(true);
        MissionScreens.MountManagers(root);
        // The skill bar and the damage numbers of the training fight.
        Zaph.Hero.FightObjectsManager.Mount(root);
        return root;
    }
}
