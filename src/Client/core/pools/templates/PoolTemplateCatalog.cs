using Engine.Hosting;
using Engine.Scenes;

namespace Zaph.Core;

/// <summary>
/// Enters code-built templates in the template pool's registry. The templates wait under one inactive
/// holder that survives scene unloads.
/// </summary>
public static class PoolTemplateCatalog
{
    private static SceneObject? _holder;

    /// <summary>Builds the template of <paramref name="type"/> under the holder and registers it, replacing an earlier one.</summary>
    public static SceneObject Register(PoolTemplates type, Func<SceneObject, SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (!Live.IsAlive(_holder))
        {
            _holder = new SceneObject("PoolTemplates");
            _holder.SetActive(false);
            SceneObject.SurviveSceneUnloads(_holder);
        }
        var registry = TemplateRegistry<PoolTemplates>.Current;
        if (registry is null)
        {
            var assets = EngineHost.Current.Assets.GetAll<ITemplateRegistryHolder>();
            registry = assets.Length > 0 ? assets[0].GetRegistry<PoolTemplates>() : null;
            registry ??= EngineHost.Current.Assets.Create<PoolRegistry>(nameof(PoolRegistry));
            TemplateRegistry<PoolTemplates>.Current = registry;
        }
        var template = build(_holder!);
        template.Name = type.ToString();
        var name = type.ToString();
        var entry = registry.entries.Find(e => e.EnumType == name);
        if (entry is null)
        {
            registry.entries.Add(new TemplateRegistryEntry(name, template));
        }
        else
        {
            if (Live.IsAlive(entry.Template) && !ReferenceEquals(entry.Template, template))
                SceneObject.DestroyImmediate(entry.Template);
            entry.Template = template;
        }
        return template;
    }

    /// <summary>Forgets the holder and the registry (of hosts that tests left behind).</summary>
    public static void ResetForTests()
    {
        if (Live.IsAlive(_holder))
            SceneObject.DestroyImmediate(_holder);
        _holder = null;
        TemplateRegistry<PoolTemplates>.Current = null;
    }

    /// <summary>Whether a template is registered for the type.</summary>
    public static bool IsRegistered(PoolTemplates type) =>
        TemplateRegistry<PoolTemplates>.Current is { } registry && registry.entries.Exists(e => e.EnumType == type.ToString() && Live.IsAlive(e.Template));
}
