using Engine.Scenes;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>
/// Builds one row's hero model in the shared over-UI space: the row's camera and model are moved
/// sideways by the row's own offset, so rows never see each other's model.
/// </summary>
public sealed class HeroPreview
{
    private SceneObject? dummyData;
    private SceneObject? character3D;
    private CommonID previousClass;

    public SceneObject? Character3D => Live.IsAlive(character3D) ? character3D : null;

    public void Build(EntityInfoDTO record, float offset, UIType screen, ClassPlacements placements, SetOverUITextureSize? view, int layer)
    {
        view?.MoveCameraX(offset);
        if (record.cla != previousClass && Live.IsAlive(character3D))
        {
            SceneObject.DestroyImmediate(character3D);
            character3D = null;
        }
        previousClass = record.cla;
        if (Live.IsAlive(character3D))
        {
            character3D!.GetComponent<OverUICharacterPresentation>()?.Setup(EntityUIDataVO.Of(record));
            return;
        }
        if (!Live.IsAlive(dummyData))
        {
            dummyData = new SceneObject("DummyData");
            dummyData.AddComponent<UIObjectData>();
        }
        var holder = dummyData!.GetComponent<UIObjectData>()!;
        holder.Data = EntityUIDataVO.Of(record);
        holder.UICategory = UICategory.Panel;
        holder.UIType = screen;
        character3D = OverUIObjectManager.Instance?.Instantiate(OverUITemplates.Character, placements.For(record.cla).MovedX(offset), holder, layer);
        view?.AddUIObject(character3D);
    }

    public void Destroy()
    {
        if (Live.IsAlive(dummyData))
            SceneObject.DestroyImmediate(dummyData);
        dummyData = null;
    }
}
