/*
 * Plays fight events on loaded map entities and watches what appears: damage numbers by
 * FightObjectsManager and DamageText, attack effects by AttackEffects and AttackParticle. The
 * constructor sets up a monster, one player for each of four classes and a dead monster, all near
 * each other. Tests hand an event from Attack() to the manager or to AttackEffects, then step the
 * host by fixed times, since delays, flight and cleanup happen in those steps. Shown numbers are
 * collected in _shown, while effects are found by searching the world's root.
 */
using System.Numerics;
using Client.Tests.Core;
using Client.Tests.Entities.Labels;
using Client.Tests.Net;
using Engine.Scenes;
using ParticleType = Zaph.Hero.AttackParticleEmitter.ParticleType;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Records;
using Zaph.UI;

namespace Client.Tests.Hero.Fight;

/// <summary>Fight events acted out by map entities: damage numbers and attack effects.</summary>
[Collection(NetStateCollection.Name)]
public sealed class FightPresentationTests : IDisposable
{
    private readonly EntityWorld _w = new();
    private readonly FightObjectsManager _manager;
    private readonly List<(FightEventVO Vo, double At)> _shown = new();

    public FightPresentationTests()
    {
        // The class definitions are loaded before the entities are added; basic hits take their
        // effect template from the class of the attacker.
        var classes = new ClassDefinitionListSO();
        foreach (var id in new[] { Classes.Warrior, Classes.Hunter, Classes.Mage, Classes.Rogue })
            classes.Definitions.Add(new ClassDefinitionSO { ID = id });
        _w.Host.Host.Assets.Load(classes);
        _manager = _w.Root.AddComponent<FightObjectsManager>();
        FightObjectsManager.OnDamageShown += Shown;
        _w.Add(
            (EntityWorld.Record(1, "m", EntityWorld.Monster), 0, 0),
            (WithClass(EntityWorld.Record(2, "mage", EntityWorld.Player), Classes.Mage), 40, 0),
            (WithClass(EntityWorld.Record(3, "warrior", EntityWorld.Player), Classes.Warrior), -30, 0),
            (WithClass(EntityWorld.Record(4, "hunter", EntityWorld.Player), Classes.Hunter), 0, 30),
            (WithClass(EntityWorld.Record(5, "rogue", EntityWorld.Player), Classes.Rogue), 0, -30),
            (EntityWorld.Record(6, "dead", EntityWorld.Monster, hp: 0), 60, 60));
        // The entities have to be wanted and visible before the steps, because effects look for
        // emitters and receivers on their models.
        foreach (var e in _w.Registry.EntityList)
            e.want = e.visible = true;
        _w.Host.Step(2);
    }

    public void Dispose()
    {
        // OnDamageShown is static, so the handler is removed before the world goes away.
        FightObjectsManager.OnDamageShown -= Shown;
        _w.Dispose();
    }

    /// <summary>
    /// Lateness needs both a mage or hunter as the source and a monster as the target. The
    /// monster's hit on the mage and those of the warrior and rogue show their number within the
    /// OnFightEvent call.
    /// </summary>
    [Theory]
    [InlineData("mage", "m", true)]
    [InlineData("hunter", "m", true)]
    [InlineData("m", "mage", false)]
    [InlineData("warrior", "m", false)]
    [InlineData("rogue", "m", false)]
    public void A_hit_on_a_monster_by_a_ranged_hero_shows_its_number_late_and_every_other_at_once(string src, string dst, bool late)
    {
        var vo = Attack(src, dst);
        _manager.OnFightEvent(vo);
        Assert.Equal(late ? 0 : 1, _shown.Count);
        // The delay is bracketed: after 0.7 s a late number is still missing, after 0.9 s it is
        // there. Assert.Single also rules out that a number is shown twice.
        _w.Host.Step(7, 0.1);
        Assert.Equal(late ? 0 : 1, _shown.Count);
        _w.Host.Step(2, 0.1);
        var (seen, at) = Assert.Single(_shown);
        Assert.Same(vo, seen);
    }

