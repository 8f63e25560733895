/*
 * Keeps one hero model and a background picture up to date for the left side menu. Start and every
 * hero selection go through Refresh, which runs a single routine on the global dispatcher; that
 * routine waits for the player record, the dimension list and the class definitions before it
 * touches the model. A dimension switch changes only the background. The model is made by
 * OverUIObjectManager, which files it under the menu's screen type and destroys it when that
 * screen closes.
 */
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

    /// <summary>
    /// Non-null while a routine is under way, which is how Refresh avoids starting a second one.
    /// </summary>
    private Routine? _updateCharacterRepresentation;
    private EntityInfoDTO? _entityInfoDTO;
    private SceneObject? _dummyData;
    private SceneObject? _character3D;
    private CommonID _previousClass;
    private bool _subscribed;

    /// <summary>
    /// The manager can destroy the model on its own, so the reference is checked for life before it
    /// is handed out.
    /// </summary>
    public SceneObject? Character3D => Live.IsAlive(_character3D) ? _character3D : null;

    protected override void Start()
    {
        if (!_subscribed)
        {
            HeroComponentUI.OnHeroSelected += OnHeroSelected;
            DimensionHandler.OnDimensionSwitch += OnDimensionSwitch;
            _subscribed = true;
        }
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            HeroComponentUI.OnHeroSelected -= OnHeroSelected;
            DimensionHandler.OnDimensionSwitch -= OnDimensionSwitch;
        }
        _subscribed = false;
        // The data holder is created without a parent, so it has to be destroyed here explicitly.
        if (Live.IsAlive(_dummyData))
            SceneObject.DestroyImmediate(_dummyData);
        _dummyData = null;
    }

    public void OnHeroSelected(CharDTO _) => Refresh();

    private void OnDimensionSwitch(CommonID _) => SetDimensionBackground();

    private void Refresh()
    {
        if (_updateCharacterRepresentation != null || GlobalDispatcher.Instance is not { } dispatcher)
            return;
        _updateCharacterRepresentation = dispatcher.StartRoutine(UpdateCharacterRepresentation());
    }

    private IEnumerator UpdateCharacterRepresentation()
    {
        try
        {
            yield return Wait.Until(() => CharacterData.Instance.PlayerSelfResponseDTO != null && MapDimensionsListSO.Instance != null);
            SetDimensionBackground();
            _entityInfoDTO = CharacterData.Instance.GetPlayerAsEntity();
            yield return Wait.Until(() => GameInitializer.ClassesLoaded);
            // The routine belongs to the dispatcher, not to this component, so it can resume after
            // the menu is gone; stopping here keeps it from making a model for a dead owner.
            if (IsDestroyed || SceneObject.IsDestroyed)
                yield break;
            // A living presentation model keeps its class, because SetClass returns early when one
            // exists. Another class therefore needs a new object, while the same class falls
            // through to Setup below.
            if (_entityInfoDTO.cla != _previousClass && Live.IsAlive(_character3D))
            {
                SceneObject.DestroyImmediate(_character3D);
                _character3D = null;
            }
            _previousClass = _entityInfoDTO.cla;
            if (!Live.IsAlive(_character3D))
            {
                if (!Live.IsAlive(_dummyData))
                {
                    _dummyData = new SceneObject("DummyData");
                    _dummyData.AddComponent<UIObjectData>();
                }
                // The holder is filled before Instantiate, which reads the screen type and the
                // entity data from it during the call.
                var holder = _dummyData!.GetComponent<UIObjectData>()!;
                holder.Data = EntityUIDataVO.Of(_entityInfoDTO);
                holder.UICategory = UICategory.HUD;
                holder.UIType = UIType.LeftSideMenu;
                // Stays null when there is no manager or template, and the next Refresh then tries
                // again.
                _character3D = OverUIObjectManager.Instance?.Instantiate(OverUITemplates.Character, placements.For(_entityInfoDTO.cla), holder, SceneObject.Layer);
                setOverUITextureSize?.AddUIObject(_character3D);
            }
            else
            {
                _character3D!.GetComponent<OverUICharacterPresentation>()?.Setup(EntityUIDataVO.Of(_entityInfoDTO));
            }
        }
        finally
        {
            // Runs on the early exit too, so later selections can start a new routine.
            _updateCharacterRepresentation = null;
        }
    }

    private void SetDimensionBackground()
    {
        if (dimensionBG == null || MapDimensionsListSO.Instance is not { } dimensions)
            return;
        // Without a definition or a background for the dimension, the previous texture stays.
        if (dimensions.GetDimension(DimensionHandler.CurrentDimension) is { } definition && definition.GetUIBackground() is { } background)
            dimensionBG.Texture = background.Texture;
    }
}
