using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Services;
using Zaph.UI;

namespace Zaph.Entities;

/// <summary>
/// Low-poly models made by code for entities whose art the client lacks: every monster, node and class
/// kind gets its own shape and colour from its id, so kinds tell apart at a glance. Meshes are cached per id.
/// </summary>
public static class StandInModels
{
    /// <summary>
    /// How much larger than life the models stand on the map, so that a monster reads from the map camera's
    /// 100 m and more, as the streets' houses do.
    /// </summary>
    public const float MapSize = 7f;

    /// <summary>How long the models' attack state lasts.</summary>
    public const float AttackSeconds = 0.6f;

    private static readonly Dictionary<uint, Mesh> _meshes = new();
    private static readonly AnimatorController _heroController = Controller<AnimationParameters.HERO>("StandIn hero");
    private static readonly AnimatorController _enemyController = Controller<AnimationParameters.ENEMY>("StandIn enemy");
    private static readonly AnimatorController _npcController = Controller<AnimationParameters.NPC>("StandIn npc");
    private static readonly Dictionary<uint, Material> _materials = new();

    /// <summary>Models given back and kept, at most this many in each of the pool's stacks.</summary>
    public const int PooledPerClass = 48;

    /// <summary>
    /// Room left in each stack by the models made ahead, for the models of entities that go: a stack kept full
    /// would destroy each model given back and make it again in the next frame.
    /// </summary>
    public const int ReturnRoom = 16;

    // The pool's stacks: plain nodes, which have no animator; plain monsters and the like; heroes dressed by
    // HeroModels. A model of one kind is refitted as another of its stack, as the kinds around the hero change
    // while walking and a pool per kind would only fill.
    private const int Nodes = 0, Animated = 1, Dressed = 2;
    private static readonly Stack<SceneObject>[] _pooled = [new(), new(), new()];
    private static readonly Dictionary<uint, string> _names = new();
    // Per plain stack: the models alive, out or waiting, and the kind last asked for.
    private static readonly int[] _live = new int[2];
    private static readonly uint[] _lastKind = new uint[2];
    private static SceneObject? _poolHolder;
    // Main thread only; cleared after each use.
    private static readonly List<Renderer> _renderers = new();

    static StandInModels() => ProcessState.Enrol(nameof(StandInModels), static () =>
    {
        // The pooled models live in a host that a reset drops.
        foreach (var stack in _pooled)
            stack.Clear();
        _poolHolder = null;
        Array.Clear(_live);
        Array.Clear(_lastKind);
        ModelsMade = 0;
    });

    /// <summary>Models made new (not taken from the pool); for diagnostics and tests.</summary>
    public static int ModelsMade { get; private set; }

    /// <summary>Models waiting in the pool.</summary>
    public static int PooledCount => _pooled[Nodes].Count + _pooled[Animated].Count + _pooled[Dressed].Count;

    /// <summary>A new model object for the kind, with a "UINode" child above it for the label.</summary>
    public static SceneObject Create(CommonID kind, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return Make(kind, parent);
    }

    /// <summary>
    /// A model for a map entity of the kind: one given back if one waits (entities come and go as the hero
    /// walks), refitted for the kind, else a new one.
    /// </summary>
    public static SceneObject Take(CommonID kind, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        int plain = StackOf(kind.id);
        _lastKind[plain] = kind.id;
        return TakePooled(plain, kind, parent) ?? WithEntityParts(Make(kind, parent));
    }

    // What an entity adds to its model at set-up, made with the model: a model made ahead comes with them, and one
    // given back keeps them.
    private static SceneObject WithEntityParts(SceneObject model)
    {
        model.AddComponent<Engine.Physics.BoxCollider>();
        if (model.GetComponent<Animator>() != null)
            model.AddComponent<AnimationStateEventListener>();
        // And the blocks its renderers' first fade and selection take.
        if (model.GetComponent<StandInModel>() is { } mark)
        {
            foreach (var renderer in mark.Renderers)
                renderer.PrepareBlocks();
        }
        return model;
    }

    /// <summary>A hero model dressed by <see cref="HeroModels"/> that was given back, refitted for the body kind; or none.</summary>
    internal static SceneObject? TakeDressed(CommonID kind, Transform parent) => TakePooled(Dressed, kind, parent);

