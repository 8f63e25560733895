using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Routines;
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.UI;

namespace Zaph.Map;

/// <summary>
/// The decorative props of one map tile: placed from its biomes' prop settings with draws seeded from the
/// tile indices, so a tile always gets the same props in the same places; kept only while the tile is
/// visible and otherwise lent to a process-wide pool; hidden inside the combat circle and on request.
/// Main thread only.
/// </summary>
public sealed class MapTileProps
{
    /// <summary>Placement attempts per unit of a setting's count at map scale 1.</summary>
    public const float AttemptsFactor = 1.9611456f;

    public const string DropOnTerrainTag = "DropOnTerrain";
    public const string DontDropOnTerrainTag = "DontDropOnTerrain";

    private static readonly Dictionary<int, Stack<SceneObject>> _propsPool = new();

    // A kind's pool fills as tiles leave the view while walking, to a few hundred props: room made at once
    // rather than by doublings then.
    private const int PoolRoomPerKind = 512;
    /// <summary>Props a tile's holder has room for ahead: a tile holds a few dozen.</summary>
    internal const int PropsAhead = Transform.WideChildList;

    // Kinds made of plain mesh parts are lent to one another, so walking from one mix of kinds into another
    // reuses what the pool holds instead of cloning: a prop stands in for a kind of as many parts or fewer.
    private static readonly Dictionary<int, PropShape> _shapes = new();
    private static readonly Dictionary<int, string> _idNames = new();
    private static MapDimensionSO? _shapesOf;

    private readonly Transform? _propsContainer;
    // Kept with the tile's props object for good: its chunks go back to the store when the tile goes or serves
    // another place.
    private readonly PropPoses _propIDs = new();
    private bool _released;
    private readonly Dictionary<int, List<IFadeHandler>> _fadeHandlers = new();
    private Routine? _hidingprops;
    private bool _hideRestoreActive;

    public MapTileProps(Transform? propsContainer)
    {
        this._propsContainer = propsContainer;
    }

    /// <summary>Where pooled props wait; the tile manager's pool by default. Without one nothing is pooled.</summary>
    public static Func<Transform?> PoolParent { get; set; } = static () => MapTilesManager.Instance?.PropPool;

    public bool propsGenerated { get; private set; }

    /// <summary>The poses as first placed, in placement order.</summary>
    public PropPoses PropIDs => _propIDs;

    public bool IsHiding => _hidingprops != null;

    /// <summary>Props cloned from their templates so far, when the pool had none of that kind to lend; for measuring.</summary>
    public static int PropsCloned { get; private set; }

    /// <summary>Props waiting in the pool, of every kind; for measuring.</summary>
    public static int PooledTotal
    {
        get
        {
            int n = 0;
            foreach (var stack in _propsPool.Values)
                n += stack.Count;
            return n;
        }
    }

    /// <summary>Stacked props of a template id in the pool; for tests.</summary>
    internal static int PooledCount(int templateId) => _propsPool.TryGetValue(templateId, out var stack) ? stack.Count : 0;

    static MapTileProps() => ProcessState.Enrol(nameof(MapTileProps), ResetState);

    /// <summary>Empties the pool; for tests.</summary>
    private static void ResetState()
    {
        _propsPool.Clear();
        _shapes.Clear();
        _idNames.Clear();
        _shapesOf = null;
        PropsCloned = 0;
        PoolParent = static () => MapTilesManager.Instance?.PropPool;
    }

    /// <summary>Places the props when the tile is visible, else returns them to the pool.</summary>
    public void HandleProps(bool visible, int tileX, int tileY, MapDimensionSO? dimension, MapTileActualMapData? blocked, MapTileBiomes? biomes, float[]? heights, int heightMapRes)
    {
        if (visible)
            GenProps(tileX, tileY, dimension, blocked, biomes, heights, heightMapRes);
        else
            ReturnProps(false);
    }

    /// <summary>The seed of the tile's placement draws: id = x × 10⁹ + y wrapped in 64 bits.</summary>
    public static uint PlacementSeed(int tileX, int tileY)
    {
        ulong id = unchecked((ulong)((long)tileX * 1_000_000_000L + tileY));
        return (uint)((((id * 237UL) >> 32) ^ id) & 0xFFFFFF);
    }

