using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Hosting;

namespace Engine.Scenes;

/// <summary>
/// Position, rotation and scale of a scene object, and its place in the hierarchy. Axes: +X right, +Y up,
/// +Z forward. Matrices use the System.Numerics row-vector convention (local * parent = world).
/// </summary>
public sealed class Transform : Component
{
    // Made with the first child or the first look at the children: most objects are leaves.
    private List<Transform>? _children;
    private Transform? _parent;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    // The local position and the change count, which a moving object writes every frame: together and last
    // in the object (plain numbers would be laid out before the vectors), so they lie beside the object's
    // first component, made right after the transform.
    private PositionAndVersion _moved;

    /// <summary>Emptied child lists of destroyed objects kept, at most, for the next parents.</summary>
    public const int PooledChildLists = 256;

    /// <summary>Room from which an emptied child list is kept apart, for parents that reserve room for many children.</summary>
    public const int WideChildList = 64;

    // Child lists of destroyed objects: objects with children (a tile's props holder, a model) are made while
    // walking, and others go. Wide ones are kept apart: a small parent taking one would leave the next
    // tile's props holder to grow a list of its own, doubling after doubling.
    private static readonly Stack<List<Transform>> _childLists = new();
    private static readonly Stack<List<Transform>> _wideChildLists = new();

    static Transform() => ProcessState.Enrol("Transform child lists", static () =>
    {
        lock (_childLists)
        {
            _childLists.Clear();
            _wideChildLists.Clear();
        }
    }, stage: ResetStage.Engine);

    /// <summary>Child lists waiting in the pool; for tests.</summary>
    internal static int PooledChildListCount
    {
        get
        {
            lock (_childLists)
                return _childLists.Count + _wideChildLists.Count;
        }
    }

    public Transform? Parent => _parent;

    public IReadOnlyList<Transform> Children => _children ??= new();

    public int ChildCount => _children?.Count ?? 0;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
                t = t._parent;
            return t;
        }
    }

    /// <summary>Bumped on every change of this transform's own values or parent.</summary>
    public int Version
    {
        get => _moved.Version;
        private set => _moved.Version = value;
    }

    public Vector3 LocalPosition
    {
        get => _moved.Position;
        set { _moved.Position = value; _moved.Version++; }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); Version++; }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Version++; }
    }

    // These two are compiled optimised at their first call: a start draws its first map frames over some 2,000
    // renderers seven parents deep before tiering gets to them, and their quick or ahead-of-time code calls out
    // for each matrix step instead of inlining it, about 40 ms a frame.
    public Matrix4x4 LocalMatrix
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get => Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_moved.Position);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        get => _parent is null ? LocalMatrix : LocalMatrix * _parent.LocalToWorldMatrix;
    }

    public Matrix4x4 WorldToLocalMatrix =>
        Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => _parent is null ? _moved.Position : _parent.TransformPoint(_moved.Position);
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => _parent is null ? _localRotation : Quaternion.Normalize(Quaternion.Concatenate(_localRotation, _parent.Rotation));
        set => LocalRotation = _parent is null ? value : Quaternion.Concatenate(value, Quaternion.Inverse(_parent.Rotation));
    }

    /// <summary>The world scale as far as a vector can tell it (exact without rotated, unevenly scaled parents).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _localScale * _parent.LossyScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>Rotates a direction into world space, ignoring scale.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Rotates and scales a vector into world space, ignoring position.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        LocalPosition = position;
        LocalRotation = rotation;
    }

    public Transform GetChild(int index) => (_children ??= new())[index];

    public bool IsChildOf(Transform? ancestor)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, ancestor))
                return true;
        }
        return false;
    }

    /// <summary>Finds a descendant by a slash-separated path of child names, e.g. "Body/Head".</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        // Walked over spans: a lookup per frame allocates nothing.
        foreach (var range in path.AsSpan().Split('/'))
        {
            var part = path.AsSpan(range);
            if (part.IsEmpty)
                continue;
            if (current._children is not { } children)
                return null;
            Transform? next = null;
            foreach (var child in children)
            {
                if (part.SequenceEqual(child.SceneObject.Name))
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    /// <summary>Moves this object under a new parent (or to the root of its scene when null).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (IsDestroyed)
            return;
        if (ReferenceEquals(parent, _parent))
            return;
        if (parent is not null)
        {
            if (parent.IsDestroyed)
                throw new InvalidOperationException($"Cannot parent \"{Name}\" to the destroyed \"{parent.Name}\".");
            if (parent.IsChildOf(this))
                throw new InvalidOperationException($"Cannot parent \"{Name}\" to its own descendant \"{parent.Name}\".");
            if (!ReferenceEquals(parent.SceneObject.Host, SceneObject.Host))
                throw new InvalidOperationException("Objects of different hosts cannot be joined.");
        }
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var scene = SceneObject.Scene;

        MarkLayout();
        Detach();
        if (parent is null)
        {
            SceneObject.AttachToScene(scene, -1);
        }
        else
        {
            _parent = parent;
            (parent._children ??= TakeChildList()).Add(this);
        }
        Version++;
        MarkLayout();

        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = _parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
        }
        SceneObject.PropagateActivation();
    }

    public int GetSiblingIndex()
    {
        if (_parent is not null)
            return _parent._children!.IndexOf(this);
        return SceneObject.Scene.RootList.IndexOf(SceneObject);
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent is not null)
        {
            var list = _parent._children!;
            list.Remove(this);
            list.Insert(Math.Clamp(index, 0, list.Count), this);
        }
        else
        {
            var list = SceneObject.Scene.RootList;
            list.Remove(SceneObject);
            list.Insert(Math.Clamp(index, 0, list.Count), SceneObject);
        }
        Version++;
        MarkLayout();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    private static List<Transform> TakeChildList()
    {
        lock (_childLists)
        {
            if (_childLists.TryPop(out var list))
                return list;
        }
        return new List<Transform>();
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> children at least, from an emptied wide list when one waits: for a
    /// parent about to take many children at once.
    /// </summary>
    public void ReserveChildren(int count)
    {
        if (_children is null)
        {
            lock (_childLists)
                _wideChildLists.TryPop(out _children);
            _children ??= new List<Transform>(count);
        }
        if (_children.Capacity < count)
            _children.Capacity = count;
    }

    /// <summary>
    /// At the end of a destroy, when nothing walks the tree any more: the child list goes to the pool emptied,
    /// holding none of the destroyed children.
    /// </summary>
    internal void GiveBackChildList()
    {
        if (_children is not { } list)
            return;
        _children = null;
        list.Clear();
        lock (_childLists)
        {
            var pool = list.Capacity >= WideChildList ? _wideChildLists : _childLists;
            if (pool.Count < PooledChildLists)
                pool.Push(list);
        }
    }

    /// <summary>Takes this transform out of its parent's children or its scene's roots.</summary>
    internal void Detach()
    {
        if (_parent is not null)
        {
            MarkLayout();
            _parent._children!.Remove(this);
            _parent = null;
        }
        else
        {
            SceneObject.DetachFromScene();
        }
    }

    // A UI child joining, leaving or moving among its siblings changes the layout of the canvas around it.
    private void MarkLayout()
    {
        if (_parent is not null && SceneObject.GetComponent<UI.UIRect>() is not null)
            UI.UILayoutRebuilder.MarkDirty(SceneObject);
    }

    private static float Divide(float value, float by) => by == 0 ? value : value / by;

    private struct PositionAndVersion
    {
        public Vector3 Position;
        public int Version;
    }
}