    /// <summary>Marks a model as dressed by <see cref="HeroModels"/>, with the parts it has once dressed.</summary>
    internal static void MarkDressed(SceneObject model)
    {
        var mark = model.GetComponent<StandInModel>()!;
        mark.Dressed = true;
        mark.Parts = model.ChildCount;
        // The body, its parts and the items worn on its anchors.
        mark.Drawn.Capacity = Math.Max(mark.Drawn.Capacity, 2 * model.ChildCount);
    }

    /// <summary>
    /// Makes one model to wait in each plain stack whose models, out and waiting, are fewer than
    /// <paramref name="total"/>, of the kind last asked for there. Called once a frame, it makes them ahead of the
    /// moment the hero walks into new ground and the entities there come while those left behind still fade.
    /// </summary>
    public static void MakeAhead(int total)
    {
        for (int k = 0; k < _live.Length; k++)
        {
            if (_lastKind[k] == 0 || _live[k] >= total || _pooled[k].Count >= PooledPerClass - ReturnRoom || Holder() is not { } holder)
                continue;
            if (!Return(WithEntityParts(Make(_lastKind[k], holder.Transform))))
                Debug.LogError("A stand-in model made ahead was not kept");
        }
    }

    private static SceneObject Make(CommonID kind, Transform parent)
    {
        ModelsMade++;
        _live[StackOf(kind.id)]++;
        var model = new SceneObject(NameFor(kind), parent.SceneObject);
        model.Transform.LocalScale = new Vector3(MapSize);
        var renderer = model.AddComponent<MeshRenderer>();
        // The models hold still, but an animator with the parameters lets the entity drive them as it would art.
        if (kind.SubType != EntityTypes.Node)
            model.AddComponent<Animator>().Controller = ControllerFor(kind);
        new SceneObject("UINode", model);
        var mark = model.AddComponent<StandInModel>();
        mark.Renderers = [renderer];
        mark.Drawn.Capacity = 1;
        mark.Parts = 1;
        Fit(model, mark, kind);
        return model;
    }

    /// <summary>
    /// Keeps a model of a map entity made here (or dressed by <see cref="HeroModels"/>) for the next entity, reset
    /// to how it was made; false (the caller destroys it) for any other model, one that gained parts or
    /// components since (fight effects' nodes, a node's particles), or a full pool.
    /// </summary>
    public static bool Return(SceneObject model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (model.GetComponent<StandInModel>() is not { } mark || !AsMade(model, mark))
            return false;
        var stack = _pooled[mark.Dressed ? Dressed : StackOf(mark.Kind)];
        if (stack.Count >= PooledPerClass || Holder() is not { } holder)
            return false;
        if (model.GetComponent<AnimationStateEventListener>() is { } listener)
        {
            // Dropped before the animator leaves its state, so an attack's end reaches no entity.
            listener.SetEntity(null);
            listener.Reset();
        }
        if (model.GetComponent<Animator>() is { } animator)
        {
            animator.Speed = 1f;
            animator.Controller = animator.Controller;
        }
        // Dressed still: the next hero mostly wears much the same, and its owner takes off what it does not. Items
        // a fight's effects hang on go.
        model.GetComponent<CharacterEquipmentPresentation>()?.ClearIfEffectsHang();
        // A dressed hero's item and chest renderers too; dressed heroes are few.
        var renderers = _renderers;
        renderers.Clear();
        if (mark.Dressed)
            model.GetComponentsInChildren(renderers, true);
        else
            renderers.AddRange(mark.Renderers);
        foreach (var renderer in renderers)
        {
            renderer.Enabled = true;
            // A model given back faded out is seen again at full opacity unless its next entity fades it in.
            var c = renderer.AnimatedColor;
            if (c.W != 1f)
                renderer.AnimatedColor = new Vector4(c.X, c.Y, c.Z, 1f);
        }
        renderers.Clear();
        SetLayer(model.Transform, 0);
        model.SetActive(false);
        model.Transform.SetParent(holder.Transform, false);
        stack.Push(model);
        return true;
    }

