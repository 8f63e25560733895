using Engine.Rendering;
using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Net;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Entities;

public partial class MapEntities
{
    private const string TargetedEntityProperty = "_TargetedEntity";

    private MapEntity? lastTapped;

    /// <summary>Sends the target request; tests replace it.</summary>
    internal static Func<string?, Future<EmptyDTO>> SendTarget { get; set; } = GameServer.SetTarget;

    /// <summary>Opens the inspect panel of another player; the panel's open data comes with the inspect screen.</summary>
    public static Action<EntityInfoDTO> OpenInspectPanel { get; set; } = OpenInspectPanelDefault;

    internal static void OpenInspectPanelDefault(EntityInfoDTO record)
    {
        if (UIManager.Instance is { } ui && UITemplateCatalog.IsRegistered(UIType.CharacterInspectPanel))
            ui.Open(UIType.CharacterInspectPanel, UIType.Triggered);
    }

    public MapEntity? GetSelectedEntity() => selectedEntity;

    /// <summary>
    /// A tap chose the entity (or nothing): the highlight moves at once and the server is asked to make it
    /// the target; the selection itself follows the server's player record.
    /// </summary>
    public void SetSelectedEntity(MapEntity? entity)
    {
        var hero = CharacterData.Instance;
        if (selectedEntity != null && entity != null && entity.ServerID == selectedEntity.ServerID)
        {
            if (IsPlayer(entity) && !hero.InCombat && entity.EntityInfoDTO != null)
                OpenInspectPanel(entity.EntityInfoDTO);
            return;
        }
        if (selectedEntity != null && !ReferenceEquals(selectedEntity, entity))
            selectedEntity.SetTargeted(false);
        // A tap the server has not confirmed yet is highlighted too; a newer tap takes its highlight.
        if (lastTapped != null && !ReferenceEquals(lastTapped, entity) && !ReferenceEquals(lastTapped, selectedEntity))
            lastTapped.SetTargeted(false);
        if (selectedEntity == null && entity == null)
            return;
        if (entity == null)
            Shader.SetGlobalFloatArray(TargetedEntityProperty, [0f, 0f]);
        lastTapped = entity;
        var self = this;
        var answer = SendTarget(entity?.ServerID);
        answer.OnSuccess += _ =>
        {
            if (!Live.IsAlive(self))
                return;
            if (entity != null && IsPlayer(entity) && !CharacterData.Instance.InCombat && entity.EntityInfoDTO != null)
                OpenInspectPanel(entity.EntityInfoDTO);
            if (entity == null)
                Debug.Log("Server says nothing is selected");
        };
        answer.OnFail += (code, message) => Debug.LogWarning("Failed to taget entity err: " + LocalizationManager.LocalizeNetworkError(code, message));
    }

    /// <summary>The server's player record names the target: the registry adopts it.</summary>
    public void OnNewTarget(string? id)
    {
        if (string.IsNullOrEmpty(id))
        {
            SetNoTarget();
            return;
        }
        if (selectedEntity != null && selectedEntity.ServerID == id)
            return;
        selectedEntity?.SetTargeted(false);
        if (lastTapped != null && lastTapped.ServerID != id)
            lastTapped.SetTargeted(false);
        lastTapped = null;
        selectedEntity = GetEntity(id);
        selectedEntity?.SetTargeted(true);
    }

    public void SetNoTarget()
    {
        selectedEntity?.SetTargeted(false);
        lastTapped?.SetTargeted(false);
        lastTapped = null;
        selectedEntity = null;
        Shader.SetGlobalFloatArray(TargetedEntityProperty, [0f, 0f]);
    }

    /// <summary>A tap on nothing outside a fight clears the target.</summary>
    public void OnNoHit()
    {
        if (!CharacterData.Instance.InCombat && SceneObject.ActiveInHierarchy)
            SetSelectedEntity(null);
    }

    private static bool IsPlayer(MapEntity entity) => entity.EntityInfoDTO?.typ.SubType == EntityTypes.Player;
}
