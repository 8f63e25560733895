using Engine.Assets;
using Engine.Logging;
using Engine.Scenes;
using Tavrel.Core;

namespace Zaph.Definitions;

/// <summary>
/// A list of definitions without its element type: the bundle's definitions in order, then those that merges
/// appended. Every lookup scans in this order, so the first definition with an identifier wins.
/// </summary>
public abstract class ClientDefinitionListBaseSO : DataAsset
{
    public List<ClientDefinitionSO> Definitions = new();

    /// <summary>Does nothing: called by the start-up sequence right before it raises the list's loaded flag.</summary>
    public void Register()
    {
    }

    /// <summary>Destroys the definition at once and takes it out of the list; true when it was in the list.</summary>
    public bool DeleteDefinition(ClientDefinitionSO? definition)
    {
        if (definition is null)
            return false;
        SceneObject.DestroyImmediate(definition);
        return Definitions.Remove(definition);
    }

    /// <summary>Name of the first constant of the table (in declaration order) equal to the whole identifier, or "Unknown".</summary>
    public static string MapID(Type table, CommonID id) => ConstantTable.NameOf(table, id.id) ?? "Unknown";

    /// <summary>Name of the first constant of the table equal to the identifier's Type, or "Unknown".</summary>
    public static string MapType(Type table, CommonID id) => ConstantTable.NameOf(table, id.Type) ?? "Unknown";

    /// <summary>Name of the first constant of the table equal to the identifier's SubType, or "Unknown".</summary>
    public static string MapSubType(Type table, CommonID id) => ConstantTable.NameOf(table, id.SubType) ?? "Unknown";

    /// <summary>
    /// The one loaded list of a concrete type, with the lookup and error texts of an asset singleton; each
    /// concrete list's static <c>Instance</c> calls this with a static cache of its own.
    /// </summary>
    protected static TList? FindInstance<TList>(ref TList? cache)
        where TList : DataAsset
        => AssetLookup.Find(ref cache, static message => EngineLog.LogError(message));

    protected override void OnEnable()
    {
        Definitions ??= new List<ClientDefinitionSO>();
    }
}
