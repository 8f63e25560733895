/*
 * Runs a particle effect in two stages: StartParticles clones templates into activeParticles and
 * sorts that list by expiry, then Update moves, accelerates and fades the entries and destroys
 * those whose time is up. Subclasses supply the start offset, the direction and the per-frame
 * moving test through the abstract methods. Motion scales with the frame's delta time, whereas
 * expiry and the start of the fade compare clock timestamps. Ascending expiry is a shared
 * invariant: Update stops at the first unexpired entry and removes a prefix, so code that adds
 * entries or changes expiries must keep that order.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Zaph.UI;

namespace Tavrel.Core;

/// <summary>
/// Spawns batches of UI particles, fresh clones of small templates, at a spawn point; each flies with its own
/// speed, may speed up, slow down and fade, and is destroyed when its lifetime (UTC milliseconds) is over.
/// Subclasses decide where particles start, where they fly and when they stop. Particles belong to the
/// screen's root, so they draw above its content and outlive this component.
/// </summary>
public abstract class UIParticleAnimationBase : Component
{
    /// <summary>One live particle.</summary>
    public sealed class ParticleVO
    {
        public required SceneObject Particle;
        public required UIRect Transform;
        /// <summary>
        /// The full spawn position, with the start offset and the spawn offset already added, not
        /// the offset alone.
        /// </summary>
        public Vector3 StartPosition;
        public long ExpirationTimestamp;
        public float Velocity;
        public float Acceleration;
        public Vector2 Direction;
        public long OpacityChangeStartTimestamp;
        private List<UIRawImage>? _images;
        private List<GradientVertical>? _gradients;

        /// <summary>
        /// Copied from the component's Clock at spawn, so replacing Clock later does not affect
        /// particles already flying.
        /// </summary>
        internal Func<long> Now = NowMillis;

        /// <summary>
        /// The subtraction is done in 64 bits and only the small result becomes a float; a float
        /// holds timestamps of this size only in steps of about four million milliseconds.
        /// </summary>
        public float MillisLeft => ExpirationTimestamp - Now();

        public bool IsOpacityChanging() => OpacityChangeStartTimestamp - Now() <= 0;

        /// <summary>The images of the clone's own object, then those of it and its active descendants (own ones twice).</summary>
        public List<UIRawImage> Images => _images ??= Collect<UIRawImage>();

        public List<GradientVertical> Gradients => _gradients ??= Collect<GradientVertical>();

        /// <summary>
        /// Runs once per particle and type, on the first fade, because the lists are cached;
        /// components added to the clone afterwards are not faded.
        /// </summary>
        private List<T> Collect<T>() where T : class
        {
            var list = new List<T>(Particle.GetComponents<T>());
            list.AddRange(Particle.GetComponentsInChildren<T>());
            return list;
        }
    }

    public SceneObject[] particleTemplates = Array.Empty<SceneObject>();
    public int numParticles = 100;
    public bool rotateParticles;
    public float particleMinScale = 0.5f;
    public float particleMaxScale = 2f;
    public float particleTimeMillis = 1000;
    public int particleTimeRandom = 250;
    public Engine.Scenes.Transform? particleSpawnPoint;
    public int particleVelocity = 300;
    public int particleVelocityRandom = 50;
    public float particleAcceleration;
    public float particleOpacityChange;
    public int particleOpacityDelay;

    private int _currentTemplateIndex;
    protected readonly List<ParticleVO> activeParticles = new();
    private readonly List<ParticleVO> _expiredParticles = new();
    private Vector3 _spawnOffset;

    /// <summary>Milliseconds of the UTC clock; tests put a stepped clock here.</summary>
    internal Func<long> Clock = NowMillis;

    /// <summary>The random source of spawns; tests seed it.</summary>
    internal Random Random = new();

    public IReadOnlyList<ParticleVO> ActiveParticles => activeParticles;

    /// <summary>
    /// Counts from the start of year 1, not from the Unix epoch, so compare it only with values
    /// from the same clock.
    /// </summary>
    public static long NowMillis() => DateTime.UtcNow.Ticks / TimeSpan.TicksPerMillisecond;

    public void StartParticles()
    {
        // Wrapping here, not at the increment, also covers a template array that was replaced by a
        // shorter one since the last batch.
        if (_currentTemplateIndex >= particleTemplates.Length)
            _currentTemplateIndex = 0;
        if (particleTemplates.Length == 0)
            Debug.LogWarning("No particle templates defined for " + Name);
        else
        {
            for (var i = 0; i < numParticles; i++)
            {
                // With rotation a whole batch shares one template and the next batch takes the
                // next: three templates give 0, 1, 2, 0. Otherwise each particle draws its own at
                // random.
                var template = rotateParticles ? particleTemplates[_currentTemplateIndex] : particleTemplates[Random.Next(particleTemplates.Length)];
                Spawn(template);
            }
            // A 64-bit comparison: the 32-bit difference would misorder timestamps far apart.
            activeParticles.Sort(static (a, b) => a.ExpirationTimestamp.CompareTo(b.ExpirationTimestamp));
        }
        _currentTemplateIndex++;
    }

    /// <summary>
    /// Destroys nothing itself: the next Update finds the particles expired and removes them.
    /// Giving them all the same timestamp keeps the list sorted.
    /// </summary>
    public void StopParticles()
    {
        var now = Clock();
        foreach (var particle in activeParticles)
            particle.ExpirationTimestamp = now;
    }

    public void SetParticleTemplates(List<SceneObject> templates) => particleTemplates = templates.ToArray();

    public SceneObject[] GetParticleTemplates() => particleTemplates;

    public void SetSpawnOffset(Vector2 offset) => _spawnOffset = new Vector3(offset, 0);

    /// <summary>Where a particle starts, as an offset from the spawn point.</summary>
    protected abstract Vector3 GetParticleStartPosition();

    /// <summary>
    /// Receives the full spawn position, not the offset. The result may have any length, since
    /// Spawn normalises it; zero leaves the particle in place.
    /// </summary>
    protected abstract Vector2 GetParticleStartDirection(Vector3 startPosition);

    protected abstract bool IsMoving(ParticleVO particle);

    protected float RandomRange(float min, float max) => min + (float)Random.NextDouble() * (max - min);

    /// <summary>
    /// An empty or reversed range yields min, where Random.Next would throw on a reversed one.
    /// </summary>
    protected int RandomRange(int min, int maxExclusive) => maxExclusive <= min ? min : Random.Next(min, maxExclusive);

    private void Spawn(SceneObject template)
    {
        var clone = SceneObject.Instantiate(template, AnimationParent(), false);
        clone.SetActive(true);
        var spawn = particleSpawnPoint is { IsDestroyed: false } point ? point : Transform;
        var position = spawn.Position + GetParticleStartPosition() + _spawnOffset;
        var direction = GetParticleStartDirection(position);
        // Normalising a zero vector would give NaN and spoil the particle's position.
        if (direction != Vector2.Zero)
            direction = Vector2.Normalize(direction);
        var scale = RandomRange(particleMinScale, particleMaxScale);
        clone.Transform.LocalScale = new Vector3(scale, scale, 0);
        clone.Transform.Position = position;
        var now = Clock();
        // With the defaults, lifetimes fall between 750 and 1250 ms and velocities between 250 and
        // 349, because the integer range excludes its upper end.
        activeParticles.Add(new ParticleVO
        {
            Particle = clone,
            Transform = clone.GetComponent<UIRect>() ?? clone.AddComponent<UIRect>(),
            StartPosition = position,
            ExpirationTimestamp = now + (long)RandomRange(particleTimeMillis - particleTimeRandom, particleTimeMillis + particleTimeRandom),
            Velocity = RandomRange(particleVelocity - particleVelocityRandom, particleVelocity + particleVelocityRandom),
            Acceleration = particleAcceleration,
            Direction = direction,
            OpacityChangeStartTimestamp = now + particleOpacityDelay,
            Now = Clock,
        });
    }

    /// <summary>The screen root above the spawn point, else the first ancestor without a rectangle (null: the scene root).</summary>
    private Engine.Scenes.Transform? AnimationParent()
    {
        var current = particleSpawnPoint is { IsDestroyed: false } point ? point : Transform;
        while (current is not null && current.GetComponent<UIRect>() is not null)
        {
            // UIObjectData marks a screen's root, so the climb ends there, even when that is the
            // starting object itself.
            if (current.GetComponent<UIObjectData>() is not null)
                return current;
            current = current.Parent;
        }
        return current;
    }

    protected override void Update()
    {
        var dt = SceneObject.Host.Clock.DeltaTime;
        foreach (var particle in activeParticles)
        {
            // A clone destroyed from elsewhere keeps its entry until its expiry and must not be
            // touched meanwhile.
            if (particle.Particle.IsDestroyed)
                continue;
            if (IsMoving(particle))
                particle.Transform.AnchoredPosition += particle.Direction * particle.Velocity * dt;
            // The change is proportional to the current velocity: 300 with acceleration -0.5 over
            // a delta of 0.02 becomes 297. The floor at zero prevents reversal, and a particle
            // that reaches zero stays there.
            if (particle.Acceleration != 0)
                particle.Velocity = Math.Max(0, particle.Velocity + particle.Acceleration * particle.Velocity * dt);
            if (particleOpacityChange != 0 && particle.IsOpacityChanging())
                Fade(particle, particleOpacityChange * dt);
        }

        // Expired particles are gathered first because the list cannot be changed while it is
        // being enumerated.
        foreach (var particle in activeParticles)
        {
            if (particle.MillisLeft > 0)
                break;
            _expiredParticles.Add(particle);
        }
        if (_expiredParticles.Count == 0)
            return;
        // The expired entries are exactly the first ones in the list, so their count alone says
        // what to remove.
        activeParticles.RemoveRange(0, _expiredParticles.Count);
        foreach (var particle in _expiredParticles)
            SceneObject.Destroy(particle.Particle);
        _expiredParticles.Clear();
    }

    private static void Fade(ParticleVO particle, float change)
    {
        // Images on the clone's own object are listed twice and so change by twice the amount per
        // frame that its descendants do.
        foreach (var image in particle.Images)
        {
            if (image.IsDestroyed)
                continue;
            var colour = image.Color;
            colour.W += change;
            image.Color = colour;
        }
        foreach (var gradient in particle.Gradients)
        {
            if (gradient.IsDestroyed)
                continue;
            gradient.Color1 = WithAlpha(gradient.Color1, change);
            gradient.Color2 = WithAlpha(gradient.Color2, change);
        }
    }

    private static Color32 WithAlpha(Color32 colour, float change)
    {
        // Works on a 0 to 1 scale and clamps so the byte cannot wrap round: alpha 255 with a
        // change of -0.5 gives 127.5, stored as 128.
        var alpha = Math.Clamp(colour.A / 255f + change, 0f, 1f);
        return colour with { A = (byte)Math.Round(alpha * 255f, MidpointRounding.ToEven) };
    }
}
