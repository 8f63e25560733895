using System.Collections;
using Engine.Routines;
using Engine.Scenes;
using Zaph.Core;
using Zaph.Entities;
using Zaph.Records;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>
/// The hero model of a party or guild member row. The build waits on the global dispatcher for the
/// class definitions, so it goes on while the row is inactive; later calls only update what it uses.
/// </summary>
public sealed class Hero3DComponentUI : Component
{
    public ClassPlacements placements = new();
    public SetOverUITextureSize? setOverUITextureSize;

    // Made on first use by each row: a row copied from the template would otherwise share the template's.
    private HeroPreview? _preview;
    private EntityInfoDTO? _entityInfoDTO;
    private int _indexOffset;
    private int _typeOffset;
    private UIType _parentUI = UIType.None;
    private Routine? _buildRoutine;

    public SceneObject? Character3D => _preview?.Character3D;

    /// <summary>(screen + 10) x index + type x 100, in single precision.</summary>
    public static float OffsetOf(UIType screen, int index, int type) => ((float)screen + 10f) * index + type * 100f;

    public void Setup(EntityInfoDTO? entity, int index, int type, UIType screen)
    {
        _entityInfoDTO = entity;
        _indexOffset = index;
        _typeOffset = type;
        _parentUI = screen;
        if (_buildRoutine == null && GlobalDispatcher.Instance is { } dispatcher)
            _buildRoutine = dispatcher.StartRoutine(Build());
    }

    protected override void OnDestroy()
    {
        GlobalDispatcher.Instance?.StopRoutine(_buildRoutine);
        _buildRoutine = null;
        _preview?.Destroy();
    }

    private IEnumerator Build()
    {
        yield return Wait.Until(() => GameInitializer.ClassesLoaded);
        if (!IsDestroyed && !SceneObject.IsDestroyed && _entityInfoDTO != null && OverUIObjectManager.Instance != null)
            (_preview ??= new HeroPreview()).Build(_entityInfoDTO, OffsetOf(_parentUI, _indexOffset, _typeOffset), _parentUI, placements, setOverUITextureSize, SceneObject.Layer);
        _buildRoutine = null;
    }
}