    [Fact]
    public void An_attack_on_a_dead_target_is_neither_acted_nor_numbered()
    {
        // A full second is stepped so that a delayed number would be caught too.
        // DamageDisplaysStarted covers displays that were started but not reported.
        _manager.OnFightEvent(Attack("warrior", "dead"));
        _w.Host.Step(10, 0.1);
        Assert.Empty(_shown);
        Assert.Equal(0, _manager.DamageDisplaysStarted);
    }

    [Fact]
    public void Numbers_show_heals_as_gains_mark_the_largest_hit_and_drift_apart()
    {
        // Each case has its own colour, so the colour of a text tells which rule was chosen. They
        // are loaded before the first Show reads them.
        var colors = new UIColorSettingsSO
        {
            Heal = new Vector4(0, 1, 0, 1), TeamEnemyDamage = new Vector4(1, 0, 0, 1), TeamEnemyHigest = new Vector4(1, 1, 0, 1),
            TeamEnemyCrit = new Vector4(1, 0, 1, 1),
        };
        _w.Host.Host.Assets.Load(colors);
        var heal = DamageText.BuildTemplate(_w.Root);
        // A heal carries negative damage: -35 is shown as 35 in the heal colour.
        heal.Show(new FightEventVO(FightEventType.ParticipantHeal, _w.Entity("mage"), _w.Entity("mage"), Actions.Heal, "HIT", -35, 50, false));
        Assert.Equal(("35", colors.Heal), (heal.Text, heal.hpChange!.Color));
        Assert.False(heal.buff!.Enabled);

        // With the record at 0, the first 12.6 becomes the largest hit and is rounded to 13. The
        // second 12.6 equals the record without beating it, so it gets the plain colour. The
        // critical hit gets its own colour although 2 is far below the record.
        _manager.LargetEnemyDamage = 0;
        var first = DamageText.BuildTemplate(_w.Root);
        first.Show(Attack("warrior", "m", 12.6f));
        Assert.Equal(("13", colors.TeamEnemyHigest), (first.Text, first.hpChange!.Color));
        var second = DamageText.BuildTemplate(_w.Root);
        second.Show(Attack("warrior", "m", 12.6f));
        Assert.Equal(colors.TeamEnemyDamage, second.hpChange!.Color);
        var crit = DamageText.BuildTemplate(_w.Root);
        crit.Show(Attack("warrior", "m", 2f, "CRIT"));
        Assert.Equal(colors.TeamEnemyCrit, crit.hpChange!.Color);

        _w.Host.Step(2, 0.1);
        // Consecutive numbers take opposite directions, which keeps them from covering each other.
        // The position check then shows the second one rising and moving to the side its direction
        // names.
        Assert.Equal(-first.Direction, second.Direction);
        var start = second.SceneObject.GetComponent<Engine.UI.UIRect>()!.AnchoredPosition;
        _w.Host.Step(10, 0.1);
        var now = second.SceneObject.GetComponent<Engine.UI.UIRect>()!.AnchoredPosition;
        Assert.True(now.Y > start.Y);
        Assert.Equal(Math.Sign(second.Direction), Math.Sign(now.X - start.X));
        // The largest hit fades by 1 % every 2 s of the local clock.
        long ticks = DateTime.UtcNow.Ticks;
        // The delegate reads the local variable, so raising ticks moves the manager's clock
        // without waiting. One step is taken before the change, to give the manager a starting
        // point.
        FightObjectsManager.Ticks = () => ticks;
        try
        {
            _w.Host.Step();
            // A tick is 100 ns, so this is 2 s, and 12.6 fades to 12.474.
            ticks += 20_000_000;
            _w.Host.Step();
            Assert.Equal(12.6 * 0.99, _manager.LargetEnemyDamage, 4);
        }
        finally
        {
            FightObjectsManager.Ticks = static () => DateTime.UtcNow.Ticks;
        }
        // After 3 s a number leaves: without a pool it is gone.
        _w.Host.Step(25, 0.1);
        Assert.False(Live.IsAlive(first));
    }