    /// <summary>
    /// The seed of the scale and rotation draws: half the magnitude of the wrapped 32-bit product x × y. The
    /// magnitude is taken unsigned, so the product −2³¹ gives 2³⁰ instead of failing.
    /// </summary>
    public static uint PoseSeed(int tileX, int tileY)
    {
        int product = unchecked(tileX * tileY);
        uint magnitude = product < 0 ? unchecked((uint)(-(long)product)) : (uint)product;
        return magnitude / 2;
    }

    public void GenProps(int tileX, int tileY, MapDimensionSO? dimension, MapTileActualMapData? blocked, MapTileBiomes? biomes, float[]? heights, int heightMapRes)
    {
        if (propsGenerated || _propsContainer == null || _propsContainer.ChildCount > 0 || dimension == null || _released)
            return;
        if (blocked == null || biomes == null)
            return;
        propsGenerated = true;
        LearnShapes(dimension);
        PropPoses.Reserve();
        var rng = new TavrelRandom(PlacementSeed(tileX, tileY));
        int p = 0;
        for (int b = 0; b < dimension.MapBiomes.Count; b++)
        {
            if (dimension.MapBiomes[b] is MapBiomeSO biome)
                PlaceBiome(ref rng, ref p, b, biome, dimension, tileX, tileY, blocked, biomes, heights, heightMapRes);
        }
    }

    private void PlaceBiome(ref TavrelRandom rng, ref int p, int b, MapBiomeSO biome, MapDimensionSO dimension, int tileX, int tileY,
        MapTileActualMapData blocked, MapTileBiomes biomes, float[]? heights, int heightMapRes)
    {
        var poses = new TavrelRandom(PoseSeed(tileX, tileY));
        float k = AttemptsFactor / WorldSettings.MapScale;
        for (int i = 0; i < biome.Props.Count; i++)
        {
            var setting = biome.Props[i];
            var (found, template) = setting != null ? setting.Get3DModel() : (false, TemplateRegistry<PoolTemplates>.GetTemplate(PoolTemplates.MissingArt));
            if (!found)
                Debug.LogWarning("No prop template in dimension " + dimension.Name + ", biome " + biome.Name + ", setting " + i + "; the missing-art model is used");
            if (template == null)
                return;
            float a = (setting?.Count ?? 0f) * k;
            while (a >= 1f || (rng.NextUInt() & 0xFFFF) / 65535f < a)
            {
                float u = (rng.NextUInt() & 0xFFFFFF) / 16777215f;
                float v = (rng.NextUInt() & 0xFFFFFF) / 16777215f;
                a -= 1f;
                if (biomes.GetBiomeAt(u, v) != b || !blocked.CanAddPropInTile(u, v))
                    continue;
                Place(p++, template, setting, u, v, ref poses, heights, heightMapRes);
            }
        }
    }

    private void Place(int p, SceneObject template, MapTileBiomePropSettingSO? setting, float u, float v, ref TavrelRandom poses, float[]? heights, int heightMapRes)
    {
        int id = template.InstanceId;
        var prop = TakeFromPool(p, id, template);
        if (prop != null && p < _propIDs.Count)
            return;
        // A prop placed before comes back in its recorded pose even when the pool had none left to lend.
        if (prop == null)
        {
            prop = SceneObject.Instantiate(template, _propsContainer, false);
            if (prop == null)
                return;
            PropsCloned++;
            prop.SetActive(true);
            prop.Name = IdName(id);
        }
        if (prop.GetComponent<MapGeoLocation>() is { } geo)
        {
            Debug.LogError(prop.Name + " has MapGeoLocation script attached, should not have..");
            SceneObject.DestroyImmediate(geo);
        }
        var t = prop.Transform;
        if (p < _propIDs.Count)
        {
            Apply(t, _propIDs[p]);
            return;
        }
        float min = setting?.MinScale ?? 1f, max = setting?.MaxScale ?? 1f;
        float sigma = min + (max - min) * (poses.NextUInt() / (float)uint.MaxValue);
        int yaw = (int)(poses.NextUInt() % 360);
        float s = MapConstants.TileSizeF;
        t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        t.LocalScale = Vector3.One * sigma * (WorldSettings.Instance?.WorldObjectScale ?? 1f);
        t.LocalPosition = new Vector3((u - 0.5f) * s, MapTile.GetHeightLocal(u - 0.5f, v - 0.5f, heights, heightMapRes), (v - 0.5f) * s);
        _propIDs.Add(new PropSetting(id, t.LocalScale, t.LocalPosition, t.LocalRotation));
    }

