using Engine.UI;
using Zaph.UI;

namespace Zaph.Inventory;

public sealed partial class LootHUDUI
{
    public const float StripWidth = 400;

    /// <summary>The strip as a centred row of small cells under <paramref name="parent"/>, <paramref name="top"/> from its top.</summary>
    public static LootHUDUI Build(UIBuilder parent, float top)
    {
        var strip = parent.Child("LootHUD").Place(TextAnchor.UpperCenter, StripWidth, LootCells.MiniSize + 40, 0, -top)
            .HorizontalLayout(40, alignment: TextAnchor.MiddleCenter, controlWidth: false, controlHeight: false, expandHeight: false);
        var list = strip.Add<LootListComponentUI>();
        list.lootListItemType = UIComponentType.LootListItemMini;
        list.container = strip.Object.Transform;
        var ui = strip.Add<LootHUDUI>();
        ui.list = list;
        return ui;
    }
}
