using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>
/// Effect templates made by code for the definitions that name none (the client ships no effect art): a
/// bolt that flies to the target for ranged heroes, a short slash for melee heroes and monsters, and a
/// burst on the target for every hit, each in the colour of its class or kind.
/// </summary>
public static class StandInEffects
{
    private static SceneObject? _holder;
    private static Material? _glow;
    private static readonly HashSet<object> _installed = new(ReferenceEqualityComparer.Instance);

    /// <summary>The holder of the templates; inactive, so templates never play themselves.</summary>
    public static SceneObject? Holder => Live.IsAlive(_holder) ? _holder : null;

    /// <summary>Gives every class, monster and skill tier without effect templates the stand-in ones, once per definition.</summary>
    public static void Install()
    {
        if (!Live.IsAlive(_holder))
        {
            _holder = new SceneObject("StandInEffects");
            _holder.SetActive(false);
            _installed.Clear();
        }
        if (ClassDefinitionListSO.Instance is { } classes)
        {
            foreach (var element in classes.Definitions)
            {
                if (element is not ClassDefinitionSO cla || !_installed.Add(cla))
                    continue;
                var color = ClassColor(cla.ID);
                bool melee = ClassDefinitionSO.IsMelee(cla.ID);
                Fill(ref cla.DefaultAttackParticleSystem, () => melee ? Slash(color) : Bolt(color));
                Fill(ref cla.DefaultHitParticleSystem, () => Burst(color));
            }
        }
        if (MonsterDefinitionListSO.Instance is { } monsters)
        {
            foreach (var element in monsters.Definitions)
            {
                if (element is not MonsterDefinitionSO monster || !_installed.Add(monster))
                    continue;
                var color = new Vector4(1f, 0.35f, 0.25f, 1f);
                Fill(ref monster.DefaultAttackParticleSystem, () => Slash(color));
                Fill(ref monster.DefaultHitParticleSystem, () => Burst(color));
            }
        }
        if (SkillDefinitionListSO.Instance is { } skills)
        {
            foreach (var element in skills.Definitions)
            {
                if (element is not SkillDefinitionSO skill)
                    continue;
                foreach (var tier in skill.Synergies)
                {
                    if (tier == null || tier.ID == Skills.Hit || !_installed.Add(tier))
                        continue;
                    var color = ClassColor(tier.RequiredClass);
                    Fill(ref tier.HitParticleSystem, () => Burst(color, 40, 1.4f));
                }
            }
        }
    }

    // A template of a holder that is gone (with its scene) is made again.
    private static void Fill(ref SceneObject? field, Func<SceneObject> make)
    {
        if (!Live.IsAlive(field))
            field = make();
    }

    /// <summary>The effect objects alive under a parent, for leak checks.</summary>
    public static int CountEffects(Transform? parent) =>
        parent == null ? 0 : parent.SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true).Length;

    // Soft round motes that add up to a glow where they overlap.
    private static Material Glow()
    {
        if (_glow != null)
            return _glow;
        _glow = new Material(ShaderKind.Unlit, "StandIn effect glow")
        {
            RenderQueue = RenderQueue.Transparent,
            DoubleSided = true,
            MainTexture = UIArtKit.Get(UIArtKit.Circle).Texture,
        };
        _glow.SetInt("_SrcBlend", (int)BlendFactor.SrcAlpha);
        _glow.SetInt("_DstBlend", (int)BlendFactor.One);
        _glow.SetInt("_ZWrite", 0);
        return _glow;
    }

    private static Vector4 ClassColor(CommonID cla)
    {
        if (cla == Classes.Mage)
            return new Vector4(1f, 0.55f, 0.15f, 1f);
        if (cla == Classes.Hunter)
            return new Vector4(0.55f, 1f, 0.35f, 1f);
        if (cla == Classes.Rogue)
            return new Vector4(0.75f, 0.5f, 1f, 1f);
        return new Vector4(1f, 0.95f, 0.6f, 1f);
    }

    /// <summary>A handful of glowing motes flying forward; the attack homes them onto the target.</summary>
    public static SceneObject Bolt(Vector4 color)
    {
        var root = Template("StandInBolt", AttackParticle.projectileAttackStr);
        var ps = System(root, color, burst: 10, angle: 6, speed: 9, lifetime: 3f, size: 0.8f);
        ps.SimulateInWorldSpace = true;
        return root;
    }

    /// <summary>A short fan of sparks in front of the attacker.</summary>
    public static SceneObject Slash(Vector4 color)
    {
        var root = Template("StandInSlash", "Untagged");
        System(root, color, burst: 14, angle: 35, speed: 4, lifetime: 0.35f, size: 0.6f);
        return root;
    }

    /// <summary>A burst in every direction on the target.</summary>
    public static SceneObject Burst(Vector4 color, int count = 24, float size = 0.8f)
    {
        var root = Template("StandInBurst", "Untagged");
        System(root, color, burst: count, angle: 180, speed: 3, lifetime: 0.6f, size: size * 0.9f);
        return root;
    }

    /// <summary>
    /// Registers the missing-art template that definitions without art fall back to: a small puff of
    /// neutral grey-blue motes. The attack effects know it by its name and play nothing for it.
    /// </summary>
    public static void RegisterMissingArt()
    {
        if (!PoolTemplateCatalog.IsRegistered(PoolTemplates.MissingArt))
            PoolTemplateCatalog.Register(PoolTemplates.MissingArt, MissingArt);
    }

    private static SceneObject MissingArt(SceneObject holder)
    {
        var root = new SceneObject(AttackParticle.MissingArtName, holder);
        var ps = System(root, UIKitColors.TextSecondary, burst: 8, angle: 180, speed: 1.5f, lifetime: 0.4f, size: 0.4f);
        ps.PlayOnAwake = false;
        return root;
    }

    private static SceneObject Template(string name, string tag)
    {
        var root = new SceneObject(name, _holder);
        root.Tag = tag;
        return root;
    }

    // The system emits along its +Y; turned so that it fires along the template's forward. Sizes and
    // speeds are in model units, scaled like the stand-in models so effects read at the map camera's distance.
    private static ParticleSystem System(SceneObject root, Vector4 color, int burst, float angle, float speed, float lifetime, float size)
    {
        speed *= StandInModels.MapSize;
        size *= StandInModels.MapSize;
        var child = new SceneObject("Particles", root);
        child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var ps = child.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = false;
        ps.Duration = 0.2f;
        ps.EmissionRate = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, burst));
        ps.ShapeAngle = angle;
        ps.StartSpeed = speed;
        ps.StartLifetime = lifetime;
        ps.StartSize = size;
        ps.StartColor = color;
        ps.MaxParticles = burst * 2;
        ps.SizeOverLifetime = Engine.Animation.AnimationCurve.Linear(0f, 1f, 1f, 0.3f);
        ps.SharedMaterial = Glow();
        return ps;
    }
}
