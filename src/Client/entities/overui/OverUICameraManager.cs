using Engine.Rendering;
using Tavrel.Core;

namespace Zaph.Entities;

/// <summary>The camera on this object, taken at start, for screens that need a reference to one.</summary>
public sealed class OverUICameraManager : ComponentSingleton<OverUICameraManager>
{
    public Camera? OverUICamera { get; private set; }

    protected override void Start()
    {
        base.Start();
        OverUICamera = GetComponent<Camera>();
    }
}
