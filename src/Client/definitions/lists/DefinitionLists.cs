/*
 * Looks through the assets the engine has loaded for a definition list whose runtime type has the
 * given simple name. None or several are logged as errors but nothing is thrown, so a caller gets
 * null in the first case and the first match in the second.
 */
using Engine.Assets;
using Engine.Hosting;
using Engine.Logging;

namespace Zaph.Definitions;

/// <summary>Finds a loaded definition list by its type's name, with the error texts of an asset singleton.</summary>
internal static class DefinitionLists
{
    public static IDefinitionListOperations? Find(string listType)
    {
        DataAsset? found = null;
        var count = 0;
        foreach (var asset in EngineHost.Current.Assets.All)
        {
            // The name must equal the asset's own type name: a namespace prefix or a base type's
            // name does not match.
            if (asset is IDefinitionListOperations && asset.GetType().Name == listType)
            {
                found ??= asset;
                count++;
            }
        }
        if (count == 0)
        {
            EngineLog.LogError("No asset of type \"" + listType + "\" has been found in loaded resources. "
                + "Please create a new one and add it to the \"Preloaded Assets\" array in Edit > Project Settings > Player > Other Settings.");
        }
        else if (count > 1)
        {
            EngineLog.LogError("There's more than one asset of type \"" + listType + "\" loaded in this project. "
                + "We expect it to have a Singleton behaviour. Please remove other assets of that type from this project.");
        }
        return found as IDefinitionListOperations;
    }
}
