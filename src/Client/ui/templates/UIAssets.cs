using Tavrel.Core;

/// <summary>The UI settings asset that holds the template registries; the template pool's is <see cref="poolRegistry"/>.</summary>
public class UIAssets : AssetSingleton<UIAssets>
{
    public PoolRegistry? poolRegistry;

    /// <summary>The registry this asset holds for an enumeration, or null.</summary>
    public TemplateRegistry<TEnum>? GetRegistry<TEnum>()
        where TEnum : struct, Enum
    {
        if (typeof(TEnum) == typeof(PoolTemplates))
            return poolRegistry as TemplateRegistry<TEnum>;
        return null;
    }
}
