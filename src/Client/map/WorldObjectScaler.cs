using System.Numerics;
using Engine.Scenes;

namespace Zaph.Map;

/// <summary>Keeps a scene object's size in step with the world-object scale.</summary>
public class WorldObjectScaler : Component
{
    private Vector3 origin = Vector3.One;
    private bool subscribed;

    protected override void Awake()
    {
        base.Awake();
        origin = Transform.LocalScale;
        var settings = WorldSettings.Instance;
        if (settings != null)
            Transform.LocalScale *= settings.WorldObjectScale;
        if (!subscribed)
        {
            subscribed = true;
            WorldSettings.OnWorldScaleChanged += OnScaleChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            subscribed = false;
            WorldSettings.OnWorldScaleChanged -= OnScaleChanged;
        }
        base.OnDestroy();
    }

    private void OnScaleChanged(float scale) => Transform.LocalScale = origin * scale;
}
