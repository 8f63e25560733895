using System.Collections;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Records;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Entities;

/// <summary>
/// The hero avatar of the left side menu: the active hero's model over the current dimension's
/// background, rebuilt when another hero is selected and redressed otherwise.
/// </summary>
public sealed class MiniatureAvatar : Component
{
    public UIRawImage? dimensionBG;
    public ClassPlacements placements = new();
    public SetOverUITextureSize? setOverUITextureSize;

    private Routine? updateCharacterRepresentation;
    private EntityInfoDTO? entityInfoDTO;
    private SceneObject? dummyData;
    private SceneObject? character3D;
    private CommonID previousClass;
    private bool subscribed;

    public SceneObject? Character3D => Live.IsAlive(character3D) ? character3D : null;

    protected override void Start()
    {
        if (!subscribed)
        {
            HeroComponentUI.OnHeroSelected += OnHeroSelected;
            DimensionHandler.OnDimensionSwitch += OnDimensionSwitch;
            subscribed = true;
        }
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            HeroComponentUI.OnHeroSelected -= OnHeroSelected;
            DimensionHandler.OnDimensionSwitch -= OnDimensionSwitch;
        }
        subscribed = false;
        if (Live.IsAlive(dummyData))
            SceneObject.DestroyImmediate(dummyData);
        dummyData = null;
    }

    public void OnHeroSelected(CharDTO _) => Refresh();

    private void OnDimensionSwitch(CommonID _) => SetDimensionBackground();

    private void Refresh()
    {
        if (updateCharacterRepresentation != null || GlobalDispatcher.Instance is not { } dispatcher)
            return;
        updateCharacterRepresentation = dispatcher.StartRoutine(UpdateCharacterRepresentation());
    }

    private IEnumerator UpdateCharacterRepresentation()
    {
        try
        {
            yield return Wait.Until(() => CharacterData.Instance.PlayerSelfResponseDTO != null && MapDimensionsListSO.Instance != null);
            SetDimensionBackground();
            entityInfoDTO = CharacterData.Instance.GetPlayerAsEntity();
            yield return Wait.Until(() => GameInitializer.ClassesLoaded);
            if (IsDestroyed || SceneObject.IsDestroyed)
                yield break;
            if (entityInfoDTO.cla != previousClass && Live.IsAlive(character3D))
            {
                SceneObject.DestroyImmediate(character3D);
                character3D = null;
            }
            previousClass = entityInfoDTO.cla;
            if (!Live.IsAlive(character3D))
            {
                if (!Live.IsAlive(dummyData))
                {
                    dummyData = new SceneObject("DummyData");
                    dummyData.AddComponent<UIObjectData>();
                }
                var holder = dummyData!.GetComponent<UIObjectData>()!;
                holder.Data = EntityUIDataVO.Of(entityInfoDTO);
                holder.UICategory = UICategory.HUD;
                holder.UIType = UIType.LeftSideMenu;
                character3D = OverUIObjectManager.Instance?.Instantiate(OverUITemplates.Character, placements.For(entityInfoDTO.cla), holder, SceneObject.Layer);
                setOverUITextureSize?.AddUIObject(character3D);
            }
            else
            {
                character3D!.GetComponent<OverUICharacterPresentation>()?.Setup(EntityUIDataVO.Of(entityInfoDTO));
            }
        }
        finally
        {
            updateCharacterRepresentation = null;
        }
    }

    private void SetDimensionBackground()
    {
        if (dimensionBG == null || MapDimensionsListSO.Instance is not { } dimensions)
            return;
        if (dimensions.GetDimension(DimensionHandler.CurrentDimension) is { } definition && definition.GetUIBackground() is { } background)
            dimensionBG.Texture = background.Texture;
    }
}
