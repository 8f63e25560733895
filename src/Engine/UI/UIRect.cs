using System.Numerics;
using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// The rectangle of a UI object, placed in its parent's rectangle by anchors: <see cref="AnchorMin"/> and
/// <see cref="AnchorMax"/> are fractions of the parent's size; where they differ the rectangle stretches
/// with the parent, and <see cref="SizeDelta"/> is what it has more than the anchored span. The
/// <see cref="Pivot"/> (a fraction of the own size) sits at <see cref="AnchoredPosition"/> from the anchor
/// point. Scale and rotation are the transform's. The rectangle writes its position into the transform,
/// so world matrices, and hence world corners, follow the usual transform chain; canvas world space is
/// screen pixels with y up.
/// </summary>
public sealed class UIRect : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _anchoredPosition;
    private Vector2 _written;

    // The rectangle is cached; it is valid while the own values, the parent and the parent's rectangle
    // (told by its stamp, bumped whenever it changes) stay the same.
    private Transform? _parentTransform;
    private UIRect? _parentRect;
    private Rect _rect;
    private bool _rectValid;
    private int _stamp;
    private UIRect? _rectParent;
    private int _parentStampSeen;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            if (_anchorMin != value)
                UILayoutRebuilder.MarkDirty(SceneObject);
            _anchorMin = value;
            _rectValid = false;
            Apply();
        }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            if (_anchorMax != value)
                UILayoutRebuilder.MarkDirty(SceneObject);
            _anchorMax = value;
            _rectValid = false;
            Apply();
        }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            if (_pivot != value)
                UILayoutRebuilder.MarkDirty(SceneObject);
            _pivot = value;
            _rectValid = false;
            Apply();
        }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta != value)
                UILayoutRebuilder.MarkDirty(SceneObject);
            _sizeDelta = value;
            _rectValid = false;
            Apply();
        }
    }

    public Vector2 AnchoredPosition
    {
        get { Absorb(); return _anchoredPosition; }
        set { Absorb(); _anchoredPosition = value; Apply(); }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(value, offsetMax);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, value);
        }
    }

    /// <summary>The parent's rectangle, null at the top of a UI tree.</summary>
    public UIRect? ParentRect
    {
        get
        {
            var parent = Transform.Parent;
            if (!ReferenceEquals(parent, _parentTransform) || _parentRect is null || _parentRect.IsDestroyed)
            {
                _parentTransform = parent;
                _parentRect = parent?.SceneObject.GetComponent<UIRect>();
            }
            return _parentRect;
        }
    }

    /// <summary>The rectangle in its own space, the pivot at the origin.</summary>
    public Rect Rect
    {
        get
        {
            var parent = ParentRect;
            var parentSize = Vector2.Zero;
            var parentStamp = 0;
            if (parent is not null)
            {
                parentSize = parent.Rect.Size;
                parentStamp = parent._stamp;
            }
            if (_rectValid && ReferenceEquals(parent, _rectParent) && parentStamp == _parentStampSeen)
                return _rect;
            var rect = ComputeRect(parentSize);
            if (!_rectValid || rect != _rect)
                _stamp++;
            _rect = rect;
            _rectValid = true;
            _rectParent = parent;
            _parentStampSeen = parentStamp;
            return rect;
        }
    }

    public Vector2 Size => Rect.Size;

    public Matrix4x4 LocalToWorld
    {
        get
        {
            SyncChain();
            return Transform.LocalToWorldMatrix;
        }
    }

    /// <summary>Sets anchors, pivot, size and position in one go (what layout and builders do).</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        Absorb();
        if (anchorMin != _anchorMin || anchorMax != _anchorMax || pivot != _pivot || sizeDelta != _sizeDelta)
            UILayoutRebuilder.MarkDirty(SceneObject);
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _sizeDelta = sizeDelta;
        _anchoredPosition = anchoredPosition;
        _rectValid = false;
        Apply();
    }

    /// <summary>Stretches over the whole parent, inset by the given margins.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        Absorb();
        if (_anchorMin != Vector2.Zero || _anchorMax != Vector2.One)
            UILayoutRebuilder.MarkDirty(SceneObject);
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        SetOffsets(new Vector2(left, bottom), new Vector2(-right, -top));
    }

    /// <summary>Makes the size along one axis (0 = x, 1 = y) this many units, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentRect?.Rect.Size ?? Vector2.Zero;
        var delta = _sizeDelta;
        if (axis == 0)
            delta.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else
            delta.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = delta;
    }

    /// <summary>The four corners in canvas world space: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("four corners are needed", nameof(corners));
        var rect = Rect;
        var matrix = LocalToWorld;
        corners[0] = Project(new Vector2(rect.XMin, rect.YMin), matrix);
        corners[1] = Project(new Vector2(rect.XMin, rect.YMax), matrix);
        corners[2] = Project(new Vector2(rect.XMax, rect.YMax), matrix);
        corners[3] = Project(new Vector2(rect.XMax, rect.YMin), matrix);
    }

    /// <summary>Bounding box of the world corners, in screen pixels with y up.</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            GetWorldCorners(corners);
            return Engine.UI.Rect.Bounds(corners);
        }
    }

    /// <summary>Whether a screen point (y up) falls inside the rectangle, rotation and scale included.</summary>
    public bool ContainsScreenPoint(Vector2 point)
    {
        if (!Matrix4x4.Invert(LocalToWorld, out var inverse))
            return false;
        var local = Vector3.Transform(new Vector3(point, 0), inverse);
        return Rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>Converts a screen point (y up) into this rectangle's own space.</summary>
    public bool ScreenPointToLocal(Vector2 point, out Vector2 local)
    {
        local = default;
        if (!Matrix4x4.Invert(LocalToWorld, out var inverse))
            return false;
        var p = Vector3.Transform(new Vector3(point, 0), inverse);
        local = new Vector2(p.X, p.Y);
        return true;
    }

    internal Rect ComputeRect(Vector2 parentSize)
    {
        var size = parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
        return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Writes the anchored placement into the transform, for every rectangle from the top down.</summary>
    internal void SyncChain()
    {
        ParentRect?.SyncChain();
        Apply();
    }

    /// <summary>Writes the placement when the parent is known to be placed already (top-down passes).</summary>
    internal void SyncSelf() => Apply();

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        if (offsetMax - offsetMin != _sizeDelta)
            UILayoutRebuilder.MarkDirty(SceneObject);
        _sizeDelta = offsetMax - offsetMin;
        _anchoredPosition = offsetMin + _sizeDelta * _pivot;
        _rectValid = false;
        Apply();
    }

    /// <summary>A move of the transform made from outside (a position tween, say) becomes an anchored move.</summary>
    private void Absorb()
    {
        var local = Transform.LocalPosition;
        var now = new Vector2(local.X, local.Y);
        if (now != _written)
        {
            _anchoredPosition += now - _written;
            _written = now;
        }
    }

    private void Apply()
    {
        Absorb();
        var parent = ParentRect;
        var parentRect = parent?.Rect ?? default;
        var anchor = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        var position = parentRect.Min + parentRect.Size * anchor + _anchoredPosition;
        if (position == _written)
            return;
        _written = position;
        var local = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(position, local.Z);
    }

    private static Vector2 Project(Vector2 point, Matrix4x4 matrix)
    {
        var p = Vector3.Transform(new Vector3(point, 0), matrix);
        return new Vector2(p.X, p.Y);
    }
}
