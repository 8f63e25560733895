using Engine.Hosting;
using Engine.Scenes;

namespace Zaph.UI;

/// <summary>The scene's source of values for parameters in localized texts; the last one created is the global one.</summary>
public sealed class LWGlobalParameters : Component
{
    public static LWGlobalParameters? Instance { get; private set; }

    static LWGlobalParameters() => ProcessState.Enrol(nameof(LWGlobalParameters), static () =>
    {
        Instance = default;
    });

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }
}
