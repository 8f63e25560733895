using Engine.UI;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Inventory;

public sealed partial class TreasureChestsUI
{
    /// <summary>The chest row: the panel card with its title and back, the slot views in a column.</summary>
    public static void BuildTemplate(UIBuilder root)
    {
        var body = StartupScreenKit.Panel(root, UIType.TreasureChestsPanel, "Treasure chests", top: 96, bottom: 96);
        var ui = root.Add<TreasureChestsUI>();
        var column = body.Child("Chests").Stretch().VerticalLayout(16, alignment: TextAnchor.UpperCenter, controlWidth: true, controlHeight: false, expandHeight: false);
        ui.chestContainer = column.Object.Transform;
        var template = body.Child("SlotTemplate");
        TreasureChestSlotItemUI.BuildTemplate(template);
        template.Object.SetActive(false);
        ui.slotTemplate = template.Object;
    }
}