    private static SceneObject? TakePooled(int from, CommonID kind, Transform parent)
    {
        var stack = _pooled[from];
        while (stack.Count > 0)
        {
            var model = stack.Pop();
            if (!Live.IsAlive(model) || model.GetComponent<StandInModel>() is not { } mark)
                continue;
            if (mark.Kind != kind.id)
                Fit(model, mark, kind);
            if (model.GetComponent<Animator>() is { } animator && !ReferenceEquals(animator.Controller, ControllerFor(kind)))
                animator.Controller = ControllerFor(kind);
            model.Transform.SetParent(parent, false);
            model.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            model.Transform.LocalScale = new Vector3(MapSize);
            model.SetActive(true);
            return model;
        }
        return null;
    }

    // What tells the kinds apart: the name, the shape and colour, the label's height.
    private static void Fit(SceneObject model, StandInModel mark, CommonID kind)
    {
        mark.Kind = kind.id;
        model.Name = NameFor(kind);
        var renderer = (MeshRenderer)mark.Renderers[0];
        renderer.Mesh = MeshFor(kind);
        renderer.SharedMaterial = MaterialFor(kind);
        model.GetChild(0).Transform.LocalPosition = new Vector3(0f, renderer.Mesh.Bounds.Max.Y + 0.5f, 0f);
    }

    internal static void Forget(uint kind)
    {
        ref int live = ref _live[StackOf(kind)];
        live = Math.Max(0, live - 1);
    }

    private static int StackOf(uint kind) => new CommonID(kind).SubType == EntityTypes.Node ? Nodes : Animated;

    private static string NameFor(CommonID kind)
    {
        lock (_names)
        {
            if (!_names.TryGetValue(kind.id, out var name))
                _names[kind.id] = name = "StandIn " + kind.HexID;
            return name;
        }
    }

    // Only what was made and what an entity adds to it: an animation listener, a tap box, the label's anchor.
    // A dressed hero keeps its parts (the dressing changes what its anchors hold); a fight's nodes add to them.
    private static bool AsMade(SceneObject model, StandInModel mark)
    {
        var components = model.Components;
        for (int k = 0; k < components.Count; k++)
        {
            var component = components[k];
            if (component is not (Transform or MeshRenderer or Animator or StandInModel or AnimationStateEventListener or Engine.Physics.BoxCollider)
                && !(mark.Dressed && component is CharacterEquipmentPresentation))
                return false;
        }
        if (model.ChildCount != mark.Parts || model.GetChild(0) is not { Name: "UINode" } node || node.Components.Count != 1 || node.ChildCount > 1)
            return false;
        return node.ChildCount == 0 || node.GetChild(0) is { Name: "LabelAnchor", ChildCount: 0, Components.Count: 1 };
    }

    private static SceneObject? Holder()
    {
        if (Live.IsAlive(_poolHolder))
            return _poolHolder;
        // Inactive, so that a pooled model is neither drawn nor updated.
        _poolHolder = new SceneObject("StandIn pool");
        _poolHolder.SetActive(false);
        SceneObject.SurviveSceneUnloads(_poolHolder);
        foreach (var stack in _pooled)
            stack.Clear();
        return _poolHolder;
    }

    private static void SetLayer(Transform t, int layer)
    {
        t.SceneObject.Layer = layer;
        for (int k = 0; k < t.ChildCount; k++)
            SetLayer(t.GetChild(k), layer);
    }

    private static AnimatorController ControllerFor(CommonID kind) => kind.SubType == EntityTypes.Player ? _heroController : _enemyController;

    /// <summary>A model for a character who never fights, with the NPC animation parameters in place of the fighters'.</summary>
    public static SceneObject CreateNpc(CommonID kind, Transform parent)
    {
        var model = Create(kind, parent);
        var animator = model.GetComponent<Animator>() ?? model.AddComponent<Animator>();
        animator.Controller = _npcController;
        return model;
    }

    /// <summary>The kind's colour: a hue from the id, bright enough to read on the ground.</summary>
    public static Vector4 ColorFor(CommonID kind)
    {
        var h = Mix(kind.id);
        float hue = (h % 360u) / 360f;
        float sat = 0.55f + ((h >> 9) % 30u) / 100f;
        return UIKitColors.Hsv(hue, sat, 0.9f);
    }

    public static Mesh MeshFor(CommonID kind)
    {
        lock (_meshes)
        {
            if (!_meshes.TryGetValue(kind.id, out var mesh))
            {
                mesh = Build(kind);
                _meshes[kind.id] = mesh;
            }
            return mesh;
        }
    }

