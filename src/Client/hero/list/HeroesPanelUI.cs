using Engine.Hosting;
using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Inventory;
using Zaph.Net;
using Zaph.Records;
using Zaph.Startup;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>
/// The heroes list of an account (message 43): one row per hero with its model, then for the own account
/// one row per free hero slot and, below 15 heroes, the row that sells a slot. Another player's list is
/// read-only. The character sheet shows it as its Heroes tab; it also opens as a screen of its own.
/// </summary>
public sealed partial class HeroesPanelUI : Component
{
    /// <summary>The most heroes an account can have.</summary>
    public const int HeroCap = 15;

    public HeroComponentUI? heroTemplate;
    public AddHeroComponentUI? addSlotTemplate;
    public EmptyHeroSlotUI? emptySlotTemplate;
    public Transform? heroesParent;

    public EntityInfoDTO? entityInfoDTO;
    private bool _otherPlayer = true;
    private bool _subscribed;

    internal static Func<string, Future<CharacterListResponseDTO>> GetCharacters { get; set; } = GameServer.GetCharacters;

    static HeroesPanelUI() => ProcessState.Enrol(nameof(HeroesPanelUI), static () =>
    {
        GetCharacters = GameServer.GetCharacters;
    });

    public bool OtherPlayer => _otherPlayer;

    /// <summary>Raised after an answer rebuilt the rows (for tests and the sheet's layout).</summary>
    public event Action? OnListBuilt;

    public void SetEntity(EntityInfoDTO? entity) => entityInfoDTO = entity;

    protected override void OnEnable()
    {
        // Opened as a screen of its own, the list shows the screen's record, else the own hero.
        if (entityInfoDTO == null)
        {
            var data = GetComponentInParent<UIObjectData>(includeInactive: true)?.Data as EntityUIDataVO;
            entityInfoDTO = data?.EntityInfoDTO ?? (CharacterData.Instance.PlayerSelfResponseDTO != null ? CharacterData.Instance.GetPlayerAsEntity() : null);
        }
        if (entityInfoDTO != null && UserData.Instance.ServerID != null)
        {
            _otherPlayer = entityInfoDTO.id != UserData.Instance.ServerID;
            if (_otherPlayer)
            {
                UpdateList();
                return;
            }
        }
        _otherPlayer = false;
        if (!_subscribed)
        {
            ResourceInventoryData.OnResourcesUpdated += UpdateList;
            _subscribed = true;
        }
        UpdateList();
    }

    protected override void OnDisable()
    {
        if (_subscribed)
            ResourceInventoryData.OnResourcesUpdated -= UpdateList;
        _subscribed = false;
        OverUIObjectManager.Instance?.Delete(UIType.Heroes);
    }

    public void UpdateList()
    {
        if (entityInfoDTO == null)
            return;
        var request = GetCharacters(entityInfoDTO.id ?? string.Empty);
        request.OnFail += (_, _) => Debug.LogError("Failed to get character list...");
        request.OnSuccess += answer =>
        {
            if (!Live.IsAlive(this))
                return;
            Build(answer);
        };
    }

    public void OnBackButton()
    {
        Debug.Log("Closing heroes inspect panel");
        // As the sheet's tab it goes back to the Character view; as a screen of its own it closes.
        if (GetComponentInParent<CharacterInspectUI>(includeInactive: true) is { } sheet)
        {
            sheet.ShowCharacterPanel();
            return;
        }
        var screens = UIManager.Instance;
        screens?.Close(UIType.Heroes);
        screens?.UnHide(UIType.CharacterInspectPanel);
    }

    private void Build(CharacterListResponseDTO? answer)
    {
        OverUIObjectManager.Instance?.Delete(UIType.Heroes);
        if (answer?.char_list == null || heroTemplate == null || addSlotTemplate == null || emptySlotTemplate == null || heroesParent == null)
            return;
        heroesParent.SceneObject.SetActive(false);
        for (int k = heroesParent.ChildCount - 1; k >= 0; k--)
            SceneObject.DestroyImmediate(heroesParent.GetChild(k).SceneObject);
        int heroes = 0;
        foreach (var hero in answer.char_list)
        {
            if (hero == null || hero.cla == default)
                continue;
            var row = SceneObject.Instantiate(heroTemplate, heroesParent);
            row.Setup(hero, _otherPlayer);
            row.SceneObject.SetActive(true);
            heroes++;
        }
        if (!_otherPlayer)
        {
            int free = CharacterData.Instance.InInventory(Unlocks.HeroSlot);
            for (int k = 0; k < free; k++)
                SceneObject.Instantiate(emptySlotTemplate, heroesParent).SceneObject.SetActive(true);
            if (heroes < HeroCap)
            {
                var sell = SceneObject.Instantiate(addSlotTemplate, heroesParent);
                sell.SetItem(AddHeroComponentUI.FindProduct());
                sell.SceneObject.SetActive(true);
            }
        }
        heroesParent.SceneObject.SetActive(true);
        OnListBuilt?.Invoke();
    }
}
