/*
 * Shows one hero model on the character sheet and keeps it in step with its data. Start finds the
 * screen data in a parent, decides whose hero it is and subscribes to the matching events. Those
 * handlers replace the record in the shared screen data and then call UpdateCharacter, which
 * refreshes at once or waits in a routine until the classes are loaded. The refresh makes a new
 * model when the class changed or none is alive, and otherwise dresses the existing one again.
 * OnDestroy undoes the subscriptions that Start made.
 */
using System.Collections;
using Engine.Routines;
using Engine.Scenes;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Inventory;
using Zaph.Records;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>
/// The character sheet's hero model: the own hero (redressed when the equipment changes, rebuilt when
/// another hero is chosen) or another player (following that player's map entity). Dragging turns it.
/// </summary>
public sealed class Avatar : Component
{
    public DragToRotateOverUIObject? characterRotateInput;
    public ClassPlacements placements = new();
    public SetOverUITextureSize? setOverUITextureSize;

    private MapEntity? _mapEntity;
    private Routine? _updateCharacterRepresentation;
    private SceneObject? _character3D;
    /// <summary>
    /// Class of the last refresh; a different one means the model cannot be kept.
    /// </summary>
    private CommonID _previousClass;
    private bool _otherPlayer;
    /// <summary>
    /// Set only when Start took the own-hero path, so OnDestroy removes just the handlers that were
    /// added.
    /// </summary>
    private bool _ownSubscribed;
    private UIObjectData? _data;

    public SceneObject? Character3D => Live.IsAlive(_character3D) ? _character3D : null;

    public bool OtherPlayer => _otherPlayer;

    public void Init() => UpdateCharacter();

    public void RefreshObjectData() => UpdateCharacter();

    protected override void Start()
    {
        _data = GetComponentInParent<UIObjectData>(includeInactive: true);
        if (_data?.Data is not EntityUIDataVO { EntityInfoDTO: { } entity })
            return;
        // Any record whose id is not the user's own server id counts as another player and follows
        // the map entity, not the own-hero events.
        _otherPlayer = entity.id != UserData.Instance.ServerID;
        if (_otherPlayer)
        {
            if (MapEntities.Instance is { } mirror)
            {
                _mapEntity = mirror.GetEntity(entity.id);
                if (_mapEntity != null)
                    _mapEntity.OnInfoUpdated += OnEntityInfoUpdated;
            }
            // The model is drawn from the record the screen was opened with, even when the map
            // does not know this player.
            UpdateCharacter();
            return;
        }
        HeroComponentUI.OnHeroSelected += OnHeroSelected;
        EquipmentInventoryData.OnEquipmentChanged += OnEquipmentChanged;
        _ownSubscribed = true;
        UpdateCharacter();
    }

    protected override void OnEnable()
    {
        // Before the first start there is no screen data yet.
        if (_data != null)
            UpdateCharacter();
    }

    protected override void OnDisable()
    {
        // A waiting routine is dropped here; OnEnable asks for the update again.
        StopRoutine(_updateCharacterRepresentation);
        _updateCharacterRepresentation = null;
    }

    protected override void OnDestroy()
    {
        if (_mapEntity != null)
            _mapEntity.OnInfoUpdated -= OnEntityInfoUpdated;
        if (_ownSubscribed)
        {
            HeroComponentUI.OnHeroSelected -= OnHeroSelected;
            EquipmentInventoryData.OnEquipmentChanged -= OnEquipmentChanged;
        }
        _ownSubscribed = false;
    }

    public void OnHeroSelected(CharDTO _) => OwnHeroChanged();

    public void OnEquipmentChanged() => OwnHeroChanged();

    public void OnEntityInfoUpdated()
    {
        if (_mapEntity == null || _data == null)
            return;
        // The record's properties are read-only, so a new one replaces it. Of also resets the tab,
        // the onboarding step, the slot and the screen to unhide.
        _data.Data = EntityUIDataVO.Of(_mapEntity.EntityInfoDTO);
        UpdateCharacter();
    }

    public void UpdateCharacter()
    {
        if (GameInitializer.ClassesLoaded)
        {
            UpdateCharacterRepresentationNoRoutine();
            return;
        }
        // Stopping the earlier wait first leaves at most one routine pending, however often
        // updates are asked for.
        StopRoutine(_updateCharacterRepresentation);
        // While inactive no routine is started; OnEnable repeats the request later.
        if (SceneObject.ActiveInHierarchy)
            _updateCharacterRepresentation = StartRoutine(WaitForClasses());
    }

    /// <summary>
    /// Returns false when the component is destroyed, the classes are not loaded or there is no
    /// entity; true means the refresh ran, even if no model could be made.
    /// </summary>
    public bool UpdateCharacterRepresentationNoRoutine()
    {
        if (IsDestroyed || SceneObject.IsDestroyed)
        {
            Debug.LogWarning("Avatar is dead, kill all children");
            return false;
        }
        if (!GameInitializer.ClassesLoaded || _data?.Data is not EntityUIDataVO { EntityInfoDTO: { } entity })
            return false;
        if (entity.cla != _previousClass)
        {
            if (Live.IsAlive(_character3D))
                SceneObject.DestroyImmediate(_character3D);
            _character3D = null;
        }
        _previousClass = entity.cla;
        // This also covers a model destroyed from elsewhere and an earlier attempt that made none,
        // so the next refresh tries again.
        if (!Live.IsAlive(_character3D))
        {
            _character3D = OverUIObjectManager.Instance?.Instantiate(OverUITemplates.Character, placements.For(entity.cla), _data, SceneObject.Layer);
            if (_character3D != null)
            {
                // A new model has a new transform, so the drag input and the view must be pointed
                // at it again.
                characterRotateInput?.SetObject(_character3D.Transform);
                setOverUITextureSize?.AddUIObject(_character3D);
            }
        }
        else
        {
            // Same class and a living model: only its look is set up anew, which keeps the
            // rotation the player dragged it to.
            _character3D!.GetComponent<OverUICharacterPresentation>()?.Setup(EntityUIDataVO.Of(entity));
        }
        return true;
    }

    private void OwnHeroChanged()
    {
        if (_data == null)
            return;
        _data.Data = EntityUIDataVO.Of(CharacterData.Instance.GetPlayerAsEntity());
        UpdateCharacter();
    }

    private IEnumerator WaitForClasses()
    {
        yield return Wait.Until(() => GameInitializer.ClassesLoaded);
        UpdateCharacterRepresentationNoRoutine();
        _updateCharacterRepresentation = null;
    }
}