    private SceneObject? TakeFromPool(int p, int id, SceneObject template)
    {
        SceneObject? prop = null;
        if (_propsPool.TryGetValue(id, out var stack) && stack.Count > 0)
            prop = stack.Pop();
        else
            prop = TakeAnotherKind(id, template);
        if (prop == null || !Live.IsAlive(prop))
            return null;
        prop.SetParent(_propsContainer?.SceneObject, false);
        if (!prop.ActiveSelf)
            prop.SetActive(true);
        if (p < _propIDs.Count)
            Apply(prop.Transform, _propIDs[p]);
        return prop;
    }

    private static string IdName(int id)
    {
        if (!_idNames.TryGetValue(id, out var name))
            _idNames[id] = name = id.ToString(CultureInfo.InvariantCulture);
        return name;
    }

    /// <summary>The parts of every prop kind of the dimension, once per dimension.</summary>
    private static void LearnShapes(MapDimensionSO dimension)
    {
        if (ReferenceEquals(_shapesOf, dimension))
            return;
        _shapesOf = dimension;
        foreach (var b in dimension.MapBiomes)
        {
            if (b is not MapBiomeSO biome)
                continue;
            foreach (var setting in biome.Props)
            {
                var template = setting?.Get3DModel().Template;
                if (template == null || _shapes.ContainsKey(template.InstanceId))
                    continue;
                _shapes[template.InstanceId] = PropShape.Of(template);
            }
        }
    }

    /// <summary>
    /// A pooled prop of another kind remade as <paramref name="template"/>: of the props with enough parts on top
    /// of the kinds' stacks, the one with the fewest to spare, then of the kind with the most waiting; null when none fits.
    /// </summary>
    private static SceneObject? TakeAnotherKind(int id, SceneObject template)
    {
        if (!_shapes.TryGetValue(id, out var shape) || !shape.Lendable)
            return null;
        // A prop lent before keeps the parts of its first kind, hidden beyond those it shows: the parts counted
        // are those of the prop on top of each kind's stack.
        Stack<SceneObject>? donor = null;
        int donorParts = 0;
        foreach (var (other, stack) in _propsPool)
        {
            if (other == id || stack.Count == 0 || !_shapes.TryGetValue(other, out var s) || !s.Lendable || s.RootDrawn != shape.RootDrawn)
                continue;
            var top = stack.Peek();
            int parts = Live.IsAlive(top) ? top.Transform.ChildCount : -1;
            if (parts < shape.Parts)
                continue;
            if (donor == null || parts < donorParts || (parts == donorParts && stack.Count > donor.Count))
                (donor, donorParts) = (stack, parts);
        }
        if (donor == null)
            return null;
        var prop = donor.Pop();
        Refit(prop, template, shape);
        prop.Name = IdName(id);
        return prop;
    }

    /// <summary>Gives a pooled prop the template's parts: names, tags, poses, meshes and looks; parts beyond them are hidden.</summary>
    private static void Refit(SceneObject prop, SceneObject template, PropShape shape)
    {
        prop.Tag = template.Tag;
        prop.Layer = template.Layer;
        if (shape.RootDrawn)
            RefitRenderer(prop, template);
        var parts = prop.Transform;
        for (int i = 0; i < parts.ChildCount; i++)
        {
            var part = parts.GetChild(i).SceneObject;
            if (i >= shape.Parts)
            {
                if (part.ActiveSelf)
                    part.SetActive(false);
                continue;
            }
            var source = template.Transform.GetChild(i);
            part.Name = source.SceneObject.Name;
            part.Tag = source.SceneObject.Tag;
            part.Layer = source.SceneObject.Layer;
            part.Transform.LocalPosition = source.LocalPosition;
            part.Transform.LocalRotation = source.LocalRotation;
            part.Transform.LocalScale = source.LocalScale;
            RefitRenderer(part, source.SceneObject);
            if (part.ActiveSelf != source.SceneObject.ActiveSelf)
                part.SetActive(source.SceneObject.ActiveSelf);
        }
    }

