/*
 * Builds the skills panel for a test hero and stands between the tests and the server. The
 * constructor loads the definitions, sets the own character and replaces the equip call with one
 * that records and answers it. A test then calls Own, then Open, and only after that Library,
 * CombatSlot, CellIcon or Drop, because these need the Panel that Open sets. The hooks and
 * character data are static, so a new scene overwrites those of the one before and two must not be
 * alive together.
 */
using Client.Tests.UI;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Records;
using Zaph.SkillBook;
using Zaph.UI;
using static Client.Tests.Definitions.SkillLists.SkillFixtures;

namespace Client.Tests.SkillBook;

/// <summary>
/// The root UI with a mage's skills loaded: four tier-1 actives, a tier-2 and a tier-3 skill, synergies
/// and passives of three families. Request 24 is written down as "24 skill slot" and answered at once.
/// </summary>
internal sealed class SkillPanelScene : IDisposable
{
    public const uint Fireball = 0x01300010, Frost = 0x01300030, Spark = 0x01300040, Shield = 0x01300050, Meteor = 0x01300060, Nova = 0x01300070;
    public const uint Firestorm = 0x01301010, Inferno = 0x01302010;
    /// <summary>
    /// Ember has the same value as TwoFirePassives. Where it is used decides the meaning: as a
    /// skill id it is Ember, as a requirement it asks for two fire passives.
    /// </summary>
    public const uint Kindling = 0x01402001, Ember = 0x01402002, Chill = 0x0140B001, Gust = 0x0140D001;
    public const uint WarriorSkill = 0x01300020;

    /// <summary>A passive requirement: family 2 (Fire), two of them.</summary>
    public const uint TwoFirePassives = 0x01402002;

    /// <param name="groups">Skill groups in place of the mage's, for a test's own tree.</param>
    public SkillPanelScene(int heroLevel = 9, SkillDefinitionSO[]? groups = null)
    {
        UI = new UIScene();
        Zaph.Missions.OnboardingContentLoader.IsDoneSource = static () => true;
        // The level is read at each call, not captured here, so a test can still change Level
        // before it opens the panel.
        SkillsUI.HeroLevel = () => Level;
        Level = heroLevel;
        Definitions = groups != null ? SkillList(groups) : SkillList(
            Group(Fireball, 1, 2, Tier(Fireball, "Fireball"), Synergy(Firestorm, "Firestorm", 1, 8, requires: TwoFirePassives), Synergy(Inferno, "Inferno", 1, 9, requires: Fireball)),
            Group(Frost, 1, 3, Tier(Frost, "Frost Bolt")),
            Group(Spark, 1, 4, Tier(Spark, "Spark")),
            Group(Shield, 1, 5, Tier(Shield, "Mana Shield")),
            Group(Meteor, 2, 6, Tier(Meteor, "Meteor")),
            Group(Nova, 3, 12, Tier(Nova, "Nova")),
            Group(Kindling, 1, 4, Tier(Kindling, "Kindling")),
            Group(Ember, 1, 6, Tier(Ember, "Ember")),
            Group(Chill, 1, 5, Tier(Chill, "Chill")),
            Group(Gust, 1, 7, Tier(Gust, "Gust")),
            Skill(WarriorSkill, Tier(WarriorSkill, "Cleave")));
        // Every definition gets a class, also in a test's own groups. Only the warrior skill
        // differs, which lets a test show that the mage's library leaves it out.
        foreach (var group in Definitions.Definitions.Cast<SkillDefinitionSO>())
            foreach (var tier in group.Synergies)
                tier.RequiredClass = tier.ID == WarriorSkill ? Classes.Warrior : Classes.Mage;
        UI.Host.Host.Assets.Load(Definitions);
        // Tests use this id to ask for the hero's own view, and any other id for another player's.
        CharacterData.Instance.SetData(new PlayerSelfResponseDTO { id = "own-id", name = "Own", cla = Classes.Mage });
        SkillItemComponentUI.SendEquip = (skill, slot) =>
        {
            // Recorded before the answer is chosen, so refused requests appear in Sent as well.
            Sent.Add("24 " + Name(skill) + " " + Name(slot));
            return NextAnswer is { } next ? next(skill, slot) : Answer();
        };
    }

    public UIScene UI { get; }

    public int Level { get; set; }

    public SkillDefinitionListSO Definitions { get; }

    /// <summary>Request 24 in the order sent, with skills and slots by name ("0" for none).</summary>
    public List<string> Sent { get; } = new();

    /// <summary>
    /// Null means success. Once set, it answers every request until it is cleared, not just the
    /// next one.
    /// </summary>
    public Func<CommonID, CommonID, Future<EmptyDTO>>? NextAnswer { get; set; }

