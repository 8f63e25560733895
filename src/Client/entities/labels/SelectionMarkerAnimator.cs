using System.Numerics;
using Engine.Scenes;

namespace Zaph.Entities;

/// <summary>Bobs the label's selection marker up and down while it is enabled.</summary>
public class SelectionMarkerAnimator : Component
{
    public float amplitude = 6f;
    public float period = 0.8f;

    private Vector3 rest;
    private bool hasRest;
    private float time;

    protected override void OnEnable()
    {
        if (!hasRest)
        {
            rest = Transform.LocalPosition;
            hasRest = true;
        }
        time = 0f;
    }

    protected override void OnDisable()
    {
        if (hasRest)
            Transform.LocalPosition = rest;
    }

    protected override void Update()
    {
        time += SceneObject.Host.DeltaTime;
        var y = MathF.Abs(MathF.Sin(time * MathF.PI / period)) * amplitude;
        Transform.LocalPosition = rest + new Vector3(0f, y, 0f);
    }
}
