using Engine.Scenes;

namespace Zaph.UI;

/// <summary>Holds a callback for a screen template; nothing invokes it.</summary>
public sealed class UIAnimatorStartCallbackHolder : Component
{
    public Action? callback;

    protected override void Awake() => Enabled = false;
}
