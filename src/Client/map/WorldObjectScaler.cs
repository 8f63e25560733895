/*
 * Multiplies the object's initial local scale by the world-object factor, in Awake and again at
 * each change event until destruction.
 */
using System.Numerics;
using Engine.Scenes;

namespace Zaph.Map;

/// <summary>Keeps a scene object's size in step with the world-object scale.</summary>
public class WorldObjectScaler : Component
{
    private Vector3 _origin = Vector3.One;
    private bool _subscribed;

    protected override void Awake()
    {
        base.Awake();
        // Read before the multiplication below, or later changes would include the first factor.
        _origin = Transform.LocalScale;
        var settings = WorldSettings.Instance;
        if (settings != null)
            Transform.LocalScale *= settings.WorldObjectScale;
        if (!_subscribed)
        {
            _subscribed = true;
            WorldSettings.OnWorldScaleChanged += OnScaleChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            _subscribed = false;
            // The static event would otherwise keep calling the destroyed component.
            WorldSettings.OnWorldScaleChanged -= OnScaleChanged;
        }
        base.OnDestroy();
    }

    /// <summary>
    /// Starts from the origin, so factors 2 then 3 give 3×, not 6×.
    /// </summary>
    private void OnScaleChanged(float scale) => Transform.LocalScale = _origin * scale;
}
