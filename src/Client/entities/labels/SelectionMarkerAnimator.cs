/*
 * Hops a transform above the local position stored at its first enable, starting a new hop at each
 * enable and restoring that position on disable.
 */
using System.Numerics;
using Engine.Scenes;

namespace Zaph.Entities;

/// <summary>Bobs the label's selection marker up and down while it is enabled.</summary>
public class SelectionMarkerAnimator : Component
{
    public float amplitude = 6f;
    public float period = 0.8f;

    private Vector3 _rest;
    private bool _hasRest;
    private float _time;

    protected override void OnEnable()
    {
        if (!_hasRest)
        {
            _rest = Transform.LocalPosition;
            _hasRest = true;
        }
        _time = 0f;
    }

    protected override void OnDisable()
    {
        if (_hasRest)
            Transform.LocalPosition = _rest;
    }

    protected override void Update()
    {
        _time += SceneObject.Host.DeltaTime;
        // One period is one hop: with 0.8 and 6, y reaches 6 at 0.4 s and is back at 0 at 0.8 s.
        var y = MathF.Abs(MathF.Sin(_time * MathF.PI / period)) * amplitude;
        Transform.LocalPosition = _rest + new Vector3(0f, y, 0f);
    }
}
