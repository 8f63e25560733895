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

    /// <summary>
    /// The template of the first entry named like <paramref name="value"/>, or null with a warning naming
    /// the value: no registry yet, no such entry, or an entry whose template is missing or destroyed.
    /// </summary>
    public static SceneObject? GetTemplate(TEnum value)
    {
        var name = value.ToString();
        var current = Current;
        if (current is null)
        {
            current = ITemplateRegistryHolder.Instance?.GetRegistry<TEnum>();
            _registry = current;
        }
        if (current is null)
        {
            Debug.LogWarning("No template registry for " + typeof(TEnum).Name + " is set, so none for " + typeof(TEnum).Name + "." + name + ".");
            return null;
        }
        foreach (var entry in current.entries)
        {
            if (entry.EnumType != name)
                continue;
            if (Live.IsAlive(entry.Template))
                return entry.Template;
            // A destroyed template copied would fail later and farther from its cause.
            Debug.LogWarning("The template registered for " + typeof(TEnum).Name + "." + name + " is missing or destroyed.");
            return null;
        }
        Debug.LogWarning("No template registered for " + typeof(TEnum).Name + "." + name + ".");
        return null;
    }
}
