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

    /// <summary>Registers the screen template of <paramref name="type"/>, replacing an earlier one; it is built on first use.</summary>
    public static void Register(UIType type, Action<UIBuilder> build) =>
        Register(Registry<UIType, UIRegistry>(), type.ToString(), build);

    /// <summary>Registers the template of a UI part, replacing an earlier one; it is built on first use.</summary>
    public static void Register(UIComponentType type, Action<UIBuilder> build) =>
        Register(Registry<UIComponentType, UIComponentRegistry>(), type.ToString(), build);

    /// <summary>Whether a screen template is registered for the type.</summary>
    public static bool IsRegistered(UIType type) =>
        TemplateRegistry<UIType>.Current is { } registry && registry.entries.Exists(e => e.EnumType == type.ToString() && e.HasTemplate);

    static UITemplateCatalog() => ProcessState.Enrol(nameof(UITemplateCatalog), ResetState);

    private static void ResetState()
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

    // The template is built the first time it is asked for: a start builds only the screens it shows, not
    // every screen of the game before its first steps.
    private static void Register<TEnum>(TemplateRegistry<TEnum> registry, string name, Action<UIBuilder> build)
        where TEnum : struct, Enum
    {
        var key = typeof(TEnum).Name + "." + name;
        UITemplates.Register(key, build);
        var lazy = TemplateRegistryEntry.Deferred(name, () => Build(key, name));
        var at = registry.entries.FindIndex(e => e.EnumType == name);
        if (at < 0)
        {
            registry.entries.Add(lazy);
            return;
        }
        var old = registry.entries[at];
        if (!old.IsPending && Live.IsAlive(old.Template))
            SceneObject.DestroyImmediate(old.Template);
        registry.entries[at] = lazy;
    }

    private static SceneObject? Build(string key, string name)
    {
        if (!Live.IsAlive(_holder))
        {
            _holder = new SceneObject("UITemplates");
            _holder.SetActive(false);
            SceneObject.SurviveSceneUnloads(_holder);
        }
        var template = UITemplates.Instantiate(key, _holder, active: false);
        if (template is not null)
            template.Name = name;
        return template;
    }
}
