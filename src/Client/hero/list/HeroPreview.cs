/*
 * Keeps a hero model across repeated calls to Build: the same class only refreshes its data, while
 * another class destroys it and instantiates a new one. Camera and model are moved by the same
 * offset, which keeps the model in the camera's view. A separate data object, reused between
 * builds, carries the record and the screen to the new model.
 */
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
    private SceneObject? _dummyData;
    private SceneObject? _character3D;
    private CommonID _previousClass;

    /// <summary>
    /// A model destroyed elsewhere reads as null here, so callers need no alive check of their own.
    /// </summary>
    public SceneObject? Character3D => Live.IsAlive(_character3D) ? _character3D : null;

    public void Build(EntityInfoDTO record, float offset, UIType screen, ClassPlacements placements, SetOverUITextureSize? view, int layer)
    {
        view?.MoveCameraX(offset);
        if (record.cla != _previousClass && Live.IsAlive(_character3D))
        {
            SceneObject.DestroyImmediate(_character3D);
            _character3D = null;
        }
        _previousClass = record.cla;
        if (Live.IsAlive(_character3D))
        {
            _character3D!.GetComponent<OverUICharacterPresentation>()?.Setup(EntityUIDataVO.Of(record));
            return;
        }
        // Made again when it was destroyed, so Build also works after Destroy.
        if (!Live.IsAlive(_dummyData))
        {
            _dummyData = new SceneObject("DummyData");
            _dummyData.AddComponent<UIObjectData>();
        }
        var holder = _dummyData!.GetComponent<UIObjectData>()!;
        holder.Data = EntityUIDataVO.Of(record);
        holder.UICategory = UICategory.Panel;
        holder.UIType = screen;
        _character3D = OverUIObjectManager.Instance?.Instantiate(OverUITemplates.Character, placements.For(record.cla).MovedX(offset), holder, layer);
        view?.AddUIObject(_character3D);
    }

    public void Destroy()
    {
        if (Live.IsAlive(_dummyData))
            SceneObject.DestroyImmediate(_dummyData);
        _dummyData = null;
    }
}
