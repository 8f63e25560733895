/*
 * Drives a particle system through emission, ageing, stop actions, trigger reports and
 * hand-written particles, and checks counts and states after each step. Time moves in two ways:
 * Step advances a manual clock and runs one engine frame, while the trigger test calls Simulate on
 * the system directly. Each test calls RenderingTestHost.Create first, which installs a fresh
 * current host. A step of 0 seconds runs a frame, and so starts a system that plays on awake,
 * without using up any measured time.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering;

public class ParticleSystemTests
{
    [Fact]
    public void RateAndBursts_OverAStepClock_AndLifetimesEndParticles()
    {
        var (host, clock) = RenderingTestHost.Create();
        var system = new SceneObject("fx").AddComponent<ParticleSystem>();
        system.EmissionRate = 10;
        system.StartLifetime = 1;
        // The multiplier scales the start value, so a particle lives 1 * 0.5 = 0.5 s, and
        // GetParticles reports that product as its StartLifetime.
        system.StartLifetimeMultiplier = 0.5f;
        system.Duration = 2;
        system.Bursts.Add(new ParticleBurst(0.5f, 5));
        host.Step(clock, 0);
        Assert.True(system.IsPlaying);

        // A quarter second at 10 a second is 2.5 particles: two appear and the half is carried
        // over, so the next step adds three.
        host.Step(clock, 0.25);
        Assert.Equal(2, system.ParticleCount);
        host.Step(clock, 0.25);
        // 5 by rate so far, the first two already died at half a second; plus the burst.
        Assert.Equal(3 + 5, system.ParticleCount);
        var buffer = new Particle[16];
        var n = system.GetParticles(buffer);
        Assert.All(buffer[..n], p => Assert.Equal(0.5f, p.StartLifetime));
    }

    [Fact]
    public void NonLooping_FinishesAndDestroysItsObject_WhenTheLastParticleDies()
    {
        var (host, clock) = RenderingTestHost.Create();
        var parent = new SceneObject("effect");
        var system = parent.AddComponent<ParticleSystem>();
        system.Looping = false;
        system.Duration = 0.5f;
        system.EmissionRate = 0;
        system.Bursts.Add(new ParticleBurst(0, 3));
        system.StartLifetime = 1;
        system.StopAction = ParticleStopAction.Destroy;
        var child = new SceneObject("sparks", parent).AddComponent<ParticleSystem>();
        // With no emission of its own, the child holds just the particle emitted by hand below,
        // whose 3 s outlast the parent's burst.
        child.PlayOnAwake = false;
        child.EmissionRate = 0;
        child.Looping = false;
        child.Duration = 0.1f;
        child.StartLifetime = 3f;

        host.Step(clock, 0);
        child.Emit(1);
        host.Step(clock, 0.1);
        Assert.Equal(3, system.ParticleCount);
        // At 0.6 s the 0.5 s duration is over, so emission has ended, but the burst particles are
        // 0.6 s into a 1 s life and keep the system playing.
        host.Step(clock, 0.5);
        Assert.False(system.IsEmitting);
        Assert.True(system.IsPlaying);
        host.Step(clock, 0.5);
        Assert.False(system.IsPlaying);
        Assert.Equal(0, system.ParticleCount);
        // The child still has a particle, so the effect stays alive and is not destroyed yet.
        Assert.True(system.IsAlive());
        Assert.False(system.IsAlive(withChildren: false));
        Assert.True(Live.IsAlive(parent));
        // This step takes the child's particle to 4.1 s, past its 3 s life. The short frame after
        // it gives the destroy action time to run, so the test does not fix which of the two
        // frames removes the object.
        host.Step(clock, 3);
        host.Step(clock, 0.1);
        Assert.False(Live.IsAlive(parent));
    }

    [Fact]
    public void Trigger_ReportsEnterInsideAndExit_AndParticlesCanBeRewritten()
    {
        var (host, clock) = RenderingTestHost.Create();
        var target = new SceneObject("target");
        target.Transform.LocalPosition = new Vector3(0, 5, 0);
        var sphere = target.AddComponent<SphereCollider>();
        sphere.Radius = 1;
        var system = new SceneObject("projectile").AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        system.TriggerEnabled = true;
        system.TriggerColliders.Add(sphere);
        system.StartSpeed = 10;
        // Without a spread angle the particle flies straight up +Y through the sphere, which spans
        // y = 4 to y = 6.
        system.ShapeAngle = 0;
        system.StartLifetime = 10;
        var events = new List<string>();
        var scratch = new List<Particle>();
        system.ParticleTrigger += ps =>
        {
            foreach (var type in new[] { ParticleTriggerEventType.Enter, ParticleTriggerEventType.Inside, ParticleTriggerEventType.Exit })
            {
                if (ps.GetTriggerParticles(type, scratch) > 0)
                    events.Add(type.ToString());
            }
            // The exited particles are fetched again into scratch, changed there, and reach the
            // system through SetTriggerParticles.
            if (ps.GetTriggerParticles(ParticleTriggerEventType.Exit, scratch) > 0)
            {
                // An arrived projectile is used up.
                for (var i = 0; i < scratch.Count; i++)
                    scratch[i] = scratch[i] with { RemainingLifetime = 0.01f };
                ps.SetTriggerParticles(ParticleTriggerEventType.Exit, scratch);
            }
        };
        host.Step(clock, 0);
        system.Emit(1);
        for (var i = 0; i < 7; i++)
            system.Simulate(0.1f);
        // At 1 m a step: enters at 4, inside at 5 and 6, leaves at 7.
        Assert.Equal(new[] { "Enter", "Inside", "Inside", "Exit" }, events);
        // The 0.01 s left is shorter than this step, so the particle dies; without the rewrite it
        // would have more than 9 s to go.
        system.Simulate(0.1f);
        Assert.Equal(0, system.ParticleCount);
    }

    [Fact]
    public void SetParticles_ReplacesThem_AndStopClearGoesQuiet()
    {
        var (host, clock) = RenderingTestHost.Create();
        var system = new SceneObject("fx").AddComponent<ParticleSystem>();
        system.MaxParticles = 2;
        // Emission stops at MaxParticles, so 2 of the 5 are kept.
        system.Emit(5);
        Assert.Equal(2, system.ParticleCount);
        var buffer = new Particle[2];
        system.GetParticles(buffer);
        buffer[0].Position = new Vector3(1, 2, 3);
        // A particle written back with no lifetime left is discarded, so one of the two survives
        // and is read from slot 0.
        buffer[1].RemainingLifetime = 0;
        system.SetParticles(buffer, 2);
        Assert.Equal(1, system.ParticleCount);
        system.GetParticles(buffer);
        Assert.Equal(new Vector3(1, 2, 3), buffer[0].Position);

        host.Step(clock, 0);
        Assert.True(system.IsPlaying);
        // Stopping alone would leave living particles to age; clearing removes them at once, so
        // nothing keeps the system alive.
        system.Stop(clear: true);
        Assert.False(system.IsAlive());
    }
}
