/*
 * Looks up store products and merges the server's answer into them. ValidateSubAssets updates
 * known products in place and appends a new one for a record it cannot match;
 * CheckForObsoleteSubAssets then compares the list with the same answer to set each element's
 * obsolete state. Matching is ordinal on ProductID throughout, so identifiers that differ in case
 * are different products.
 */
using Engine.Rendering;
using Engine.Scenes;
using Zaph.Records;

namespace Zaph.Definitions;

/// <summary>
/// The store's products, keyed by product identifier text. The server's products give yields and prices;
/// an answer without them switches purchases off.
/// </summary>
public sealed class DynamicIAPDefinitionListSO : ClientDefinitionListSO<DynamicIAPDefinitionSO>
{
    private static DynamicIAPDefinitionListSO? _instance;

    public SceneObject? NormalParticles;
    public SceneObject? RichParticles;
    public SceneObject? AbundantParticles;

    /// <summary>True after a merge whose answer carried products, false after one without.</summary>
    public bool IsServerSupportingPurcheses;

    public static DynamicIAPDefinitionListSO? Instance => FindInstance(ref _instance);

    /// <summary>The first product with this identifier (exact text), or none (with a warning when asked for).</summary>
    public DynamicIAPDefinitionSO? GetDefinition(string? id, bool debugWarning = true)
    {
        foreach (var element in Definitions)
        {
            if (element is DynamicIAPDefinitionSO product && string.Equals(product.ProductID, id, StringComparison.Ordinal))
                return product;
        }
        if (debugWarning)
            Debug.LogWarning("[DynamicIAPDefinitionListSO] No definition of type [DynamicIAPDefinitionSO] found for ID [" + id + "].");
        return null;
    }

    public Sprite? GetIconUI(string? id)
    {
        var product = GetDefinition(id, true);
        if (product is null)
        {
            // GetDefinition was asked to warn too, so a miss logs two warnings before the
            // placeholder sprite is returned.
            WarnNoDefinition(id);
            return DefinitionServices.MissingArtSprite();
        }
        return product.GetIconUI();
    }

    public bool Get3DModel(string? id, out SceneObject? model)
    {
        var product = GetDefinition(id, true);
        if (product is null)
        {
            WarnNoDefinition(id);
            model = null;
            return false;
        }
        model = product.Get3DModel();
        // True means the product was found; the model itself is not checked and may be null.
        return true;
    }

    public override void ValidateSubAssets(DefinitionsResponseDTO response)
    {
        if (response?.iapstore is null)
        {
            // Returns before any product is touched, so yields and prices keep their values.
            IsServerSupportingPurcheses = false;
            return;
        }
        IsServerSupportingPurcheses = true;
        // New records wait here until the loop ends, so its lookups see just the products present
        // before this merge.
        var created = new List<IAPEntryDTO>();
        foreach (var record in MergeRecords.Of(response.iapstore)!)
        {
            var product = GetDefinition(record.id, false);
            if (product is null)
            {
                created.Add(record);
                continue;
            }
            product.Obsolete = false;
            // Edits the product's own list: with A 5 and B 2 held and A 7 and C 1 sent, B goes, A
            // becomes 7 and C is appended.
            StoreDefinitionListSO.ValidateStoreList(product.Yields, record.yield);
            StoreDefinitionListSO.ValidateStoreList(product.Price, record.cost);
            MissingAssetsWarning(product, null);
        }
        foreach (var record in created)
        {
            // Starts unavailable, which keeps it off the store screens; the update branch above
            // does not set Available or Name.
            var product = new DynamicIAPDefinitionSO { ProductID = record.id, Available = false, Obsolete = false, Name = "Unknown" };
            StoreDefinitionListSO.ValidateStoreList(product.Yields, record.yield);
            StoreDefinitionListSO.ValidateStoreList(product.Price, record.cost);
            Definitions.Add(product);
        }
    }

    public override void CheckForObsoleteSubAssets(DefinitionsResponseDTO response)
    {
        if (response?.iapstore is null)
            return;
        var ids = new HashSet<string?>(StringComparer.Ordinal);
        foreach (var record in MergeRecords.Of(response.iapstore)!)
            ids.Add(record.id);
        foreach (var element in Definitions)
        {
            // An element of another type gives null here, which counts as sent only if a record
            // had a null identifier.
            var productId = (element as DynamicIAPDefinitionSO)?.ProductID;
            ChangeObsoleteState(ids.Contains(productId), element);
        }
    }

    private static void WarnNoDefinition(string? id) =>
        Debug.LogWarning("[ClientDefinitionListSO] Definition of type [DynamicIAPDefinitionSO] for ID [" + id + "] doesn't contain a Definition");
}
