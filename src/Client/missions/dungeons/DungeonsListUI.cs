/*
 * Fills the list from the definitions each time the component is enabled, so access items gained
 * while it was hidden count at the next showing. Rebuild empties both containers, then passes each
 * dungeon definition through the access, obsolete, type and size checks, and copies a template row
 * for those that remain. Rows keep the order of the definitions.
 */
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Hero;

namespace Zaph.Missions;

/// <summary>
/// One party size's list of the dungeons tab, rebuilt each time it is shown: the dungeons of that size and,
/// for Single, the gauntlets, each only while the hero holds its dimension's access item.
/// </summary>
public sealed partial class DungeonsListUI : Component
{
    public const string NoTowelLine = "No towel for dimension: ";

    /// <summary>A party size: the subtype byte of a dungeon's identifier.</summary>
    public enum DungeonPartySize
    {
        Single = 1,
        Duo = 2,
        Group = 4,
    }

    public DungeonPartySize size = DungeonPartySize.Single;
    public Transform? dungeons;
    public SceneObject? dungeonsSection;
    public DungeonItemUI? dungeonTemplate;
    public Transform? gauntlets;
    public SceneObject? gauntletsSection;
    public GauntletItemUI? gauntletTemplate;

    protected override void OnEnable() => Rebuild();

    public void Rebuild()
    {
        gauntletsSection?.SetActive(size == DungeonPartySize.Single);
        // Cleared before the definitions are looked up, so without them the list ends empty rather
        // than stale.
        Clear(dungeons);
        Clear(gauntlets);
        if (DungeonsDefinitionListSO.Instance is not { } list)
            return;
        foreach (var definition in list.Definitions)
        {
            if (definition is not DungeonDefinitionSO dungeon)
                continue;
            // Checked before Obsolete, so an obsolete dungeon in a closed dimension still logs the
            // warning, once for each definition.
            if (!HoldsTowel(dungeon.Dimension))
            {
                Debug.LogWarning(NoTowelLine + DimensionName(dungeon.Dimension));
                continue;
            }
            if (dungeon.Obsolete)
                continue;
            if (dungeon.Type == DungeonType.Gauntlet)
            {
                // Gauntlets ignore the identifier's subtype and appear under Single alone.
                if (size != DungeonPartySize.Single || gauntletTemplate == null || gauntlets == null)
                    continue;
                var row = SceneObject.Instantiate(gauntletTemplate, gauntlets);
                row.SceneObject.SetActive(true);
                row.Setup(dungeon);
            }
            else if (dungeon.Type == DungeonType.Dungeon)
            {
                // An exact match, not a bit test: the Duo list takes subtype 2 only, and a subtype
                // of 3 would appear in no list.
                if (dungeon.ID.SubType != (uint)size || dungeonTemplate == null || dungeons == null)
                    continue;
                var row = SceneObject.Instantiate(dungeonTemplate, dungeons);
                row.SceneObject.SetActive(true);
                row.Setup(dungeon, size);
            }
        }
    }

    /// <summary>
    /// Without a hero this is false, and the list stays empty.
    /// </summary>
    private static bool HoldsTowel(CommonID dimension) => CharacterData.Instance is { } hero && hero.InInventory(TravelTrips.AccessItem(dimension)) > 0;

    private static string DimensionName(CommonID dimension) =>
        MapDimensionsListSO.Instance?.GetDimension(dimension)?.DisplayName is { Length: > 0 } name ? name : dimension.ToString();

    private static void Clear(Transform? container)
    {
        if (container == null)
            return;
        // Destroying at once shrinks ChildCount, so counting down keeps the remaining indices
        // valid.
        for (var i = container.ChildCount - 1; i >= 0; i--)
            SceneObject.DestroyImmediate(container.GetChild(i).SceneObject);
    }
}
