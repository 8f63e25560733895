/*
 * Mirrors the hero's buff list as icons keyed by buff id. Start shows the current record and then
 * listens for later lists. Each list first removes icons whose id is gone and then updates or
 * creates the rest: with A and B shown, a list of B and C destroys A, updates B and adds C.
 */
using Engine.Scenes;
using Zaph.Definitions;
using Zaph.Records;

namespace Zaph.Hero;

/// <summary>
/// The bar of the hero's active buffs: one icon per buff id, created on first sight in record order,
/// updated in place by later records, destroyed when a record no longer carries it. The potion timers
/// and the hidden combat modifiers are never shown here.
/// </summary>
public sealed partial class BuffHUD : Component
{
    private static readonly CommonID[] _neverShown =
        [Buffs.Healing, Buffs.Resurrection, Buffs.AlwaysHit, Buffs.AlwaysCrit, Buffs.IgnoreProtection, Buffs.ModifyThreat];

    public PlayerBuffUI? buffTemplate;
    public readonly Dictionary<CommonID, PlayerBuffUI> currentBuffs = new();
    public Transform? buffParent;
    private bool _subscribed;

    public static bool IsShown(CommonID id) => Array.IndexOf(_neverShown, id) < 0;

    protected override void Awake()
    {
        if (buffTemplate == null)
            return;
        // The template serves only as a source for copies, so it is hidden, and its parent becomes
        // the parent of the icons.
        buffTemplate.SceneObject.SetActive(false);
        buffParent = buffTemplate.Transform.Parent;
    }

    protected override void Start()
    {
        if (CharacterData.Instance.PlayerSelfResponseDTO is not { } record)
            return;
        HandleBuffs(record.buffs);
        CharacterData.OnBuffs += HandleBuffs;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
            CharacterData.OnBuffs -= HandleBuffs;
    }

    public void HandleBuffs(BuffDTO[]? buffs)
    {
        // A null list means no buffs at all, so the bar is emptied.
        if (buffs == null)
        {
            foreach (var icon in currentBuffs.Values)
                SceneObject.Destroy(icon.SceneObject);
            currentBuffs.Clear();
            return;
        }
        RemoveOldBuffs(buffs);
        CreateOrUpdateBuffs(buffs);
    }

    public void RemoveOldBuffs(BuffDTO[] buffs)
    {
        // The keys are copied first because the loop removes entries from the dictionary.
        foreach (var id in currentBuffs.Keys.ToList())
        {
            if (Array.Exists(buffs, b => b != null && b.id == id))
                continue;
            SceneObject.Destroy(currentBuffs[id].SceneObject);
            currentBuffs.Remove(id);
        }
    }

    public void CreateOrUpdateBuffs(BuffDTO[] buffs)
    {
        foreach (var buff in buffs)
        {
            // Null entries and hidden buffs are passed over before any icon is made.
            if (buff != null && IsShown(buff.id))
                CreateOrUpdateBuff(buff);
        }
    }

    public PlayerBuffUI? CreateOrUpdateBuff(BuffDTO buff)
    {
        // A known id keeps its icon and gets new times and stacks, so a duplicate id in one list
        // updates the same icon instead of adding a second.
        if (currentBuffs.TryGetValue(buff.id, out var shown))
        {
            shown.SetCoolDown(buff.until, buff.start);
            shown.SetStacks(buff.stacks);
            return shown;
        }
        if (buffTemplate == null)
            return null;
        var copy = SceneObject.Instantiate(buffTemplate.SceneObject, buffParent);
        // The copy is taken from the hidden template and must be switched on to be seen.
        copy.SetActive(true);
        var icon = copy.GetComponent<PlayerBuffUI>()!;
        icon.Setup(buff);
        currentBuffs[buff.id] = icon;
        return icon;
    }
}
