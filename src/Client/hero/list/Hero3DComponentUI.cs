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
    private HeroPreview? preview;
    private EntityInfoDTO? entityInfoDTO;
    private int indexOffset;
    private int typeOffset;
    private UIType parentUI = UIType.None;
    private Routine? buildRoutine;

    public SceneObject? Character3D => preview?.Character3D;

    /// <summary>(screen + 10) x index + type x 100, in single precision.</summary>
    public static float OffsetOf(UIType screen, int index, int type) => ((float)screen + 10f) * index + type * 100f;

    public void Setup(EntityInfoDTO? entity, int index, int type, UIType screen)
    {
        entityInfoDTO = entity;
        indexOffset = index;
        typeOffset = type;
        parentUI = screen;
        if (buildRoutine == null && GlobalDispatcher.Instance is { } dispatcher)
            buildRoutine = dispatcher.StartRoutine(Build());
    }

    protected override void OnDestroy()
    {
        GlobalDispatcher.Instance?.StopRoutine(buildRoutine);
        buildRoutine = null;
        preview?.Destroy();
    }

    private IEnumerator Build()
    {
        yield return Wait.Until(() => GameInitializer.ClassesLoaded);
        if (!IsDestroyed && !SceneObject.IsDestroyed && entityInfoDTO != null && OverUIObjectManager.Instance != null)
            (preview ??= new HeroPreview()).Build(entityInfoDTO, OffsetOf(parentUI, indexOffset, typeOffset), parentUI, placements, setOverUITextureSize, SceneObject.Layer);
        buildRoutine = null;
    }
}
