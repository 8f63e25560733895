using Engine.Rendering;
using Engine.Scenes;
using Zaph.Records;

namespace Zaph.Definitions;

/// <summary>
/// A list of one kind of definition, with the lookups every kind shares and the merge entry of the
/// server's definitions. A concrete list merges its own array of the answer in
/// <see cref="ValidateSubAssets"/> and marks definitions the server no longer sends in
/// <see cref="CheckForObsoleteSubAssets"/>. Main thread only.
/// </summary>
public abstract class ClientDefinitionListSO<T> : ClientDefinitionListBaseSO, IDefinitionListOperations
    where T : ClientDefinitionSO
{
    private static readonly string _typeName = typeof(T).Name;

    /// <summary>Definitions by their identifier's SubType, built on first use (see <see cref="GetDefinitions"/>).</summary>
    private Dictionary<uint, List<T>>? _subTypeMap;

    /// <summary>The first definition with the identifier, or none (with a warning when asked for).</summary>
    public T? GetDefinition(CommonID id, bool debugWarning = true)
    {
        foreach (var definition in Definitions)
        {
            if (definition.ID == id)
                return definition as T;
        }
        if (debugWarning)
        {
            Debug.LogWarning("[ClientDefinitionListSO] No definition of type [" + _typeName + "] found for ID [" + id
                + "] Type:" + id.Type + " SubType:" + id.SubType + " SubID:" + id.SubID + ".");
        }
        return null;
    }

    /// <summary>The definition's icon; the missing-art sprite, with a warning, without a definition.</summary>
    public Sprite? GetIconUI(CommonID id)
    {
        var definition = GetDefinition(id, true);
        if (definition is null)
        {
            WarnNoDefinition(id);
            return DefinitionServices.MissingArtSprite();
        }
        return definition.GetIconUI();
    }

    /// <summary>The definition's model (its own or the missing-art model); false and none without a definition.</summary>
    public bool Get3DModel(CommonID id, out SceneObject? model)
    {
        var definition = GetDefinition(id, true);
        if (definition is null)
        {
            WarnNoDefinition(id);
            model = null;
            return false;
        }
        model = definition.Get3DModel();
        return true;
    }

    /// <summary>The definition's loot sound; none, with a warning, without a definition.</summary>
    public string? GetLootSoundEvent(CommonID id)
    {
        var definition = GetDefinition(id, true);
        if (definition is null)
        {
            WarnNoDefinition(id);
            return null;
        }
        return definition.LootSound;
    }

    /// <summary>True when this very object is an element of the list.</summary>
    public bool Contains(ClientDefinitionSO? definition)
    {
        foreach (var element in Definitions)
        {
            if (ReferenceEquals(element, definition))
                return true;
        }
        return false;
    }

    /// <summary>A definition drawn uniformly; none, with a warning, from an empty list.</summary>
    public T? GetRandom()
    {
        if (Definitions.Count == 0)
        {
            Debug.LogWarning("[" + _typeName + "] No definitions loaded.");
            return null;
        }
        return Definitions[Random.Shared.Next(0, Definitions.Count)] as T;
    }

    /// <summary>
    /// The definitions whose identifier has the SubType, as the map's own list (not a copy). A SubType the
    /// map lacks rebuilds it from the list; still missing: a warning and none.
    /// </summary>
    public List<T>? GetDefinitions(uint subType)
    {
        if (_subTypeMap is not null && _subTypeMap.TryGetValue(subType, out var cached))
            return cached;
        _subTypeMap = new Dictionary<uint, List<T>>();
        foreach (var element in Definitions)
        {
            if (element is not T definition)
                continue;
            var key = definition.ID.SubType;
            if (!_subTypeMap.TryGetValue(key, out var bucket))
            {
                bucket = new List<T>();
                _subTypeMap.Add(key, bucket);
            }
            bucket.Add(definition);
        }
        if (_subTypeMap.TryGetValue(subType, out var built))
            return built;
        Debug.LogWarning("ItemTypes[" + subType + "] does not exist as definition?");
        return null;
    }

    /// <summary>The merge entry: brings the list up to date with the server's definitions.</summary>
    public void UpdateAssets(DefinitionsResponseDTO? response)
    {
        if (response is null)
        {
            Debug.LogError("No DefinitionsResponseDTO is null!");
            return;
        }
        HandleList(response);
    }

    /// <summary>An answer without items merges nothing into any list, whatever else it carries.</summary>
    public void HandleList(DefinitionsResponseDTO response)
    {
        if (response.items is null)
        {
            Debug.LogError("No items in ItemListResponsDTO!");
            return;
        }
        ValidateSubAssets(response);
        CheckForObsoleteSubAssets(response);
    }

    /// <summary>
    /// Merges the list's own array of the answer: a definition found is updated field by field (calling
    /// <see cref="MissingAssetsWarning"/>), records without one get a new definition appended, in order.
    /// An absent array changes nothing. The base does nothing.
    /// </summary>
    public virtual void ValidateSubAssets(DefinitionsResponseDTO response)
    {
    }

    /// <summary>
    /// The loop every merge shares: each record's definition (by <paramref name="idOf"/>) is passed to
    /// <paramref name="update"/>; records without one are created and appended only after all updates, in
    /// order, so a repeated identifier never matches a definition this merge adds. Null records are passed
    /// over; absent records merge nothing.
    /// </summary>
    protected void MergeByID<TRecord>(IEnumerable<TRecord?>? records, Func<TRecord, CommonID> idOf,
        Action<T, TRecord> update, Func<TRecord, T> create)
        where TRecord : class
    {
        if (records is null)
            return;
        // One map of the list instead of a scan of it per record; the first definition of an identifier wins.
        var byID = new Dictionary<CommonID, ClientDefinitionSO>(Definitions.Count);
        foreach (var element in Definitions)
            byID.TryAdd(element.ID, element);
        var created = new List<TRecord>();
        foreach (var record in records)
        {
            if (record is null)
                continue;
            if (byID.GetValueOrDefault(idOf(record)) is not T definition)
            {
                created.Add(record);
                continue;
            }
            update(definition, record);
        }
        foreach (var record in created)
            Definitions.Add(create(record));
    }

    /// <summary>
    /// The merge of a list whose found and new definitions take the record's values alike: <paramref name="fill"/>
    /// updates a found definition, naming it <paramref name="assetPrefix"/> + its hexadecimal identifier for the
    /// change log, and fills a new one from <paramref name="make"/> silently. With a prefix, each new definition
    /// is also warned about. Found definitions are passed to <see cref="MissingAssetsWarning"/>.
    /// </summary>
    protected void MergeByID<TRecord>(IEnumerable<TRecord?>? records, Func<TRecord, CommonID> idOf,
        Func<T, TRecord, string?, T> fill, Func<T> make, string? assetPrefix = null)
        where TRecord : class =>
        MergeByID(records, idOf, (definition, record) =>
        {
            fill(definition, record, assetPrefix is null ? null : assetPrefix + definition.ID.HexID);
            MissingAssetsWarning(definition, null);
        }, record =>
        {
            var definition = make();
            definition.ID = idOf(record);
            if (assetPrefix is not null)
                WarnAutoCreated(assetPrefix + definition.ID.HexID);
            return fill(definition, record, null);
        });

    /// <summary>
    /// The obsolete pass every list shares: each definition is passed to <see cref="ChangeObsoleteState"/>,
    /// found when some record carries its identifier. Null records are passed over; absent records change nothing.
    /// </summary>
    protected void MarkObsolete<TRecord>(IEnumerable<TRecord?>? records, Func<TRecord, CommonID> idOf)
        where TRecord : class
    {
        if (records is null)
            return;
        var ids = new HashSet<CommonID>();
        foreach (var record in records)
        {
            if (record is not null)
                ids.Add(idOf(record));
        }
        foreach (var definition in Definitions)
            ChangeObsoleteState(ids.Contains(definition.ID), definition);
    }

    /// <summary>
    /// Takes the server's value when it differs, logging <paramref name="what"/> + asset + " from " + old +
    /// " to " + new, the values as <paramref name="show"/> writes them (by default as text). Without an
    /// asset (a definition the merge is creating) nothing is logged.
    /// </summary>
    protected static void Change<TValue>(ref TValue field, TValue value, string what, string? asset, Func<TValue, string>? show = null)
    {
        if (EqualityComparer<TValue>.Default.Equals(field, value))
            return;
        if (asset is not null)
        {
            Debug.Log(what + asset + " from " + (show is null ? field?.ToString() : show(field)) + " to "
                + (show is null ? value?.ToString() : show(value)));
        }
        field = value;
    }

    /// <summary><see cref="Change{TValue}"/> for the definition's name.</summary>
    protected static void Rename(ClientDefinitionSO definition, string name, string? asset, string what = "Renaming asset: ")
    {
        var current = definition.Name;
        Change(ref current, name, what, asset);
        definition.Name = current;
    }

    /// <summary>The warning of a definition a merge creates for a record the list lacked.</summary>
    protected static void WarnAutoCreated(string asset) =>
        Debug.LogWarning("Could not find " + asset + ", This is now autocreated, rember to setup icon and model!");

    /// <summary>Called by the merges for each definition they find; nothing to warn about in the running client.</summary>
    public virtual void MissingAssetsWarning(T definition, object? asset)
    {
    }

    /// <summary>
    /// When the list's array is present, passes every definition to <see cref="ChangeObsoleteState"/>, found
    /// when some record carries its identifier. The base does nothing.
    /// </summary>
    public virtual void CheckForObsoleteSubAssets(DefinitionsResponseDTO response)
    {
    }

    public void ChangeObsoleteState(bool found, ClientDefinitionSO definition)
    {
        if (found)
        {
            definition.Obsolete = false;
            return;
        }
        definition.Obsolete = true;
        Debug.LogWarning(definition.Name + " seems to be obsolete, it does not exist on the server..");
    }

    protected void WarnNoDefinition(CommonID id) =>
        Debug.LogWarning("[ClientDefinitionListSO] Definition of type [" + _typeName + "] for ID [" + id + "] doesn't contain a Definition");

    ClientDefinitionSO? IDefinitionListOperations.GetDefinition(CommonID id, bool debugWarning) => GetDefinition(id, debugWarning);
}
