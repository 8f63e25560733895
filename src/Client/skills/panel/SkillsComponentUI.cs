/*
 * Shows which skills a hero has equipped, as icons in a row of slots. OnEnable finds whose hero it
 * is and gets the skills, at once for the own hero or after a server reply for another player.
 * Both paths then run BuildSlots, which replaces the slots, and start Fill, which puts the icons
 * in a frame later. The two steps share skills and otherPlayer, so both fields must be set before
 * BuildSlots is called. Without an entity, or when the request fails, the object destroys itself.
 */
using System.Collections;
using Engine.Hosting;
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Net;
using Zaph.Records;
using Zaph.Services;
using Zaph.UI;

namespace Zaph.SkillBook;

/// <summary>
/// The five combat slots of a hero on the hero screens: the own hero's from the skill model, another
/// player's from that player's profile. Rebuilt each time it is shown.
/// </summary>
public sealed partial class SkillsComponentUI : Component
{
    public Transform? activeContainer;
    public Transform? passiveContainer;
    public SceneObject? activeSlotTemplate;
    public SceneObject? passiveSlotTemplate;
    public SceneObject? skillIconTemplate;
    public SceneObject? badge;

    public EntityInfoDTO? entityInfoDTO;
    public List<SkillVO> skills = new();
    public bool otherPlayer;

    /// <summary>
    /// Registers an action that points GetPlayerInfo back at the server call, which undoes a
    /// replacement set by a test.
    /// </summary>
    static SkillsComponentUI() => ProcessState.Enrol(nameof(SkillsComponentUI), static () => GetPlayerInfo = GameServer.GetPlayerInfo);

    /// <summary>Sends message 11; tests answer it themselves.</summary>
    internal static Func<string, Future<PlayerResponseDTO>> GetPlayerInfo { get; set; } = GameServer.GetPlayerInfo;

