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

    private MapEntity? mapEntity;
    private Routine? updateCharacterRepresentation;
    private SceneObject? character3D;
    private CommonID previousClass;
    private bool otherPlayer;
    private bool ownSubscribed;
    private UIObjectData? data;

    public SceneObject? Character3D => Live.IsAlive(character3D) ? character3D : null;

    public bool OtherPlayer => otherPlayer;

    public void Init() => UpdateCharacter();

    public void RefreshObjectData() => UpdateCharacter();

    protected override void Start()
    {
        data = GetComponentInParent<UIObjectData>(includeInactive: true);
        if (data?.Data is not EntityUIDataVO { EntityInfoDTO: { } entity })
            return;
        otherPlayer = entity.id != UserData.Instance.ServerID;
        if (otherPlayer)
        {
            if (MapEntities.Instance is { } mirror)
            {
                mapEntity = mirror.GetEntity(entity.id);
                if (mapEntity != null)
                    mapEntity.OnInfoUpdated += OnEntityInfoUpdated;
            }
            UpdateCharacter();
            return;
        }
        HeroComponentUI.OnHeroSelected += OnHeroSelected;
        EquipmentInventoryData.OnEquipmentChanged += OnEquipmentChanged;
        ownSubscribed = true;
        UpdateCharacter();
    }

    protected override void OnEnable()
    {
        // Before the first start there is no screen data yet.
        if (data != null)
            UpdateCharacter();
    }

    protected override void OnDisable()
    {
        StopRoutine(updateCharacterRepresentation);
        updateCharacterRepresentation = null;
    }

    protected override void OnDestroy()
    {
        if (mapEntity != null)
            mapEntity.OnInfoUpdated -= OnEntityInfoUpdated;
        if (ownSubscribed)
        {
            HeroComponentUI.OnHeroSelected -= OnHeroSelected;
            EquipmentInventoryData.OnEquipmentChanged -= OnEquipmentChanged;
        }
        ownSubscribed = false;
    }

    public void OnHeroSelected(CharDTO _) => OwnHeroChanged();

    public void OnEquipmentChanged() => OwnHeroChanged();

    public void OnEntityInfoUpdated()
    {
        if (mapEntity == null || data == null)
            return;
        data.Data = EntityUIDataVO.Of(mapEntity.EntityInfoDTO);
        UpdateCharacter();
    }

    public void UpdateCharacter()
    {
        if (GameInitializer.ClassesLoaded)
        {
            UpdateCharacterRepresentationNoRoutine();
            return;
        }
        StopRoutine(updateCharacterRepresentation);
        if (SceneObject.ActiveInHierarchy)
            updateCharacterRepresentation = StartRoutine(WaitForClasses());
    }

    public bool UpdateCharacterRepresentationNoRoutine()
    {
        if (IsDestroyed || SceneObject.IsDestroyed)
        {
            Debug.LogWarning("Avatar is dead, kill all children");
            return false;
        }
        if (!GameInitializer.ClassesLoaded || data?.Data is not EntityUIDataVO { EntityInfoDTO: { } entity })
            return false;
        if (entity.cla != previousClass)
        {
            if (Live.IsAlive(character3D))
                SceneObject.DestroyImmediate(character3D);
            character3D = null;
        }
        previousClass = entity.cla;
        if (!Live.IsAlive(character3D))
        {
            character3D = OverUIObjectManager.Instance?.Instantiate(OverUITemplates.Character, placements.For(entity.cla), data, SceneObject.Layer);
            if (character3D != null)
            {
                characterRotateInput?.SetObject(character3D.Transform);
                setOverUITextureSize?.AddUIObject(character3D);
            }
        }
        else
        {
            character3D!.GetComponent<OverUICharacterPresentation>()?.Setup(EntityUIDataVO.Of(entity));
        }
        return true;
    }

    private void OwnHeroChanged()
    {
        if (data == null)
            return;
        data.Data = EntityUIDataVO.Of(CharacterData.Instance.GetPlayerAsEntity());
        UpdateCharacter();
    }

    private IEnumerator WaitForClasses()
    {
        yield return Wait.Until(() => GameInitializer.ClassesLoaded);
        UpdateCharacterRepresentationNoRoutine();
        updateCharacterRepresentation = null;
    }
}
