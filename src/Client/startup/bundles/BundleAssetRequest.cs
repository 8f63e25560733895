/*
 * Turns the entries of an already loaded bundle into live objects, synchronously, behind a request
 * object that is finished as soon as it is returned. Start finds the entry by name, has Make build
 * it, checks its type and then has Make build the rest of the bundle. Make picks a reader by the
 * entry's type string: the manifest parser, one of the two catalogue readers, or the generic
 * definition parser. Its outcome goes into the bundle's LoadedAssets, which later calls consult
 * first, so an entry is not built twice. Bad data is logged and gives a null asset instead of an
 * exception.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Assets;
using Engine.Hosting;
using Engine.Logging;
using Engine.Rendering;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Social;
using Zaph.UI;

namespace Zaph.Startup;

/// <summary>
/// Makes the assets of a loaded bundle: the asked-for one and the bundle's other assets, in the bundle's
/// order, each read from its JSON entry and loaded into the host's asset registry once. Only the asset
/// types named here can be made, whatever a bundle's index says. Main thread.
/// </summary>
public sealed class BundleAssetRequest
{
    /// <summary>
    /// Parse is generic, but the list type is known only as a Type looked up at run time, so Make
    /// closes this method over it by reflection. The lookup is by name alone: a second public
    /// overload of Parse would make it throw as ambiguous, and a rename to non-public would give
    /// null.
    /// </summary>
    private static readonly MethodInfo _parseMethod = typeof(DefinitionFile).GetMethod(nameof(DefinitionFile.Parse))!;

    /// <summary>The types a bundle may hold, by the type name its index gives.</summary>
    public static IReadOnlyDictionary<string, Type> AssetTypes { get; } = new Dictionary<string, Type>(StringComparer.Ordinal)
    {
        [nameof(MapDimensionsListSO)] = typeof(MapDimensionsListSO),
        [nameof(RarityDefinitionListSO)] = typeof(RarityDefinitionListSO),
        [nameof(StatDefinitionListSO)] = typeof(StatDefinitionListSO),
        [nameof(StatUpgradeDefinitionListSO)] = typeof(StatUpgradeDefinitionListSO),
        [nameof(ClassDefinitionListSO)] = typeof(ClassDefinitionListSO),
        [nameof(ItemDefinitionListSO)] = typeof(ItemDefinitionListSO),
        [nameof(StoreDefinitionListSO)] = typeof(StoreDefinitionListSO),
        [nameof(PotionCategoriesDefinitionSO)] = typeof(PotionCategoriesDefinitionSO),
        [nameof(RuneDefinitionListSO)] = typeof(RuneDefinitionListSO),
        [nameof(BuffDefinitionListSO)] = typeof(BuffDefinitionListSO),
        [nameof(SkillDefinitionListSO)] = typeof(SkillDefinitionListSO),
        [nameof(MonsterDefinitionListSO)] = typeof(MonsterDefinitionListSO),
        [nameof(NodeDefinitionListSO)] = typeof(NodeDefinitionListSO),
        [nameof(NpcDefinitionListSO)] = typeof(NpcDefinitionListSO),
        [nameof(TreasureChestDefinitionListSO)] = typeof(TreasureChestDefinitionListSO),
        [nameof(DynamicIAPDefinitionListSO)] = typeof(DynamicIAPDefinitionListSO),
        [nameof(UIAssets)] = typeof(UIAssets),
        [nameof(MaterialAssets)] = typeof(MaterialAssets),
        [nameof(TextureAssets)] = typeof(TextureAssets),
        [nameof(DungeonsDefinitionListSO)] = typeof(DungeonsDefinitionListSO),
        [nameof(GuildBadgeArtSO)] = typeof(GuildBadgeArtSO),
        [nameof(ObjectiveDefinitionsListSO)] = typeof(ObjectiveDefinitionsListSO),
        [nameof(DailyChallengeDefinitionsListSO)] = typeof(DailyChallengeDefinitionsListSO),
    };

    /// <summary>
    /// Besides limiting memory, the bound keeps the byte count width * height * 4 inside an int: at
    /// most 4096 * 4096 * 4 = 67,108,864.
    /// </summary>
    private const int MaxTextureSide = 4096;

    private BundleAssetRequest(object? asset)
    {
        Asset = asset;
    }

    /// <summary>
    /// Constant, because Start has done all the work before a caller can hold the request.
    /// </summary>
    public bool IsDone => true;

    /// <summary>The asset made, or null when the bundle has none of that name and type or it could not be read.</summary>
    public object? Asset { get; }

    /// <summary>
    /// The requested type plays no part in finding or building the asset; it is only compared with
    /// the result. An asset of another type therefore gives a null request, though the built object
    /// stays in LoadedAssets.
    /// </summary>
    public static BundleAssetRequest Start(LoadedAssetBundle bundle, string assetName, Type type)
    {
        var found = bundle.m_AssetBundle.Find(assetName);
        if (found is null)
        {
            EngineLog.LogError("[AssetBundleManager] The bundle " + bundle.m_AssetBundle.Name + " holds no asset " + assetName);
            return new BundleAssetRequest(null);
        }
        var asset = Make(bundle, found);
        if (asset is not null && !type.IsInstanceOfType(asset))
        {
            EngineLog.LogError("[AssetBundleManager] The asset " + assetName + " of bundle " + bundle.m_AssetBundle.Name + " is no " + type.Name);
            asset = null;
        }
        // The siblings are built only after the asked-for asset succeeded, and after it whatever
        // its position: for entries A, B, C and a request for B the order is B, A, C. Their
        // results are dropped here, so a sibling with bad data is logged by Make without failing
        // this request.
        if (asset is not null)
        {
            foreach (var other in bundle.m_AssetBundle.Assets)
            {
                if (!ReferenceEquals(other, found))
                    Make(bundle, other);
            }
        }
        return new BundleAssetRequest(asset);
    }

    private static object? Make(LoadedAssetBundle bundle, BundleAsset asset)
    {
        // A stored null counts as found: an entry that failed before returns null again at once,
        // with no second parse or log line.
        if (bundle.LoadedAssets.TryGetValue(asset.Name, out var made))
            return made;
        object? result = null;
        var text = bundle.m_AssetBundle.GetAssetText(asset.Name) ?? "";
        var source = bundle.m_AssetBundle.Name + "/" + asset.File;
        try
        {
            // The manifest is returned as parsed and does not enter the asset registry. The two
            // catalogue types are also keys of AssetTypes, so their branches must stay ahead of
            // the table lookup, or they would go to the definition parser instead of their own
            // readers.
            if (asset.Type == BundleManifest.AssetName)
                result = BundleManifest.Parse(text);
            else if (asset.Type == nameof(TextureAssets))
            {
                var catalogue = ReadTextures(bundle.m_AssetBundle, text);
                catalogue.Name = asset.Name;
                result = EngineHost.Current.Assets.Load(catalogue);
            }
            else if (asset.Type == nameof(MaterialAssets))
            {
                var catalogue = ReadMaterials(text);
                catalogue.Name = asset.Name;
                result = EngineHost.Current.Assets.Load(catalogue);
            }
            else if (AssetTypes.TryGetValue(asset.Type, out var type))
            {
                // Invoke wraps whatever Parse throws in a TargetInvocationException, which is why
                // the first catch below looks at the inner exception. Any other inner exception
                // leaves Make before the result is stored.
                var parsed = (DataAsset)_parseMethod.MakeGenericMethod(type).Invoke(null, new object?[] { text, source, null })!;
                parsed.Name = asset.Name;
                result = EngineHost.Current.Assets.Load(parsed);
            }
            else
                EngineLog.LogError("[AssetBundleManager] " + source + ": no asset of type \"" + asset.Type + "\" can be made from a bundle");
        }
        catch (TargetInvocationException e) when (e.InnerException is DefinitionFileException inner)
        {
            EngineLog.LogError("[AssetBundleManager] " + inner.Message);
        }
        catch (InvalidDataException e)
        {
            EngineLog.LogError("[AssetBundleManager] " + source + ": " + e.Message);
        }
        // Reached after the handled failures too, with result still null, which is what keeps a
        // bad entry from being tried again.
        bundle.LoadedAssets[asset.Name] = result;
        return result;
    }

    /// <summary>
    /// The texture catalogue: {"textures": [{"name", "width", "height", "file", "filter"}]}, each file the
    /// texture's raw RGBA pixels, row by row from the top.
    /// </summary>
    private static TextureAssets ReadTextures(AssetBundle bundle, string json)
    {
        var catalogue = new TextureAssets();
        try
        {
            var root = JsonNode.Parse(json) as JsonObject ?? throw new InvalidDataException("not an object");
            // A missing "textures" key, or one that is not an array, gives an empty catalogue and
            // no error.
            foreach (var item in root["textures"] as JsonArray ?? new JsonArray())
            {
                // Absent fields become "" or 0 so that the checks below reject them with a
                // message; a value of the wrong JSON kind throws and is converted by the catch.
                var name = item?["name"]?.GetValue<string>() ?? "";
                var width = item?["width"]?.GetValue<int>() ?? 0;
                var height = item?["height"]?.GetValue<int>() ?? 0;
                var file = item?["file"]?.GetValue<string>() ?? "";
                // One bad entry abandons the whole catalogue, including the textures already read.
                if (name.Length == 0 || width is < 1 or > MaxTextureSide || height is < 1 or > MaxTextureSide)
                    throw new InvalidDataException("texture \"" + name + "\" has no name or a size outside 1 to " + MaxTextureSide);
                var pixels = bundle.GetEntry(file) ?? throw new InvalidDataException("texture \"" + name + "\" names the missing entry \"" + file + "\"");
                // The length must match exactly, four bytes a pixel: a 2 x 3 texture needs 24
                // bytes.
                if (pixels.Length != width * height * 4)
                    throw new InvalidDataException("texture \"" + name + "\" holds " + pixels.Length + " bytes, not " + width + " x " + height + " x 4");
                // A missing or unknown filter name falls back to Bilinear, unlike the other
                // fields, where a bad value is an error.
                var texture = new Texture(width, height, name: name)
                {
                    FilterMode = Enum.TryParse<FilterMode>(item?["filter"]?.GetValue<string>(), out var filter) ? filter : FilterMode.Bilinear,
                };
                texture.SetRawPixels(pixels);
                texture.Apply();
                catalogue.textures.Add(texture);
            }
        }
        // A repeated key surfaces as ArgumentException when the object is first read.
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            // Converted to the exception type Make catches, so malformed JSON ends as a log line
            // and a null asset.
            throw new InvalidDataException("the texture catalogue is not valid: " + e.Message, e);
        }
        return catalogue;
    }

    /// <summary>
    /// The material catalogue: {"materials": [{"name", "kind", "keywords"}]}; the kind is a shader kind
    /// (Unlit by default), the keywords switch parts of it on, "_UI_GRAYSCALE" the grey UI look.
    /// </summary>
    internal static MaterialAssets ReadMaterials(string json)
    {
        var catalogue = new MaterialAssets();
        try
        {
            var root = JsonNode.Parse(json) as JsonObject ?? throw new InvalidDataException("not an object");
            foreach (var item in root["materials"] as JsonArray ?? new JsonArray())
            {
                var name = item?["name"]?.GetValue<string>() ?? "";
                if (name.Length == 0)
                    throw new InvalidDataException("a material has no name");
                var kindText = item?["kind"]?.GetValue<string>();
                // Stays Unlit only when no kind is given. A kind that is present must parse, and
                // the match is case-sensitive.
                var kind = ShaderKind.Unlit;
                if (kindText != null && !Enum.TryParse(kindText, out kind))
                    throw new InvalidDataException("material \"" + name + "\" names the unknown kind \"" + kindText + "\"");
                var material = new Material(kind, name);
                // Null and empty keywords are skipped; one that is not a string fails the whole
                // catalogue.
                foreach (var keyword in item?["keywords"] as JsonArray ?? new JsonArray())
                    if (keyword?.GetValue<string>() is { Length: > 0 } k)
                        material.EnableKeyword(k);
                catalogue.materials.Add(material);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            throw new InvalidDataException("the material catalogue is not valid: " + e.Message, e);
        }
        return catalogue;
    }
}
