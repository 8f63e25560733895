/*
 * Builds a preview model from a record that carries nothing but a class id. Each choice deletes
 * the panel's earlier model, refills one reusable data holder and instantiates a new model from
 * it, which then becomes the drag target. OnDestroy removes both the model and the holder.
 */
using Engine.Scenes;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>The hero creation preview: a bare model of the class the player is choosing.</summary>
public sealed class CreateAvatar : Component
{
    public DragToRotateOverUIObject? characterRotateInput;
    public ClassPlacements placements = new();

    private SceneObject? _dummyData;

    public void InitializeCharacter(CommonID classID)
    {
        // The default id means no class is chosen, and the preview stays as it is.
        if (classID == default)
            return;
        var record = new EntityInfoDTO { cla = classID };
        var manager = OverUIObjectManager.Instance;
        manager?.Delete(UIType.CharacterCreatePanel);
        if (!Live.IsAlive(_dummyData))
        {
            _dummyData = new SceneObject("DummyData");
            _dummyData.AddComponent<UIObjectData>();
        }
        var holder = _dummyData!.GetComponent<UIObjectData>()!;
        holder.Data = EntityUIDataVO.Of(record);
        holder.UICategory = UICategory.Panel;
        // The same type is passed to Delete, which ties the model to this panel for clean-up.
        holder.UIType = UIType.CharacterCreatePanel;
        if (manager == null)
            return;
        var made = manager.Instantiate(OverUITemplates.Character, placements.For(classID), holder, SceneObject.Layer);
        // When no model was made, null clears the target and drags do nothing.
        characterRotateInput?.SetObject(made?.Transform);
    }

    protected override void OnDestroy()
    {
        OverUIObjectManager.Instance?.Delete(UIType.CharacterCreatePanel);
        if (Live.IsAlive(_dummyData))
            SceneObject.DestroyImmediate(_dummyData);
        _dummyData = null;
    }
}
