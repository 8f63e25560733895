using System.Numerics;
using Engine.Physics;
using Engine.Scenes;

namespace Engine.Rendering;

/// <summary>
/// Looks along its transform's +Z with +Y up and draws the renderers of the layers in its culling mask, into
/// the window or into <see cref="TargetTexture"/>. Screen points are in pixels from the bottom left corner;
/// their z is the distance in front of the camera in world units.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float _fieldOfView = 60f;
    private float _near = 0.3f;
    private float _far = 1000f;
    private float _orthographicSize = 5f;
    private float? _aspect;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            var cameras = RenderWorld.Current.Cameras;
            for (var i = 0; i < cameras.Count; i++)
            {
                if (cameras[i].SceneObject.Tag == MainCameraTag)
                    return cameras[i];
            }
            return null;
        }
    }

    public static IReadOnlyList<Camera> AllCameras => RenderWorld.Current.Cameras;

    /// <summary>The vertical field of view in degrees (1 to 179).</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1e-2f, 179f) : _fieldOfView;
    }

    public bool Orthographic { get; set; }

    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = float.IsFinite(value) && value > 0 ? value : _orthographicSize;
    }

    public float NearClipPlane
    {
        get => _near;
        set => _near = float.IsFinite(value) && value > 0 ? value : _near;
    }

    public float FarClipPlane
    {
        get => _far;
        set => _far = float.IsFinite(value) && value > 0 ? value : _far;
    }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Vector4 BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    /// <summary>A bit per layer; the camera draws renderers whose object's layer bit is set.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Cameras draw from the lowest depth up.</summary>
    public float Depth { get; set; }

    /// <summary>Where the camera draws; null for the window.</summary>
    public RenderTexture? TargetTexture { get; set; }

    public int PixelWidth => TargetTexture?.Width ?? Math.Max(1, RenderWorld.For(SceneObject.Host).ScreenWidth);

    public int PixelHeight => TargetTexture?.Height ?? Math.Max(1, RenderWorld.For(SceneObject.Host).ScreenHeight);

    /// <summary>Width over height; follows the target unless set.</summary>
    public float Aspect
    {
        get => _aspect ?? PixelWidth / (float)PixelHeight;
        set => _aspect = float.IsFinite(value) && value > 0 ? value : null;
    }

    public void ResetAspect() => _aspect = null;

    /// <summary>World to view space: the camera at the origin looking down -Z (right-handed, as the GPU wants).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var t = Transform;
            var world = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(world, out var inverse);
            return inverse * Matrix4x4.CreateScale(1, 1, -1);
        }
    }

    /// <summary>View to clip space with depth -1..1.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            var n = _near;
            var f = Math.Max(_far, n * 1.001f);
            var m = new Matrix4x4();
            if (Orthographic)
            {
                var top = _orthographicSize;
                var right = top * Aspect;
                m.M11 = 1f / right;
                m.M22 = 1f / top;
                m.M33 = -2f / (f - n);
                m.M43 = -(f + n) / (f - n);
                m.M44 = 1f;
            }
            else
            {
                var y = 1f / MathF.Tan(_fieldOfView * MathF.PI / 360f);
                m.M11 = y / Aspect;
                m.M22 = y;
                m.M33 = (f + n) / (n - f);
                m.M34 = -1f;
                m.M43 = 2f * f * n / (n - f);
            }
            return m;
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    public Plane[] CalculateFrustumPlanes() => Frustum.FromMatrix(ViewProjectionMatrix);

    /// <summary>Whether any part of the box is inside the view.</summary>
    public bool IsVisible(Bounds bounds)
    {
        Span<Plane> planes = stackalloc Plane[Frustum.PlaneCount];
        CalculateFrustumPlanes(planes);
        return Frustum.TestPlanesAabb(planes, bounds);
    }

    /// <summary>The frustum planes written into <paramref name="planes"/> (six), without making an array.</summary>
    public void CalculateFrustumPlanes(Span<Plane> planes) => Frustum.FromMatrix(ViewProjectionMatrix, planes);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var viewport = WorldToViewportPoint(world);
        return new Vector3(viewport.X * PixelWidth, viewport.Y * PixelHeight, viewport.Z);
    }

    /// <summary>0..1 across the view from the bottom left; z is the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), ViewProjectionMatrix);
        var depth = Vector3.Dot(world - Transform.Position, Transform.Forward);
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w + 1) * 0.5f, (clip.Y / w + 1) * 0.5f, depth);
    }

    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(screen.X / PixelWidth, screen.Y / PixelHeight));

    /// <summary>The ray from the near plane through the viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport, _near));
        var far = ViewportToWorldPoint(new Vector3(viewport, _near + 1f));
        return new Ray(near, far - near);
    }

    /// <summary>The world point at a screen point and a distance (z) in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var t = Transform;
        var x = viewport.X * 2 - 1;
        var y = viewport.Y * 2 - 1;
        var depth = viewport.Z;
        float halfHeight = Orthographic ? _orthographicSize : MathF.Tan(_fieldOfView * MathF.PI / 360f) * depth;
        var halfWidth = halfHeight * Aspect;
        return t.Position + t.Forward * depth + t.Right * (x * halfWidth) + t.Up * (y * halfHeight);
    }

    protected override void OnEnable() => RenderWorld.For(SceneObject.Host).Add(this);

    protected override void OnDisable() => RenderWorld.For(SceneObject.Host).Remove(this);
}