    /// <summary>A worn item's shape by its slot, in the colour given (its rarity's, say).</summary>
    public static Mesh ItemMesh(CommonID item, Vector4 color)
    {
        lock (_meshes)
        {
            // Items and bodies never share an id, but a colour change must give a new mesh.
            uint key = item.id ^ (uint)(color.GetHashCode() & 0x7FFFFFFF) << 1;
            if (_meshes.TryGetValue(key, out var cached))
                return cached;
            var h = Mix(item.id);
            var builder = new Builder(color);
            switch ((EquipmentSlotEnum)item.SubType)
            {
                case EquipmentSlotEnum.Weapon:
                    // A blade with a cross guard, held upright.
                    builder.Prism(4, 0.07f, 0.02f, 0f, 0.9f + (h % 4u) * 0.1f);
                    builder.Prism(4, 0.2f, 0.2f, -0.04f, 0.04f);
                    break;
                case EquipmentSlotEnum.Head:
                    builder.Prism(6 + (int)(h % 3u), 0.3f, 0.12f, 0f, 0.32f);
                    break;
                case EquipmentSlotEnum.Shoulders:
                    builder.Octahedron(Vector3.Zero, 0.2f);
                    break;
                case EquipmentSlotEnum.Chest:
                    builder.Prism(6, 0.5f, 0.62f, 0f, 0.7f);
                    break;
                default:
                    builder.Octahedron(Vector3.Zero, 0.12f);
                    break;
            }
            var mesh = builder.ToMesh("StandIn " + item.HexID);
            _meshes[key] = mesh;
            return mesh;
        }
    }

    /// <summary>A plain lit material for vertex-coloured stand-ins.</summary>
    public static Material SharedMaterial(CommonID kind) => MaterialFor(kind);

    private static Material MaterialFor(CommonID kind)
    {
        lock (_materials)
        {
            if (!_materials.TryGetValue(kind.id, out var material))
            {
                material = new Material(ShaderKind.Lit, "StandIn " + kind.HexID) { Color = Vector4.One };
                _materials[kind.id] = material;
            }
            return material;
        }
    }

    private static AnimatorController Controller<T>(string name) where T : struct, Enum
    {
        var controller = new AnimatorController(name);
        foreach (var value in Enum.GetNames<T>())
        {
            var type = value is "Velocity" or "AttackSpeedMultiplier" or "RandomIdle" ? AnimatorParameterType.Float : AnimatorParameterType.Trigger;
            controller.Parameters.Add(new AnimatorParameter(value, type, value == "AttackSpeedMultiplier" ? 1f : 0f));
        }
        var idle = controller.AddState("Idle1");
        controller.DefaultState = "Idle1";
        // An attack holds still too, but it lasts, so the attack hook starts and stops the skill effect.
        var attack = controller.AddState("Attack1", new AnimationClip("StandIn attack") { Length = AttackSeconds });
        attack.Behaviours.Add(new AttackState());
        idle.Transitions.Add(new AnimatorTransition("Attack1") { Duration = 0f, Conditions = { new AnimatorCondition("Attack1", AnimatorConditionMode.If) } });
        attack.Transitions.Add(new AnimatorTransition("Idle1") { Duration = 0.1f, HasExitTime = true, ExitTime = 1f });
        return controller;
    }

    private static Mesh Build(CommonID kind)
    {
        var h = Mix(kind.id);
        var color = ColorFor(kind);
        var builder = new Builder(color);
        switch (kind.SubType)
        {
            case EntityTypes.Player:
                // A body and a head; the class picks the number of sides and the shoulders.
                builder.Prism(5 + (int)(h % 4u), 0.35f, 0.45f + (h >> 4) % 3u * 0.08f, 0f, 1.3f);
                builder.Prism(8, 0.25f, 0.25f, 1.35f, 1.8f);
                break;
            case EntityTypes.Node:
                // Crystals, stumps and boxes: flat-topped or pointed by the id.
                int sides = 3 + (int)(h % 5u);
                if ((h >> 3) % 2u == 0)
                    builder.Prism(sides, 0.7f, 0.7f, 0f, 0.5f + (h >> 5) % 4u * 0.2f);
                else
                    builder.Prism(sides, 0.6f, 0.01f, 0f, 1.2f + (h >> 5) % 4u * 0.3f);
                break;
            default:
                // Monsters: a body with a head, sides and proportions from the id.
                int body = 3 + (int)(h % 6u);
                float width = 0.5f + (h >> 4) % 5u * 0.15f;
                builder.Prism(body, width, width * (0.4f + (h >> 8) % 4u * 0.2f), 0f, 0.9f + (h >> 11) % 4u * 0.25f);
                builder.Octahedron(new Vector3(0f, 1.3f + (h >> 11) % 4u * 0.25f, 0f), 0.35f + (h >> 14) % 3u * 0.1f);
                break;
        }
        return builder.ToMesh("StandIn " + kind.HexID);
    }

