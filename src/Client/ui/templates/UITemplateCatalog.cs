using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Zaph.Core;

namespace Zaph.UI;

/// <summary>
/// Builds the code templates of screens and UI parts once and enters them in the registries under their
/// enumeration names. The built templates wait, inactive, under one holder that survives scene unloads.
/// </summary>
public static class UITemplateCatalog
{
    private static SceneObject? _holder;

    /// <summary>Builds the screen template of <paramref name="type"/> and registers it, replacing an earlier one.</summary>
    public static SceneObject? Register(UIType type, Action<UIBuilder> build) =>
        Register(Registry<UIType, UIRegistry>(), type.ToString(), build);

    /// <summary>Builds the template of a UI part and registers it, replacing an earlier one.</summary>
    public static SceneObject? Register(UIComponentType type, Action<UIBuilder> build) =>
        Register(Registry<UIComponentType, UIComponentRegistry>(), type.ToString(), build);

    /// <summary>Whether a screen template is registered for the type.</summary>
    public static bool IsRegistered(UIType type) =>
        TemplateRegistry<UIType>.Current is { } registry && registry.entries.Exists(e => e.EnumType == type.ToString() && e.Template != null);

    public static void ResetForTests()
    {
        if (Live.IsAlive(_holder))
            SceneObject.DestroyImmediate(_holder);
        _holder = null;
        TemplateRegistry<UIType>.Current = null;
        TemplateRegistry<UIComponentType>.Current = null;
    }

    private static TemplateRegistry<TEnum> Registry<TEnum, TRegistry>()
        where TEnum : struct, Enum
        where TRegistry : TemplateRegistry<TEnum>, new()
    {
        var registry = TemplateRegistry<TEnum>.Current;
        if (registry is null)
        {
            // Loaded UI assets may already hold one; asking them for it logs nothing when none are loaded.
            var assets = EngineHost.Current.Assets.GetAll<UIAssets>();
            registry = assets.Length > 0 ? assets[0].GetRegistry<TEnum>() : null;
            registry ??= EngineHost.Current.Assets.Create<TRegistry>(typeof(TRegistry).Name);
            TemplateRegistry<TEnum>.Current = registry;
        }
        return registry;
    }

    private static SceneObject? Register<TEnum>(TemplateRegistry<TEnum> registry, string name, Action<UIBuilder> build)
        where TEnum : struct, Enum
    {
        if (!Live.IsAlive(_holder))
        {
            _holder = new SceneObject("UITemplates");
            _holder.SetActive(false);
            SceneObject.SurviveSceneUnloads(_holder);
        }
        var key = typeof(TEnum).Name + "." + name;
        UITemplates.Register(key, build);
        var template = UITemplates.Instantiate(key, _holder, active: false);
        if (template is null)
            return null;
        template.Name = name;
        var entry = registry.entries.Find(e => e.EnumType == name);
        if (entry is null)
            registry.entries.Add(new TemplateRegistryEntry(name, template));
        else
        {
            if (Live.IsAlive(entry.Template) && !ReferenceEquals(entry.Template, template))
                SceneObject.DestroyImmediate(entry.Template);
            entry.Template = template;
        }
        return template;
    }
}