    private static void RefitRenderer(SceneObject target, SceneObject source)
    {
        var to = target.GetComponent<MeshRenderer>()!;
        var from = source.GetComponent<MeshRenderer>()!;
        to.Mesh = from.Mesh;
        to.CopyLookFrom(from);
    }

    private static void Apply(Transform t, PropSetting pose)
    {
        t.LocalRotation = pose.Rotation;
        t.LocalScale = pose.Scale;
        t.LocalPosition = pose.Position;
    }

    /// <summary>Lends the props back to the pool; their records stay for the next placement.</summary>
    public void ReturnProps(bool destroy)
    {
        _ = destroy;
        if (!propsGenerated || _propsContainer == null || !Live.IsAlive(_propsContainer.SceneObject) || _propsContainer.ChildCount == 0)
            return;
        var pool = PoolParent();
        if (pool == null)
            return;
        for (int i = _propsContainer.ChildCount - 1; i >= 0; i--)
        {
            var child = _propsContainer.GetChild(i).SceneObject;
            if (!int.TryParse(child.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id))
            {
                Debug.LogError("Could not parse " + child.Name);
                continue;
            }
            if (!_propsPool.TryGetValue(id, out var stack))
                _propsPool[id] = stack = new Stack<SceneObject>(PoolRoomPerKind);
            child.SetActive(false);
            stack.Push(child);
            child.SetParent(pool.SceneObject, false);
        }
        propsGenerated = false;
    }

    /// <summary>For a tile that goes: its props back to the pool and its poses' room to the next tiles. Places nothing after.</summary>
    public void Release()
    {
        ReturnProps(true);
        _propIDs.Clear();
        _released = true;
    }

    /// <summary>
    /// For a tile kept to serve another place: its props back to the pool, its poses forgotten and their room
    /// given back, no hiding under way and nothing left from this place; it places again after.
    /// </summary>
    public void Reset()
    {
        ReturnProps(false);
        if (_hidingprops != null)
        {
            if (GlobalDispatcher.Instance is { } dispatcher)
                dispatcher.StopRoutine(_hidingprops);
            _hidingprops = null;
            _propsContainer?.SceneObject.SetActive(_hideRestoreActive);
        }
        _hideRestoreActive = false;
        // Without a pool to return to, what this place showed is not shown at the next.
        if (_propsContainer != null)
        {
            for (int i = _propsContainer.ChildCount - 1; i >= 0; i--)
                SceneObject.DestroyImmediate(_propsContainer.GetChild(i).SceneObject);
        }
        propsGenerated = false;
        _fadeHandlers.Clear();
        _propIDs.Clear();
        _released = false;
    }

    /// <summary>Hides the props for a while; a second call restores what was there before the first.</summary>
    public void HideProps(float seconds)
    {
        var dispatcher = GlobalDispatcher.Instance;
        if (dispatcher == null || _propsContainer == null)
            return;
        if (_hidingprops != null)
            dispatcher.StopRoutine(_hidingprops);
        else
            _hideRestoreActive = _propsContainer.SceneObject.ActiveSelf;
        _hidingprops = dispatcher.StartRoutine(Hide(seconds));
    }

    private IEnumerator Hide(float seconds)
    {
        _propsContainer!.SceneObject.SetActive(false);
        yield return Wait.Seconds(seconds);
        if (Live.IsAlive(_propsContainer.SceneObject))
            _propsContainer.SceneObject.SetActive(_hideRestoreActive);
        _hidingprops = null;
    }