    private static uint Mix(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }

    /// <summary>Flat-shaded triangles: every face has vertices of its own.</summary>
    private sealed class Builder(Vector4 color)
    {
        private readonly List<Vector3> _positions = new();

        public void Prism(int sides, float bottomRadius, float topRadius, float y0, float y1)
        {
            for (int k = 0; k < sides; k++)
            {
                float a0 = MathF.Tau * k / sides, a1 = MathF.Tau * (k + 1) / sides;
                var b0 = new Vector3(MathF.Cos(a0) * bottomRadius, y0, MathF.Sin(a0) * bottomRadius);
                var b1 = new Vector3(MathF.Cos(a1) * bottomRadius, y0, MathF.Sin(a1) * bottomRadius);
                var t0 = new Vector3(MathF.Cos(a0) * topRadius, y1, MathF.Sin(a0) * topRadius);
                var t1 = new Vector3(MathF.Cos(a1) * topRadius, y1, MathF.Sin(a1) * topRadius);
                Quad(b0, t0, t1, b1);
                Triangle(new Vector3(0, y1, 0), t1, t0);
                Triangle(new Vector3(0, y0, 0), b0, b1);
            }
        }

        public void Octahedron(Vector3 c, float r)
        {
            var top = c + new Vector3(0, r, 0);
            var bottom = c - new Vector3(0, r, 0);
            Vector3[] ring = [c + new Vector3(r, 0, 0), c + new Vector3(0, 0, r), c - new Vector3(r, 0, 0), c - new Vector3(0, 0, r)];
            for (int k = 0; k < 4; k++)
            {
                var a = ring[k];
                var b = ring[(k + 1) % 4];
                Triangle(top, b, a);
                Triangle(bottom, a, b);
            }
        }

        public Mesh ToMesh(string name)
        {
            var mesh = new Mesh(name)
            {
                Vertices = _positions.ToArray(),
            };
            var colors = new Vector4[_positions.Count];
            var indices = new int[_positions.Count];
            for (int k = 0; k < indices.Length; k++)
            {
                indices[k] = k;
                // A little shading by height gives the flat colours some depth.
                float shade = 0.75f + Math.Clamp(_positions[k].Y / 2f, 0f, 0.25f);
                colors[k] = new Vector4(color.X * shade, color.Y * shade, color.Z * shade, 1f);
            }
            mesh.Colors = colors;
            mesh.Triangles = indices;
            mesh.RecalculateNormals();
            mesh.RecalculateBounds();
            return mesh;
        }

        private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        private void Triangle(Vector3 a, Vector3 b, Vector3 c)
        {
            _positions.Add(a);
            _positions.Add(b);
            _positions.Add(c);
        }
    }
}

/// <summary>
/// Marks a model made by <see cref="StandInModels"/>: its kind, its body's renderer (a plain model's only one),
/// whether <see cref="HeroModels"/> dressed it and the parts it has as made.
/// </summary>
public sealed class StandInModel : Component
{
    public uint Kind { get; internal set; }

    public Renderer[] Renderers { get; internal set; } = [];

    /// <summary>The model's renderers as its entity draws them, listed anew each time the entity sets it up (a dressed hero's change with its dressing).</summary>
    internal List<Renderer> Drawn { get; } = new();

    public bool Dressed { get; internal set; }

    public int Parts { get; internal set; }

    protected override void OnDestroy()
    {
        StandInModels.Forget(Kind);
        base.OnDestroy();
    }
}
