using Engine.Assets;
using Engine.Rendering;

namespace Tavrel.Core;

/// <summary>Turns names into materials. Only hits are cached, so a missing name warns on every request.</summary>
public class MaterialAssets : DataAsset
{
    private static MaterialAssets? _instance;

    public List<Material?> materials = new();

    private readonly Dictionary<string, Material> _materialsByName = new();

    public static MaterialAssets? Instance => AssetLookup.Find(ref _instance, static message => Debug.LogError(message));

    /// <summary>Nothing to do: touching the type is enough.</summary>
    public static void Register()
    {
    }

    public Material? GetMaterial(string name)
    {
        if (_materialsByName.TryGetValue(name, out var cached))
            return cached;
        foreach (var material in materials)
        {
            if (material is not null && string.Equals(material.Name, name, StringComparison.Ordinal))
            {
                _materialsByName[name] = material;
                return material;
            }
        }
        Debug.LogWarning("No material found for key: " + name);
        return null;
    }
}
