using Tavrel.Core;
using Zaph.Core;

namespace Zaph.UI;

/// <summary>The UI settings asset that holds the template registries; one per template enumeration.</summary>
public class UIAssets : AssetSingleton<UIAssets>, ITemplateRegistryHolder
{
    public PoolRegistry? poolRegistry;
    public UIRegistry? uiRegistry;
    public UIComponentRegistry? uiComponentRegistry;

    /// <summary>The registry this asset holds for an enumeration, or null.</summary>
    public TemplateRegistry<TEnum>? GetRegistry<TEnum>()
        where TEnum : struct, Enum
    {
        if (typeof(TEnum) == typeof(PoolTemplates))
            return poolRegistry as TemplateRegistry<TEnum>;
        if (typeof(TEnum) == typeof(UIType))
            return uiRegistry as TemplateRegistry<TEnum>;
        if (typeof(TEnum) == typeof(UIComponentType))
            return uiComponentRegistry as TemplateRegistry<TEnum>;
        return null;
    }
}
