using Engine.Scenes;

namespace Engine.Assets;

/// <summary>
/// Data that lives outside scenes (settings, tables, definition lists). It is enabled when loaded into an
/// <see cref="AssetRegistry"/> and reads as absent in the live test once unloaded.
/// </summary>
public abstract class DataAsset : EngineObject
{
    protected DataAsset()
    {
        Name = GetType().Name;
    }

    /// <summary>The registry the asset is loaded in, or null when not loaded.</summary>
    public AssetRegistry? Registry { get; internal set; }

    public bool IsLoaded => Registry is not null;

    /// <summary>Called when the asset has been loaded.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Called when the asset is being unloaded.</summary>
    protected virtual void OnDisable() { }

    internal void RunEnable() => OnEnable();

    internal void RunDisable() => OnDisable();

    internal void MarkUnloaded() => MarkDestroyed();
}