    /// <summary>While the hero fights, hides the props inside the encounter's circle.</summary>
    public void OnEncounterInfoChanged(CharacterData.EncounterInfoVO? encounter)
    {
        if (_propsContainer == null || !Live.IsAlive(_propsContainer.SceneObject) || !_propsContainer.SceneObject.ActiveSelf || encounter == null)
            return;
        bool inCombat = CharacterData.Instance.InCombat;
        for (int i = 0; i < _propsContainer.ChildCount; i++)
        {
            var prop = _propsContainer.GetChild(i).SceneObject;
            bool active = !inCombat || Vector3.Distance(prop.Transform.Position, encounter.WorldPos) > encounter.CombatRadius;
            if (prop.ActiveSelf != active)
                prop.SetActive(active);
        }
    }

    /// <summary>At the end of combat every prop shows again.</summary>
    public void OnCombatModeChanged(bool inCombat)
    {
        if (inCombat || _propsContainer == null || !Live.IsAlive(_propsContainer.SceneObject) || !_propsContainer.SceneObject.ActiveSelf)
            return;
        for (int i = 0; i < _propsContainer.ChildCount; i++)
        {
            var prop = _propsContainer.GetChild(i).SceneObject;
            if (!prop.ActiveSelf)
                prop.SetActive(true);
        }
    }

    /// <summary>Sets every prop, and the marked parts of it, on the ground of the shown level of detail.</summary>
    public void UpdatePropHeightPositions()
    {
        var tiles = MapTilesManager.Instance;
        if (_propsContainer == null || tiles == null)
            return;
        var root = WorldSettings.Instance?.Transform.Position ?? Vector3.Zero;
        var origin = MapGeoLocation.RefPoint;
        for (int i = 0; i < _propsContainer.ChildCount; i++)
        {
            var c = _propsContainer.GetChild(i).SceneObject;
            if (!Live.IsAlive(c) || c.Tag == DontDropOnTerrainTag)
                continue;
            var w = c.Transform.Position;
            var local = c.Transform.LocalPosition;
            c.Transform.LocalPosition = new Vector3(local.X, tiles.GetHeight(origin.x + w.X - root.X, origin.y + w.Z - root.Z), local.Z);
            DropMarked(c.Transform, tiles, origin, root);
        }
    }

    private static void DropMarked(Transform node, MapTilesManager tiles, Vector2d origin, Vector3 root)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            if (child.SceneObject.Tag == DontDropOnTerrainTag)
                continue;
            if (child.SceneObject.Tag == DropOnTerrainTag)
            {
                var w = child.Position;
                child.Position = new Vector3(w.X, tiles.GetHeight(origin.x + w.X - root.X, origin.y + w.Z - root.Z), w.Z);
            }
            DropMarked(child, tiles, origin, root);
        }
    }

    /// <summary>Fades a prop's renderers out through handlers kept per instance id.</summary>
    public void Fade(int instanceId, SceneObject prop)
    {
        if (!_fadeHandlers.TryGetValue(instanceId, out var handlers))
        {
            handlers = new List<IFadeHandler>();
            foreach (var renderer in prop.GetComponentsInChildren<Renderer>(true))
                handlers.Add(new MaterialFadeHandler(renderer, 0f, false));
            _fadeHandlers[instanceId] = handlers;
        }
        foreach (var handler in handlers)
            handler.Fade(-1f);
    }

    /// <summary>
    /// How a prop kind is built: lendable when it is a root with at most a mesh renderer, and parts under it
    /// that each hold exactly one mesh renderer and nothing below them.
    /// </summary>
    private readonly record struct PropShape(bool Lendable, bool RootDrawn, int Parts)
    {
        public static PropShape Of(SceneObject template)
        {
            if (!PlainNode(template, out bool rootDrawn))
                return default;
            var t = template.Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var part = t.GetChild(i);
                if (part.ChildCount > 0 || !PlainNode(part.SceneObject, out bool drawn) || !drawn)
                    return default;
            }
            return new PropShape(true, rootDrawn, t.ChildCount);
        }

        private static bool PlainNode(SceneObject node, out bool drawn)
        {
            drawn = false;
            foreach (var c in node.Components)
            {
                if (c is Transform || c.IsDestroyed)
                    continue;
                if (c is not MeshRenderer || drawn)
                    return false;
                drawn = true;
            }
            return true;
        }
    }

    /// <summary>A prop's pose as first placed, local to the tile's "Props".</summary>
    public readonly record struct PropSetting(int ID, Vector3 Scale, Vector3 Position, Quaternion Rotation);
}