    [Fact]
    public void A_projectile_homes_onto_its_target_and_spawns_the_hit_where_it_arrives()
    {
        var vo = Attack("mage", "m");
        // Calls the effects directly, without the manager, so no damage number is involved. The
        // record that controls this attack is then found under the world's root.
        AttackEffects.Play(vo);
        var record = Assert.Single(_w.Root.GetComponentsInChildren<AttackParticle>());
        Assert.True(record.projectileAttack);
        Assert.True(record.targetHit);
        // At launch just the flying part exists. The hit effect must stay null until the
        // projectile arrives.
        Assert.NotNull(record.attackPS);
        Assert.Null(record.hitPS);
        var target = AttackParticle.ReceiverOf(_w.Entity("m"))!.Position;
        // Tracks the smallest distance of a particle to the target in the ground plane; height is
        // left out, because X and Z are compared.
        float closest = float.MaxValue;
        // Collects positions along the flight for the failure messages, since a miss could not be
        // understood from a false flag alone.
        var log = new System.Text.StringBuilder("target " + target + " emitter " + record.Transform.Position + " ps " + record.attackPS!.Transform.Position + " fwd " + record.attackPS.Transform.Up + "\n");
        // Allows at most 60 steps of 0.05 s, so 3 s of flight, and stops early once the hit is
        // spawned.
        for (int k = 0; k < 60 && !record.hitSpawned; k++)
        {
            _w.Host.Step(1, 0.05);
            if (k % 5 == 0)
                log.Append(k + ": " + string.Join(" ", Particles(record.attackPS).Take(2)) + " n=" + (Live.IsAlive(record.attackPS) ? record.attackPS!.ParticleCount : -1) + "\n");
            foreach (var p in Particles(record.attackPS))
                closest = Math.Min(closest, Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(target.X, target.Z)));
        }
        Assert.True(record.hitSpawned, "the projectile never reached the target\n" + log);
        // HitOnArrival tells a hit caused by arriving particles from one spawned in another way,
        // so the distance check alone would not be enough.
        Assert.True(record.HitOnArrival, log.ToString());
        Assert.True(closest < 10f, "the particles did not come near the target: " + closest);
        Assert.Equal(target.X, record.hitPS!.Transform.Position.X, 2);
        // Six more seconds let the effects run out; afterwards neither the record nor an effect
        // object may remain.
        _w.Host.Step(60, 0.1);
        Assert.False(Live.IsAlive(record));
        Assert.Equal(0, StandInEffects.CountEffects(_manager.CombatParticleParent));
    }

    [Fact]
    public void A_missing_projectile_flies_past_and_spawns_no_hit()
    {
        var vo = Attack("mage", "m", result: "MISS");
        AttackEffects.Play(vo);
        var record = Assert.Single(_w.Root.GetComponentsInChildren<AttackParticle>());
        Assert.False(record.targetHit);
        // 15 s is far longer than the flight, so a late hit would show up, and the record must
        // have removed itself without one.
        _w.Host.Step(150, 0.1);
        Assert.False(record.hitSpawned);
        Assert.False(Live.IsAlive(record));
        Assert.Equal(0, StandInEffects.CountEffects(_manager.CombatParticleParent));
    }

    /// <summary>
    /// Looks for leaks. Each round plays a projectile, a monster's attack and a melee attack that
    /// is evaded in every third round, then steps 0.4 s, so attacks of different rounds overlap.
    /// </summary>
    [Fact]
    public void A_hundred_fights_leave_no_effect_objects_and_no_records_behind()
    {
        AttackParticleEmitter? emitter = null;
        for (int fight = 0; fight < 100; fight++)
        {
            AttackEffects.Play(Attack("mage", "m"));
            AttackEffects.Play(Attack("m", "warrior"));
            AttackEffects.Play(Attack("warrior", "m", result: fight % 3 == 0 ? "EVADED" : "HIT"));
            // Fetched once, after the first attacks, and kept to check at the end that the emitter
            // holds no records.
            emitter ??= _w.Entity("mage").Model!.GetComponentInChildren<AttackParticleEmitter>();
            _w.Host.Step(4, 0.1);
        }
        // The counter is static and may include attacks of other tests, hence a lower bound and
        // not an exact 300.
        Assert.True(AttackEffects.Played >= 300);
        // After 8 s of rest nothing may remain. Inactive objects are searched too, because a
        // record that was switched off but kept would still be a leak.
        _w.Host.Step(80, 0.1);
        Assert.Empty(_w.Root.GetComponentsInChildren<AttackParticle>(includeInactive: true));
        Assert.Equal(0, StandInEffects.CountEffects(_manager.CombatParticleParent));
        Assert.Equal(0, emitter!.RecordCount);
        Assert.All(_w.Registry.EntityList, e => Assert.Empty(e.EntityObject!.GetComponentsInChildren<AttackParticle>(includeInactive: true)));
    }

    [Fact]
    public void A_basic_hit_takes_the_class_defaults_and_missing_art_spawns_nothing()
    {
        StandInEffects.Install();
        var mage = ClassDefinitionListSO.Instance!.GetDefinition(Classes.Mage)!;
        Assert.Equal(AttackParticle.projectileAttackStr, AttackParticle.TemplateOf(Attack("mage", "m"), ParticleType.Attack)!.Tag);
        // The second attack falls back to the first.
        Assert.Same(mage.DefaultAttackParticleSystem, AttackParticle.TemplateOf(Attack("mage", "m"), ParticleType.AttackSecond));
        // An object with the missing-art name counts as no art, so TemplateOf returns null in
        // place of a template. The same event gives null for the Skill type as well.
        mage.DefaultAttackParticleSystem = new SceneObject(AttackParticle.MissingArtName, StandInEffects.Holder);
        Assert.Null(AttackParticle.TemplateOf(Attack("mage", "m"), ParticleType.Attack));
        Assert.Null(AttackParticle.TemplateOf(Attack("mage", "m"), ParticleType.Skill));
        mage.DefaultAttackParticleSystem = null;
    }

    [Fact]
    public void A_tier_without_art_falls_back_to_the_registered_missing_art_and_spawns_nothing_without_a_warning()
    {
        // The tier is given no effect of its own. Its AttackParticleSystem must then resolve to
        // the registered missing-art object, which TemplateOf turns into null.
        var tier = Client.Tests.Definitions.SkillLists.SkillFixtures.Tier(0x01300105, "Bolt");
        _w.Host.Host.Assets.Load(Client.Tests.Definitions.SkillLists.SkillFixtures.SkillList(Client.Tests.Definitions.SkillLists.SkillFixtures.Skill(0x01300100, tier)));
        StandInEffects.RegisterMissingArt();
        var vo = new FightEventVO(FightEventType.ParticipantAttack, _w.Entity("mage"), _w.Entity("m"), tier.ID, "HIT", 5, 8, false);
        // Captures this warning from the current thread alone, so tests on other threads cannot
        // disturb the count. The event is then played through the manager to cover the whole path.
        using var log = new LogCapture("No template registered for PoolTemplates.MissingArt", thisThreadOnly: true);
        Assert.Equal(AttackParticle.MissingArtName, tier.AttackParticleSystem?.Name);
        Assert.Null(AttackParticle.TemplateOf(vo, ParticleType.Attack));
        _manager.OnFightEvent(vo);
        _w.Host.Step(5, 0.1);
        Assert.Empty(log.Messages);
    }

    /// <summary>
    /// Yields the world positions of the live particles, or nothing when the system is null or
    /// already destroyed, which can happen during the flight loop. The buffer has room for
    /// MaxParticles, but just the first n entries are filled.
    /// </summary>
    private static IEnumerable<Vector3> Particles(Engine.Rendering.ParticleSystem? ps)
    {
        if (ps == null || !Live.IsAlive(ps))
            yield break;
        var buffer = new Engine.Rendering.Particle[ps.MaxParticles];
        int n = ps.GetParticles(buffer);
        for (int k = 0; k < n; k++)
            yield return ps.WorldPosition(buffer[k]);
    }

    /// <summary>
    /// Builds a basic hit between two entities of the world. The new HP of 8 is above zero, so the
    /// event itself does not report a dead target.
    /// </summary>
    private FightEventVO Attack(string src, string dst, float damage = 5, string result = "HIT") =>
        new(FightEventType.ParticipantAttack, _w.Entity(src), _w.Entity(dst), Skills.Hit, result, damage, 8, false);

    private void Shown(FightEventVO vo) => _shown.Add((vo, _w.Host.Clock.Now));

    /// <summary>
    /// Changes the record it was given and returns that same object, so it can be used inline in
    /// the list of entities.
    /// </summary>
    private static EntityInfoDTO WithClass(EntityInfoDTO record, CommonID cla)
    {
        record.cla = cla;
        return record;
    }
}
