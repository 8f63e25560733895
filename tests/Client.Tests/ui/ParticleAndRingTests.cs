/*
 * Runs the particle burst, particle gather and ring fill animations on the test scene's clock and
 * checks counts, lifetimes, movement, fading and fill steps. The constructor places a screen under
 * the manager's panel container, Template adds inactive particle images to it, and Effect puts the
 * component on a spawn point. Effects read the same clock that Wait advances, so the expected
 * numbers follow from the waits and not from real time.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.UI;

namespace Client.Tests.UI;

public class ParticleAndRingTests : IDisposable
{
    private readonly UIScene _ui = new();
    private readonly UIBuilder _screen;

    public ParticleAndRingTests()
    {
        _screen = UIBuilder.For(new SceneObject("Screen", _ui.Manager.PanelsParent!.SceneObject)).Stretch();
        _screen.Add<UIObjectData>();
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Converts the scene clock from seconds to whole milliseconds, cutting off the fraction:
    /// 1.2345 s gives 1234.
    /// </summary>
    private long Millis() => (long)(_ui.Host.Clock.Now * 1000);

    private SceneObject Template(string name)
    {
        var template = _screen.Child(name).Place(TextAnchor.MiddleCenter, 16, 16).RawImage(null);
        // The child image lets the fading test compare a particle's own image with one below it.
        template.Child("Glow").Place(TextAnchor.MiddleCenter, 8, 8).RawImage(null);
        template.Object.SetActive(false);
        return template.Object;
    }

    private T Effect<T>(params SceneObject[] templates) where T : UIParticleAnimationBase, new()
    {
        var spawn = _screen.Child("Spawn").Place(TextAnchor.MiddleCenter, 10, 10);
        var effect = spawn.Add<T>();
        effect.particleTemplates = templates;
        // Clock and random source are replaced before any start. The fixed seed gives the same
        // particles on each run.
        effect.Clock = Millis;
        effect.Random = new Random(7);
        return effect;
    }

    [Fact]
    public void Defaults_Clone100Particles_LivingAbout750To1250Ms_ThenAllAreGone()
    {
        var effect = Effect<UIParticleBurstAnimation>(Template("Star"));
        var start = Millis();
        effect.StartBurstParticles();

        // Copied to an array because the effect empties its own list later, while the last check
        // still needs the particles.
        var particles = effect.ActiveParticles.ToArray();
        Assert.Equal(100, particles.Length);
        Assert.All(particles, p => Assert.InRange(p.ExpirationTimestamp - start, 750, 1250));
        Assert.All(particles, p => Assert.InRange(p.Velocity, 250, 349));
        // Clones hang under the screen, beside the spawn point and not inside it.
        Assert.All(particles, p => Assert.Same(_screen.Object, p.Particle.Parent));
        // The list must be in order of expiry. OrderBy is stable, so particles with equal times do
        // not upset the comparison.
        Assert.Equal(particles.OrderBy(p => p.ExpirationTimestamp).ToArray(), particles);

        // 0.7 s is below the shortest life of 750 ms, so all 100 remain. The next wait brings the
        // total to 1.3 s, past the longest life of 1250 ms.
        _ui.Wait(0.7);
        Assert.Equal(100, effect.ActiveParticles.Count);
        Assert.All(particles, p => Assert.NotEqual(Vector2.Zero, p.Transform.AnchoredPosition));
        _ui.Wait(0.6);
        Assert.Empty(effect.ActiveParticles);
        Assert.All(particles, p => Assert.True(p.Particle.IsDestroyed));
    }

    [Fact]
    public void RotatedTemplates_TakeTurnsPerStart_AndStopEndsEveryParticleNextFrame()
    {
        var templates = new[] { Template("A"), Template("B"), Template("C") };
        var effect = Effect<UIParticleBurstAnimation>(templates);
        effect.rotateParticles = true;
        effect.numParticles = 2;
        var names = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            // Earlier particles are still alive, so the new ones are found by leaving out those
            // seen before the start. Distinct reduces them to one name only if both clones came
            // from the same template.
            var before = effect.ActiveParticles.ToHashSet();
            effect.StartParticles();
            names.Add(string.Join(",", effect.ActiveParticles.Where(p => !before.Contains(p)).Select(p => p.Particle.Name).Distinct()));
        }
        Assert.Equal(new[] { "A", "B", "C", "A" }, names);

        effect.StopParticles();
        _ui.Wait(0.05);
        Assert.Empty(effect.ActiveParticles);
    }

    [Fact]
    public void NegativeAcceleration_SlowsDownToZero_NeverReverses()
    {
        var effect = Effect<UIParticleBurstAnimation>(Template("Star"));
        effect.numParticles = 1;
        effect.particleAcceleration = -4;
        effect.StartParticles();
        var particle = effect.ActiveParticles[0];
        var v0 = particle.Velocity;

        _ui.Wait(0.05, 0.05);
        // An acceleration of -4 for 0.05 s takes off a fifth of the start speed: 300 would become
        // 240.
        Assert.Equal(v0 * (1 - 4 * 0.05f), particle.Velocity, 1);
        // Another 0.3 s would remove more speed than is left, so the velocity has to stop at zero
        // instead of turning negative.
        _ui.Wait(0.3, 0.3);
        Assert.Equal(0, particle.Velocity);
        var at = particle.Transform.AnchoredPosition;
        _ui.Wait(0.2);
        Assert.Equal(at, particle.Transform.AnchoredPosition);
    }

    [Fact]
    public void Fading_WaitsForTheDelay_ThenOwnImagesFadeTwiceAsFast()
    {
        var effect = Effect<UIParticleBurstAnimation>(Template("Star"));
        effect.numParticles = 1;
        effect.particleOpacityChange = -2;
        effect.particleOpacityDelay = 300;
        // A life of 5 s keeps the particle from expiring while its fade is measured.
        effect.particleTimeMillis = 5000;
        effect.StartParticles();
        var particle = effect.ActiveParticles[0].Particle;
        var own = particle.GetComponent<UIRawImage>()!;
        var child = particle.Transform.GetChild(0).GetComponent<UIRawImage>()!;

        // Still inside the 300 ms delay, so both images are fully opaque.
        _ui.Wait(0.25, 0.05);
        Assert.Equal(1f, own.Color.W);
        Assert.Equal(1f, child.Color.W);
        _ui.Wait(0.1, 0.05);
        // Sampled at about 0.35 s, when fading has begun, so the differences below cover only time
        // spent fading.
        var (ownBefore, childBefore) = (own.Color.W, child.Color.W);
        _ui.Wait(0.1, 0.05);
        // At -2 per second, 0.1 s takes 0.2 from the child image and double that, 0.4, from the
        // particle's own.
        Assert.Equal(0.4f, ownBefore - own.Color.W, 3);
        Assert.Equal(0.2f, childBefore - child.Color.W, 3);
    }

    [Fact]
    public void Gather_StartsOnTheRing_AndStopsAtTheOrigin()
    {
        var effect = Effect<UIParticleGatherAnimation>(Template("Star"));
        effect.numParticles = 5;
        // Life must outlast the 3 s wait below, since Assert.All also passes on an empty list.
        effect.particleTimeMillis = 5000;
        effect.particleTimeRandom = 0;
        effect.StartGatherParticles();
        var spawn = effect.Transform.Position;
        Assert.All(effect.ActiveParticles, p => Assert.Equal(100, Vector3.Distance(spawn, p.StartPosition), 1));

        _ui.Wait(3);
        // StartPosition.Length() is the distance to the world origin. Each particle must have
        // travelled at least that far, with at most 350 * 0.05 + 1 = 18.5 units of overshoot.
        Assert.All(effect.ActiveParticles, p =>
            Assert.InRange(Vector3.Distance(p.StartPosition, p.Particle.Transform.Position), p.StartPosition.Length(), p.StartPosition.Length() + 350 * 0.05f + 1));
    }

    [Fact]
    public void RingFill_GoesInAtMostTwentySteps_OneStepForASmallChange()
    {
        var ring = _screen.Child("Ring").Place(TextAnchor.MiddleCenter, 100, 100).Image(Vector4.One);
        var fill = ring.Add<UIRingFillAnimation>();
        var image = ring.Get<UIImage>();
        fill.SetValue(0.25f);

        var shown = new List<float>();
        fill.StartFillToValue(0.75f, 1f);
        // The first step is applied by the call itself, so 0.275 is recorded before any wait.
        shown.Add(image.FillAmount);
        // 120 waits of 0.01 s cover 1.2 s, longer than the fill time of 1 s, and a value is
        // recorded only when it changes.
        for (var i = 0; i < 120; i++)
        {
            _ui.Wait(0.01, 0.01);
            if (shown[^1] != image.FillAmount)
                shown.Add(image.FillAmount);
        }
        Assert.Equal(20, shown.Count);
        // The change of 0.5 is split into 20 steps of 0.025, from 0.275 up to 0.75.
        Assert.Equal(Enumerable.Range(1, 20).Select(i => 0.25f + 0.025f * i), shown, new ToleranceComparer(1e-4f));

        Assert.Equal(1, UIRingFillAnimation.Steps(0.25f, 0.26f));
        fill.SetValue(0.25f);
        // With a single step the target is reached inside the call, so no wait is needed.
        fill.StartFillToValue(0.26f, 1f);
        Assert.Equal(0.26f, image.FillAmount, 4);

        fill.SetValue(0.5f);
        fill.StartFillToValue(0.5f, 1f);
        Assert.Equal(0.5f, image.FillAmount);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => Math.Abs(a - b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal but could hash differently, so all of them
        /// share one hash code.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
