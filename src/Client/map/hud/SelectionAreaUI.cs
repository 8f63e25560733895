using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Zaph.Entities;

namespace Zaph.Map;

/// <summary>
/// Holds a selected map entity and a text. Nothing in the game uses it: it switches its frame update off
/// at its first frame.
/// </summary>
public sealed class SelectionAreaUI : ComponentSingleton<SelectionAreaUI>
{
    public UIText? selection;
    public MapEntity? selectedEntity;

    protected override void Update() => Enabled = false;

    public void SetSelectedEntity(MapEntity? entity)
    {
        selectedEntity = entity;
        if (entity == null && selection != null)
            selection.Text = "";
    }

    public MapEntity? GetSelected() => selectedEntity;
}
