using Engine.Hosting;

namespace Engine.Physics;

/// <summary>Names of the 32 object layers and masks built from them.</summary>
public static class LayerMask
{
    public const int DefaultLayer = 0;
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    private static readonly object _gate = new();
    private static readonly string[] _names = new string[32];

    static LayerMask()
    {
        Reset();
        ProcessState.Enrol("LayerMask", Reset, stage: ResetStage.Engine);
    }

    public static string LayerToName(int layer)
    {
        if ((uint)layer >= 32)
            return string.Empty;
        lock (_gate)
            return _names[layer];
    }

    /// <summary>The layer with that name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        lock (_gate)
            return string.IsNullOrEmpty(name) ? -1 : Array.IndexOf(_names, name);
    }

    /// <summary>Names a layer (the game names its own, such as "Ground").</summary>
    public static void SetLayerName(int layer, string name)
    {
        if ((uint)layer >= 32)
            throw new ArgumentOutOfRangeException(nameof(layer), "Layers are numbered 0 to 31.");
        lock (_gate)
            _names[layer] = name ?? string.Empty;
    }

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
                mask |= 1 << layer;
        }
        return mask;
    }

    // Back to the built-in names only.
    private static void Reset()
    {
        lock (_gate)
        {
            Array.Fill(_names, string.Empty);
            _names[0] = "Default";
            _names[1] = "TransparentFX";
            _names[2] = "Ignore Raycast";
            _names[4] = "Water";
            _names[5] = "UI";
        }
    }
}