    protected override void OnEnable()
    {
        if (entityInfoDTO == null)
        {
            // An entity set beforehand wins. Otherwise the search starts at the parent, passes
            // over ancestors whose data is of another type, and stops at the nearest match. The
            // result stays in the field, so a later enable does not search again.
            for (var t = Transform.Parent; t != null && entityInfoDTO == null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<UIObjectData>()?.Data is EntityUIDataVO data)
                    entityInfoDTO = data.EntityInfoDTO;
            }
        }
        if (entityInfoDTO == null)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        if (entityInfoDTO.id == CharacterData.Instance.ServerID)
        {
            otherPlayer = false;
            skills = SkillInventoryData.Instance.GetAll();
            BuildSlots();
            StartRoutine(Fill());
            return;
        }
        otherPlayer = true;
        // A missing id is sent as an empty string, and the same text goes into the failure log.
        var id = entityInfoDTO.id ?? "";
        var request = GetPlayerInfo(id);
        request.OnSuccess += player =>
        {
            // The reply can arrive after this object is gone, and building slots would then work
            // on destroyed containers.
            if (IsDestroyed)
                return;
            Debug.Log("Got info about " + player.name);
            skills = SkillsOf(player);
            BuildSlots();
            StartRoutine(Fill());
        };
        request.OnFail += (code, message) =>
        {
            Debug.LogError("Failed to get info about player(" + id + "(" + code + ") Error: " + message);
            if (!IsDestroyed)
                SceneObject.Destroy(SceneObject);
        };
    }

    /// <summary>Another player's equipped skills, one per slot of the profile; empty, unknown and repeated entries add nothing.</summary>
    public static List<SkillVO> SkillsOf(PlayerResponseDTO player)
    {
        var list = new List<SkillVO>();
        var slotsSeen = new HashSet<uint>();
        foreach (var slot in player?.skillslots ?? [])
        {
            // The order of the tests matters: an entry without a skill does not claim its slot,
            // but one with an unknown skill does. For slot 7 holding skill 0, then A, then B, A is
            // listed and B dropped; if A has no definition, slot 7 adds nothing.
            if (slot == null || slot.skillid.id == 0 || !slotsSeen.Add(slot.slotid.id))
                continue;
            if (SkillDefinitionListSO.Instance?.GetDefinition(slot.skillid, false) is not { } definition)
                continue;
            list.Add(new SkillVO(definition, 1, -1) { CombatSlotID = slot.slotid });
        }
        return list;
    }

    private void BuildSlots()
    {
        foreach (var container in (ReadOnlySpan<Transform?>)[activeContainer, passiveContainer])
        {
            if (container == null)
                continue;
            // Runs from the last child down, because immediate destruction shifts the later
            // children to lower indexes.
            for (var i = container.ChildCount - 1; i >= 0; i--)
                SceneObject.DestroyImmediate(container.GetChild(i).SceneObject);
        }
        // The constants of SkillSlots decide how many slots appear, and each one's name decides
        // its row. A new constant with neither word in its name is logged and gets no slot.
        foreach (var entry in ConstantTable.Entries(typeof(SkillSlots)))
        {
            var passive = entry.Name.Contains("passive", StringComparison.OrdinalIgnoreCase);
            if (!passive && !entry.Name.Contains("active", StringComparison.OrdinalIgnoreCase))
            {
                Debug.LogError("SkillSlots in ServerReflect contains unhandled slot type: " + entry.Name + " ID:" + entry.Number);
                continue;
            }
            var (template, container) = passive ? (passiveSlotTemplate, passiveContainer) : (activeSlotTemplate, activeContainer);
            if (template == null || container == null)
                continue;
            var copy = SceneObject.Instantiate(template, container);
            copy.SetActive(true);
            var slot = copy.GetComponent<SkillSlotComponentUI>()!;
            slot.SlotID = new CommonID((uint)entry.Number);
            // Reads otherPlayer, so only the own hero's slots react to clicks.
            slot.Clickable = !otherPlayer;
            slot.ForShow = true;
        }
    }

    private IEnumerator Fill()
    {
        yield return null;
        foreach (var skill in skills)
        {
            // The Hit and Exploration skills get no icon even when they carry a slot, and slot id
            // 0 counts as not equipped.
            if (skill.ID == Skills.Hit || skill.ID == Skills.Exploration || skill.CombatSlotID.id == 0)
                continue;
            // The passive row is searched only when the active row has no slot with this id. A
            // skill whose slot is in neither row is skipped.
            var slot = Match(activeContainer, skill.CombatSlotID) ?? Match(passiveContainer, skill.CombatSlotID);
            if (slot == null || skillIconTemplate == null)
                continue;
            slot.ForShow = false;
            var copy = SceneObject.Instantiate(skillIconTemplate, slot.iconHolder ?? slot.Transform);
            copy.SetActive(true);
            var icon = copy.GetComponent<SkillItemComponentUI>()!;
            icon.SkillID = skill.ID;
            // Another player's skills are only shown: they are no news to this device.
            if (!otherPlayer)
                icon.SlotID = skill.CombatSlotID;
            icon.Clickable(!otherPlayer);
            slot.SetSkill(icon);
        }
    }

    private static SkillSlotComponentUI? Match(Transform? container, CommonID slotID)
    {
        if (container == null)
            return null;
        for (var i = 0; i < container.ChildCount; i++)
        {
            if (container.GetChild(i).SceneObject.GetComponent<SkillSlotComponentUI>() is not { } slot)
                continue;
            slot.ForShow = true;
            if (slot.SlotID == slotID)
                return slot;
        }
        return null;
    }

    protected override void Update()
    {
        // The badge concerns the own hero's locked skills, so it stays off for another player.
        // SetActive is called only when the state changes, though the check runs on each update.
        var show = !otherPlayer && NotificationHelper.IsAnyLockedSkills();
        if (badge != null && badge.ActiveSelf != show)
            badge.SetActive(show);
    }
}
