using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// Emits camera-facing particles along its object's +Y in a cone: a rate per second and bursts over a cycle
/// of <see cref="Duration"/> seconds (looping or not), each with a lifetime, speed, size and colour that
/// change over life. Particles can be read and written, and a trigger reports particles entering, inside
/// and leaving sphere colliders. A finished system can disable or destroy its object.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private static int _seedCounter;

    private readonly Mesh _mesh = new("Particles");
    private readonly List<Particle> _particles = new();
    private readonly List<int>[] _triggerIndices = { new(), new(), new() };
    private Random _random;
    private float _time;
    private float _emitAccumulator;
    private int _nextBurst;
    private bool _playing;
    private bool _emitting;
    private bool _finishedHandled;
    private bool _hasPlayed;

    public ParticleSystem()
    {
        _random = new Random(Interlocked.Increment(ref _seedCounter));
    }

    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    public bool PlayOnAwake { get; set; } = true;

    public float StartLifetime { get; set; } = 5f;

    /// <summary>Multiplies <see cref="StartLifetime"/> for new particles.</summary>
    public float StartLifetimeMultiplier { get; set; } = 1f;

    public float StartSpeed { get; set; } = 5f;

    public float StartSize { get; set; } = 1f;

    public Vector4 StartColor { get; set; } = Vector4.One;

    public int MaxParticles { get; set; } = 1000;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>Half-angle of the emission cone in degrees; 180 emits in every direction.</summary>
    public float ShapeAngle { get; set; } = 25f;

    /// <summary>Particles start anywhere within this distance of the object.</summary>
    public float ShapeRadius { get; set; }

    public float GravityModifier { get; set; }

    /// <summary>In world space particles stay behind when the object moves.</summary>
    public bool SimulateInWorldSpace { get; set; }

    /// <summary>Size multiplier over normalised age; null keeps the start size.</summary>
    public Animation.AnimationCurve? SizeOverLifetime { get; set; }

    /// <summary>Colour multiplier over normalised age; null keeps the start colour.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    public ParticleStopAction StopAction { get; set; }

    public bool TriggerEnabled { get; set; }

    /// <summary>The colliders the trigger tests particles against.</summary>
    public List<SphereCollider> TriggerColliders { get; } = new();

    /// <summary>Raised after a step in which some particle entered, was inside or left a trigger collider.</summary>
    public event Action<ParticleSystem>? ParticleTrigger;

    public bool IsPlaying => _playing;

    public bool IsEmitting => _emitting;

    public int ParticleCount => _particles.Count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    /// <summary>Seeds the random choices of directions and positions, for repeatable effects.</summary>
    public void SetRandomSeed(int seed) => _random = new Random(seed);

    /// <summary>Playing, or with particles left (with children: any child system too).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (_playing || _particles.Count > 0)
            return true;
        return withChildren && Children().Any(static c => c.IsAlive(false));
    }

    /// <summary>Whether this system (with children: or any child system) is playing.</summary>
    public bool IsPlayingAny(bool withChildren = true) =>
        _playing || (withChildren && Children().Any(static c => c._playing));

    public void Play(bool withChildren = true)
    {
        if (!_playing)
        {
            _time = 0f;
            _nextBurst = 0;
            _emitAccumulator = 0f;
        }
        _playing = true;
        _emitting = true;
        _hasPlayed = true;
        _finishedHandled = false;
        if (withChildren)
            foreach (var child in Children())
                child.Play(false);
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the living particles go too.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _emitting = false;
        if (clear)
        {
            _particles.Clear();
            _playing = false;
        }
        if (withChildren)
            foreach (var child in Children())
                child.Stop(false, clear);
    }

    public void Clear(bool withChildren = true)
    {
        _particles.Clear();
        if (withChildren)
            foreach (var child in Children())
                child.Clear(false);
    }

    /// <summary>Emits particles at once, whether playing or not (up to <see cref="MaxParticles"/>).</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && _particles.Count < MaxParticles; i++)
            _particles.Add(Spawn());
    }

    /// <summary>Copies the living particles into <paramref name="buffer"/>; returns how many it copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var n = Math.Min(buffer.Length, _particles.Count);
        _particles.CopyTo(0, buffer, 0, n);
        return n;
    }

    /// <summary>Replaces the living particles with the first <paramref name="count"/> of <paramref name="particles"/>; those with no lifetime left die.</summary>
    public void SetParticles(Particle[] particles, int count)
    {
        ArgumentNullException.ThrowIfNull(particles);
        count = Math.Clamp(count, 0, Math.Min(particles.Length, MaxParticles));
        _particles.Clear();
        for (var i = 0; i < count; i++)
        {
            if (particles[i].RemainingLifetime > 0)
                _particles.Add(particles[i]);
        }
    }

    /// <summary>The particles of one trigger event type from the last step.</summary>
    public int GetTriggerParticles(ParticleTriggerEventType type, List<Particle> particles)
    {
        ArgumentNullException.ThrowIfNull(particles);
        particles.Clear();
        foreach (var index in _triggerIndices[(int)type])
        {
            if (index < _particles.Count)
                particles.Add(_particles[index]);
        }
        return particles.Count;
    }

    /// <summary>Writes changed trigger particles back (same order as they were read).</summary>
    public void SetTriggerParticles(ParticleTriggerEventType type, List<Particle> particles)
    {
        ArgumentNullException.ThrowIfNull(particles);
        var indices = _triggerIndices[(int)type];
        for (var i = 0; i < particles.Count && i < indices.Count; i++)
        {
            if (indices[i] < _particles.Count)
                _particles[indices[i]] = particles[i];
        }
    }

    /// <summary>Runs the system for <paramref name="deltaTime"/> seconds (the frame does this while enabled).</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0 || !float.IsFinite(deltaTime))
            return;
        if (_emitting)
            EmitOver(deltaTime);
        var gravity = new Vector3(0, -9.81f * GravityModifier, 0);
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.RemainingLifetime -= deltaTime;
            if (p.RemainingLifetime <= 0)
            {
                _particles.RemoveAt(i);
                continue;
            }
            p.Velocity += gravity * deltaTime;
            p.Position += p.Velocity * deltaTime;
            _particles[i] = p;
        }
        if (TriggerEnabled)
            RunTrigger();
        if (_playing && !_emitting && _particles.Count == 0)
            _playing = false;
        if (_hasPlayed && !_playing && !_finishedHandled && _particles.Count == 0)
            Finish();
    }

    /// <summary>Where a particle is in the world.</summary>
    public Vector3 WorldPosition(in Particle particle) =>
        SimulateInWorldSpace ? particle.Position : Transform.TransformPoint(particle.Position);

    public override Bounds LocalBounds => default;

    public override Bounds Bounds
    {
        get
        {
            if (_particles.Count == 0)
                return new Bounds(Transform.Position, Vector3.Zero);
            var b = new Bounds(WorldPosition(_particles[0]), Vector3.Zero);
            var largest = 0f;
            foreach (var p in _particles)
            {
                b.Encapsulate(WorldPosition(p));
                largest = MathF.Max(largest, p.StartSize);
            }
            b.Expand(largest * MathF.Max(1f, Transform.LossyScale.X));
            return b;
        }
    }

    internal override bool HasGeometry => _particles.Count > 0;

    internal override void AddDrawCalls(Camera camera, Vector3 cameraPosition, List<DrawCall> calls)
    {
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var count = _particles.Count;
        var vertices = new Vector3[count * 4];
        var colors = new Vector4[count * 4];
        var uv = new Vector2[count * 4];
        var normals = new Vector3[count * 4];
        var triangles = new int[count * 6];
        var facing = -camera.Transform.Forward;
        for (var i = 0; i < count; i++)
        {
            var p = _particles[i];
            var age = p.NormalizedAge;
            var half = p.StartSize * (SizeOverLifetime?.Evaluate(age) ?? 1f) * 0.5f;
            var color = p.StartColor * (ColorOverLifetime?.Evaluate(age) ?? Vector4.One);
            var c = WorldPosition(p);
            var v = i * 4;
            vertices[v] = c - right * half - up * half;
            vertices[v + 1] = c - right * half + up * half;
            vertices[v + 2] = c + right * half + up * half;
            vertices[v + 3] = c + right * half - up * half;
            uv[v] = new Vector2(0, 0);
            uv[v + 1] = new Vector2(0, 1);
            uv[v + 2] = new Vector2(1, 1);
            uv[v + 3] = new Vector2(1, 0);
            for (var k = 0; k < 4; k++)
            {
                colors[v + k] = color;
                normals[v + k] = facing;
            }
            var t = i * 6;
            triangles[t] = v;
            triangles[t + 1] = v + 1;
            triangles[t + 2] = v + 2;
            triangles[t + 3] = v;
            triangles[t + 4] = v + 2;
            triangles[t + 5] = v + 3;
        }
        _mesh.MarkDynamic();
        _mesh.Clear();
        _mesh.Vertices = vertices;
        _mesh.Colors = colors;
        _mesh.Uv = uv;
        _mesh.Normals = normals;
        _mesh.SetTriangles(triangles, 0);
        var material = SharedMaterial ?? SpriteRenderer.DefaultMaterial(RenderWorld.For(SceneObject.Host));
        calls.Add(new DrawCall(_mesh, 0, material, Matrix4x4.Identity, BlockFor(0), this, Vector3.Distance(cameraPosition, Bounds.Center)));
    }

    protected override void Start()
    {
        if (PlayOnAwake && !_playing)
            Play(false);
    }

    protected override void Update() => Simulate(SceneObject.Host.DeltaTime);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        SceneObject.DestroyImmediate(_mesh);
    }

    private IEnumerable<ParticleSystem> Children()
    {
        foreach (var child in SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            if (!ReferenceEquals(child, this))
                yield return child;
        }
    }

    private void EmitOver(float deltaTime)
    {
        var remaining = deltaTime;
        // Walk the cycle in pieces so that bursts and cycle ends land in the right step.
        for (var guard = 0; remaining > 0 && _emitting && guard < 1000; guard++)
        {
            var duration = MathF.Max(Duration, 1e-3f);
            var step = MathF.Min(remaining, duration - _time);
            var from = _time;
            _time += step;
            remaining -= step;
            _emitAccumulator += EmissionRate * step;
            var whole = (int)_emitAccumulator;
            _emitAccumulator -= whole;
            Emit(whole);
            var bursts = Bursts.OrderBy(static b => b.Time).ToList();
            while (_nextBurst < bursts.Count && bursts[_nextBurst].Time <= _time && (bursts[_nextBurst].Time >= from || from == 0))
            {
                Emit(bursts[_nextBurst].Count);
                _nextBurst++;
            }
            if (_time >= duration)
            {
                if (Looping)
                {
                    _time = 0f;
                    _nextBurst = 0;
                }
                else
                {
                    _time = duration;
                    _emitting = false;
                }
            }
        }
    }

    private Particle Spawn()
    {
        var direction = RandomDirection();
        var offset = ShapeRadius > 0 ? RandomInSphere() * ShapeRadius : Vector3.Zero;
        var lifetime = MathF.Max(StartLifetime * StartLifetimeMultiplier, 1e-4f);
        var particle = new Particle
        {
            Position = offset,
            Velocity = direction * StartSpeed,
            StartLifetime = lifetime,
            RemainingLifetime = lifetime,
            StartSize = StartSize,
            StartColor = StartColor,
        };
        if (SimulateInWorldSpace)
        {
            particle.Position = Transform.TransformPoint(offset);
            particle.Velocity = Transform.TransformDirection(particle.Velocity);
        }
        return particle;
    }

    private Vector3 RandomDirection()
    {
        var angle = Math.Clamp(ShapeAngle, 0f, 180f) * MathF.PI / 180f;
        var cosMax = MathF.Cos(angle);
        var cos = 1f - (float)_random.NextDouble() * (1f - cosMax);
        var sin = MathF.Sqrt(MathF.Max(0, 1 - cos * cos));
        var phi = (float)_random.NextDouble() * 2 * MathF.PI;
        return new Vector3(sin * MathF.Cos(phi), cos, sin * MathF.Sin(phi));
    }

    private Vector3 RandomInSphere()
    {
        while (true)
        {
            var v = new Vector3((float)_random.NextDouble() * 2 - 1, (float)_random.NextDouble() * 2 - 1, (float)_random.NextDouble() * 2 - 1);
            if (v.LengthSquared() <= 1)
                return v;
        }
    }

    private void RunTrigger()
    {
        foreach (var list in _triggerIndices)
            list.Clear();
        var colliders = TriggerColliders.Where(static c => Live.IsAlive(c) && c.IsActiveAndEnabled).ToArray();
        for (var i = 0; i < _particles.Count; i++)
        {
            var p = _particles[i];
            var world = WorldPosition(p);
            var inside = colliders.Any(c => c.Contains(world));
            if (inside && !p.WasInside)
                _triggerIndices[(int)ParticleTriggerEventType.Enter].Add(i);
            else if (inside)
                _triggerIndices[(int)ParticleTriggerEventType.Inside].Add(i);
            else if (p.WasInside)
                _triggerIndices[(int)ParticleTriggerEventType.Exit].Add(i);
            p.WasInside = inside;
            _particles[i] = p;
        }
        if (_triggerIndices.Any(static l => l.Count > 0))
        {
            try
            {
                ParticleTrigger?.Invoke(this);
            }
            catch (Exception ex)
            {
                Logging.EngineLog.LogException(ex, this);
            }
        }
    }

    private void Finish()
    {
        _finishedHandled = true;
        if (Children().Any(static c => c.IsAlive(false)))
        {
            _finishedHandled = false;
            return;
        }
        switch (StopAction)
        {
            case ParticleStopAction.Disable:
                SceneObject.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                SceneObject.Destroy(SceneObject);
                break;
        }
    }
}
