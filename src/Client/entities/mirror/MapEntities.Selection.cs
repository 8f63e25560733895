using Engine.Hosting;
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

    private MapEntity? _lastTapped;

    /// <summary>Sends the target request; tests replace it.</summary>
    internal static Func<string?, Future<EmptyDTO>> SendTarget { get; set; } = GameServer.SetTarget;

    /// <summary>Opens the inspect panel of another player; the panel's open data comes with the inspect screen.</summary>
    public static Action<EntityInfoDTO> OpenInspectPanel { get; set; } = OpenInspectPanelDefault;

    static MapEntities() => ProcessState.Enrol(nameof(MapEntities), static () =>
    {
        SendTarget = GameServer.SetTarget;
        OpenInspectPanel = OpenInspectPanelDefault;
        UtcSeconds = DefaultUtcSeconds;
    });

    internal static void OpenInspectPanelDefault(EntityInfoDTO record)
    {
        if (UIManager.Instance is { } ui && UITemplateCatalog.IsRegistered(UIType.CharacterInspectPanel))
            ui.Open(UIType.CharacterInspectPanel, UIType.Triggered);
    }

    public MapEntity? GetSelectedEntity() => _selectedEntity;

    /// <summary>
    /// A tap chose the entity (or nothing): the highlight moves at once and the server is asked to make it
    /// the target; the selection itself follows the server's player record.
    /// </summary>
    public void SetSelectedEntity(MapEntity? entity)
    {
        entity?.HandOut();
        var hero = CharacterData.Instance;
        if (_selectedEntity != null && entity != null && entity.ServerID == _selectedEntity.ServerID)
        {
            if (IsPlayer(entity) && !hero.InCombat && entity.EntityInfoDTO != null)
                OpenInspectPanel(entity.EntityInfoDTO);
            return;
        }
        if (_selectedEntity != null && !ReferenceEquals(_selectedEntity, entity))
            _selectedEntity.SetTargeted(false);
        // A tap the server has not confirmed yet is highlighted too; a newer tap takes its highlight.
        if (_lastTapped != null && !ReferenceEquals(_lastTapped, entity) && !ReferenceEquals(_lastTapped, _selectedEntity))
            _lastTapped.SetTargeted(false);
        if (_selectedEntity == null && entity == null)
            return;
        if (entity == null)
            Shader.SetGlobalFloatArray(TargetedEntityProperty, [0f, 0f]);
        _lastTapped = entity;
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
        if (_selectedEntity != null && _selectedEntity.ServerID == id)
            return;
        _selectedEntity?.SetTargeted(false);
        if (_lastTapped != null && _lastTapped.ServerID != id)
            _lastTapped.SetTargeted(false);
        _lastTapped = null;
        _selectedEntity = GetEntity(id);
        _selectedEntity?.SetTargeted(true);
    }

    public void SetNoTarget()
    {
        _selectedEntity?.SetTargeted(false);
        _lastTapped?.SetTargeted(false);
        _lastTapped = null;
        _selectedEntity = null;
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
