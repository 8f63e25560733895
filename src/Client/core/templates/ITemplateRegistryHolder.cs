using Engine.Assets;
using Tavrel.Core;

namespace Zaph.Core;

/// <summary>
/// The settings asset that holds the template registries, one per template enumeration (the UI assets).
/// The registries and the template pool find it among the loaded assets without knowing the UI's types.
/// </summary>
public interface ITemplateRegistryHolder
{
    /// <summary>The name the holder's asset type goes by in the lookup's errors.</summary>
    const string AssetName = "UIAssets";

    /// <summary>The registry held for the enumeration, or null.</summary>
    TemplateRegistry<TEnum>? GetRegistry<TEnum>()
        where TEnum : struct, Enum;

    /// <summary>The one loaded holder, or null with an error when none is loaded; the first, with an error, when several are.</summary>
    static ITemplateRegistryHolder? Instance => AssetLookup.Find(ref _instance, message => Engine.Logging.EngineLog.LogError(message), AssetName);

    private static ITemplateRegistryHolder? _instance;
}
