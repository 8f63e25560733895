using Engine.Assets;
using Engine.Scenes;

namespace Zaph.Core;

/// <summary>
/// The scene templates of one enumeration, each entry named like a value. One registry per enumeration
/// type; until one is set it is fetched from the UI assets.
/// </summary>
public abstract class TemplateRegistry<TEnum> : DataAsset
    where TEnum : struct, Enum
{
    private static TemplateRegistry<TEnum>? _registry;

    public List<TemplateRegistryEntry> entries = new();

    /// <summary>The registry in use for the enumeration (null until set or found in the UI assets).</summary>
    public static TemplateRegistry<TEnum>? Current
    {
        get => Live.IsAlive(_registry) ? _registry : null;
        set => _registry = value;
    }

    /// <summary>The template of the first entry named like <paramref name="value"/>, or null with a warning.</summary>
    public static SceneObject? GetTemplate(TEnum value)
    {
        var current = Current;
        if (current is null)
        {
            current = ITemplateRegistryHolder.Instance?.GetRegistry<TEnum>();
            _registry = current;
        }
        if (current is null)
        {
            Debug.LogWarning("No template registry for " + typeof(TEnum).Name + " is set.");
            return null;
        }
        var name = value.ToString();
        foreach (var entry in current.entries)
        {
            if (entry.EnumType == name)
                return entry.Template;
        }
        Debug.LogWarning("No template registered for " + typeof(TEnum).Name + "." + name + ".");
        return null;
    }
}
