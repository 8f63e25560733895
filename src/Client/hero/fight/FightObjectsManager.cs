using System.Collections;
using Engine.Hosting;
using Engine.Routines;
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Inventory;

namespace Zaph.Hero;

/// <summary>
/// Makes the map entities act out the fight events: attacks, deaths, heals, resurrections and shape
/// changes go to the entities, damage numbers to their targets (hits on monsters by ranged heroes and
/// monsters 0.75 s late, when the shot lands), skill level-ups to the loot strip. It also keeps the
/// largest damage recently dealt to an enemy, which fades by 1 % every 2 s.
/// </summary>
public sealed class FightObjectsManager : ComponentSingleton<FightObjectsManager>
{
    public const float DamageDelaySeconds = 0.75f;
    private const long DecayTicks = 20_000_000;

    /// <summary>Parent of the combat effects.</summary>
    public Transform? CombatParticleParent;

    public double LargetEnemyDamage;

    private long _lastLargetTick;

    /// <summary>The local clock in 100 ns ticks; tests step it.</summary>
    internal static Func<long> Ticks { get; set; } = static () => DateTime.UtcNow.Ticks;

    /// <summary>Raised when an event's damage was handed to its target, after any delay.</summary>
    public static event Action<FightEventVO>? OnDamageShown;

    static FightObjectsManager() => ProcessState.Enrol(nameof(FightObjectsManager), static () =>
    {
        OnDamageShown = ProcessState.Kept(OnDamageShown);
        Ticks = static () => DateTime.UtcNow.Ticks;
    }, static () => ProcessState.Listeners((nameof(OnDamageShown), OnDamageShown)));

    /// <summary>Damage displays waiting or done since the start, for tests and diagnostics.</summary>
    public int DamageDisplaysStarted { get; private set; }

    /// <summary>The fight hub, the fight presentation, the damage numbers, the skill bar and the gesture recognizer of the world scene.</summary>
    public static SceneObject Mount(SceneObject root)
    {
        var fights = new SceneObject("Fights", root);
        fights.AddComponent<FightManager>();
        fights.AddComponent<FightObjectsManager>();
        if (!PoolTemplateCatalog.IsRegistered(PoolTemplates.DamageText))
            PoolTemplateCatalog.Register(PoolTemplates.DamageText, static holder => DamageText.BuildTemplate(holder).SceneObject);
        StandInEffects.RegisterMissingArt();
        SkillButtonsUI.Create();
        GestureRecognizer.Build(fights);
        return fights;
    }

    protected override void Awake()
    {
        base.Awake();
        if (CombatParticleParent == null)
            CombatParticleParent = new SceneObject("CombatParticles", SceneObject).Transform;
    }

    protected override void Start()
    {
        base.Start();
        FightManager.OnFightEvent += OnFightEvent;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        FightManager.OnFightEvent -= OnFightEvent;
    }

    protected override void Update()
    {
        long now = Ticks();
        if (now - _lastLargetTick < DecayTicks)
            return;
        LargetEnemyDamage *= 0.99;
        _lastLargetTick = now;
    }

    public void OnFightEvent(FightEventVO? vo)
    {
        if (vo == null)
            return;
        switch (vo.type)
        {
            case FightEventType.ParticipantAttack:
            case FightEventType.ParticipantRetaliate:
                if (vo.src == null || !vo.src.IsVisible)
                    return;
                if (vo.dst != null && vo.dst.HP < 1)
                {
                    Debug.LogWarning("Dont kick on someone thats allready dead, shame on you..");
                    return;
                }
                vo.src.DoAttack(vo);
                AttackEffects.Play(vo);
                ShowDamage(vo);
                return;
            case FightEventType.ParticipantDie:
                if (vo.dst == null)
                    return;
                vo.dst.DoDie(vo);
                ShowDamage(vo);
                return;
            case FightEventType.ParticipantHeal:
                if (vo.src == null || !vo.src.IsVisible)
                    return;
                vo.src.DoHeal(vo);
                ShowDamage(vo);
                return;
            case FightEventType.ParticipantResurrect:
                if (vo.src == null || !vo.src.IsVisible)
                    return;
                vo.src.DoResurrect();
                ShowDamage(vo);
                return;
            case FightEventType.SkillLevelUp:
                if (LootHUDUI.Instance is { } loot)
                {
                    var levelUp = new LootVO { Reason = LootVO.LootReason.SkillLevelUp };
                    levelUp.SetAmount(vo.action, (int)vo.damage);
                    loot.ShowLoot(levelUp);
                }
                return;
            case FightEventType.ParticipantTransform:
                vo.src?.TransformPhase();
                return;
            case FightEventType.ParticipantAdds:
                if (vo.src != null)
                    Debug.Log("Adds new mobs");
                return;
        }
    }

    /// <summary>Whether the number of a hit waits for the shot to land: a hit on an enemy by anyone but a melee hero.</summary>
    public static bool DelaysDamage(FightEventVO vo) =>
        vo.dst != null && vo.dst.Team == FightTeamEnum.Enemy && vo.src != null && !ClassDefinitionSO.IsMelee(vo.src.EntityInfoDTO?.cla ?? default);

    private void ShowDamage(FightEventVO vo)
    {
        DamageDisplaysStarted++;
        if (DelaysDamage(vo))
            StartRoutine(DelayedDamage(vo));
        else
            DisplayDamage(vo);
    }

    private static IEnumerator DelayedDamage(FightEventVO vo)
    {
        yield return Wait.Seconds(DamageDelaySeconds);
        DisplayDamage(vo);
    }

    private static void DisplayDamage(FightEventVO vo)
    {
        if (vo.dst == null)
            return;
        vo.dst.ShowDamage(vo);
        OnDamageShown?.Invoke(vo);
    }
}