    public SkillsUI? Panel { get; private set; }

    public SkillLibraryUI Library => Panel!.skillLibrary!;

    public static Future<EmptyDTO> Answer(int failCode = 0)
    {
        // The promise is settled before its future is returned, so callers get a finished answer
        // and need not wait for one. Code 0 means success.
        var promise = new Promise<EmptyDTO>();
        if (failCode == 0)
            promise.Success(new EmptyDTO());
        else
            promise.Fail(failCode, "refused");
        return promise.Future;
    }

    /// <summary>
    /// Tier and level go only to the entry whose id equals the group's. Group(Fireball, 1, 2, ...)
    /// gives Fireball tier 1 and level 2, while Firestorm in the same group keeps its own level 8.
    /// </summary>
    internal static SkillDefinitionSO Group(uint id, int tier, int level, params SynergyDefinitionSO[] tiers)
    {
        foreach (var t in tiers)
        {
            t.Tier = t.ID == id ? tier : t.Tier;
            t.RequiredLevel = t.ID == id ? level : t.RequiredLevel;
        }
        return Skill(id, tiers);
    }

    internal static SynergyDefinitionSO Synergy(uint id, string name, int tier, int level, uint requires)
    {
        var s = Tier(id, name, requires);
        s.Tier = tier;
        s.RequiredLevel = level;
        return s;
    }

    /// <summary>
    /// Tries 0, then the slot constants, then the loaded definitions, and falls back to the hex id,
    /// so an unknown id still gives readable text in a failed assertion.
    /// </summary>
    public static string Name(CommonID id)
    {
        if (id.id == 0)
            return "0";
        if (ConstantTable.NameOf(typeof(SkillSlots), id.id) is { } slot)
            return slot;
        return SkillDefinitionListSO.Instance?.GetDefinition(id, false)?.Name ?? id.HexID;
    }

    /// <summary>Owns the skills at level 1 with the slots given, as the player record and push 109 would.</summary>
    public void Own(uint[] skills, params (CommonID Slot, uint Skill)[] slots)
    {
        // Skills come before slots, because a slot entry for a skill that is not owned is skipped.
        // Each call gives the complete state: skills and slots left out are lost.
        SkillInventoryData.Instance.ApplyForTests(new PlayerSelfResponseDTO { name = "Own", skills = skills.Select(s => new SkillDTO { id = s, lvl = 1 }).ToArray() });
        OwnedSkills.Slots(slots.Select(s => new SkillSlotDTO { slotid = s.Slot, skillid = s.Skill }).ToArray());
    }

    public SkillsUI Open(SkillsUI.SkillTab tab = SkillsUI.SkillTab.Active)
    {
        UI.Manager.Open(UIType.SkillsPanel, UIType.None, new SkillPanelDataVO(tab));
        // Gives the panel time to open before it is looked up.
        UI.Wait(0.5);
        Panel = UI.Manager.GetActiveUI(UIType.SkillsPanel)!.GetComponentInChildren<SkillsUI>(includeInactive: true)!;
        return Panel;
    }

    /// <summary>
    /// Single makes the test fail at once if the slot is missing or present twice.
    /// </summary>
    public SkillSlotComponentUI CombatSlot(CommonID slot) => Library.GetCombatSlots()!.Single(s => s.SlotID == slot);

    public SkillItemComponentUI? IconIn(SkillSlotComponentUI slot) => slot.GetSkill();

    public SkillItemComponentUI CellIcon(uint skill) => Library.GetSkillSlot(skill)!.GetSkill()!;

    /// <summary>Lifts the icon into the drag area and lets it go over <paramref name="target"/> (or far outside the combat area).</summary>
    public void Drop(SkillItemComponentUI icon, SkillSlotComponentUI? target)
    {
        // The current parent is passed along with the drag area, so it has to be read before the
        // icon is lifted.
        icon.BeginDragFrom(icon.Transform.Parent!, Panel!.DragArea!);
        var at = target != null ? target.Transform.Position : new System.Numerics.Vector3(-5000, -5000, 0);
        // The icon is moved to the same point that is passed to Drop, so its position and the
        // pointer agree.
        icon.Transform.Position = at;
        Library.Drop(icon, new System.Numerics.Vector2(at.X, at.Y));
        UI.Wait(0.1);
    }

    public void Dispose()
    {
        // Replaces the mage in the static character data with an empty one, so the next test does
        // not inherit it.
        CharacterData.Instance.SetData(new PlayerSelfResponseDTO());
        UI.Dispose();
    }
}
