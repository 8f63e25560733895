/*
 * Drives the tutorial one step at a time. EnterStep reads the hero's name, class and gear, lets
 * CatchUp supply what earlier steps should have left behind, and then either opens the step's
 * interface and waits or calls Advance to move on. A waiting reward of the training mission makes
 * the skill and fight steps pass quickly. Update keeps the hero in combat during the fight's
 * steps, and the remaining methods fill prompt texts, equip skills and upgrade starter gear
 * through server requests whose answers arrive later.
 */
using System.Globalization;
using System.Numerics;
using Engine.Scenes;
using Engine.Storage;
using Tavrel.Core;
using Tavrel.Core.Net;
using Zaph.Definitions;
using Zaph.Entities;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Map;
using Zaph.Net;
using Zaph.Records;
using Zaph.Services;
using Zaph.SkillBook;
using Zaph.Store;
using Tavrel.Core.UI;
using Zaph.UI;

namespace Zaph.Missions;

/// <summary>The step table: a catch-up that makes up for the steps before the entered one, then the step's own action.</summary>
public sealed partial class OnboardingController
{
    /// <summary>Items whose upgrade (62) is out, so a step entered meanwhile does not buy it again.</summary>
    private readonly HashSet<CommonID> _upgrading = new();

    /// <summary>The hero's class, else the one hero creation stored; 0 for none.</summary>
    public static CommonID GetSelectedClass()
    {
        var hero = CharacterData.Instance;
        if (hero.CharClass.id != 0)
            return hero.CharClass;
        // The stored text is read as an unsigned number; text that is not one, such as "-1", gives
        // id 0 just like a missing key.
        var text = Preferences.GetString(CharacterCreateUI.ClassSelectionKey, "0");
        return uint.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? new CommonID(id) : default;
    }

    public static string? GetSelectedName() => CharacterData.Instance.Name;

    public CommonID GetFirstActiveSkill() => FirstSkill(active: true);

    public CommonID GetFirstPassiveSkill() => FirstSkill(active: false);

    /// <summary>The skill the equip guides point at: the active one at its step, else the passive one.</summary>
    public CommonID GetFirstSkill() =>
        OnboardingContentLoader.Sequencer.CurrentStepIndex == OnboardingStep.EquipActiveSkill ? GetFirstActiveSkill() : GetFirstPassiveSkill();

    /// <summary>
    /// Chooses among the skills set for the four classes. Another class, or none yet, is logged and
    /// gives id 0, which the callers take as nothing to equip.
    /// </summary>
    private CommonID FirstSkill(bool active)
    {
        var cla = GetSelectedClass();
        if (cla == Classes.Warrior)
            return active ? warriorActiveSkill : warriorPassiveSkill;
        if (cla == Classes.Hunter)
            return active ? hunterActiveSkill : hunterPassiveSkill;
        if (cla == Classes.Mage)
            return active ? mageActiveSkill : magePassiveSkill;
        if (cla == Classes.Rogue)
            return active ? rogueActiveSkill : roguePassiveSkill;
        Debug.LogError("Unknown class " + cla.id + ", this will lead to fatal errors!");
        return default;
    }

    /// <summary>
    /// A slot counts when it is of the asked kind and holds a skill with a non-zero id; a missing
    /// slot list counts as no skill.
    /// </summary>
    private static bool AnySlotActive(uint kind) =>
        Array.Exists(SkillInventoryData.Instance.skillSlots ?? [], s => s != null && s.slotid.SubType == kind && s.skillid.id != 0);

    public static bool AnyActiveSlotsActive() => AnySlotActive(SkillInventoryData.ActiveSlotKind);

    /// <summary>
    /// The first passive slot's SubType stands for the kind that passive slots share.
    /// </summary>
    public static bool AnyPassiveSlotsActive() => AnySlotActive(SkillSlots.PassiveOne.SubType);

    /// <summary>
    /// An item without a rarity, or with rarity id 0, is a starter item.
    /// </summary>
    private static bool IsStarterItem(ItemDefinitionSO definition) => (definition.Rarity?.ID.id ?? 0u) == 0;

    /// <summary>The slot of the first worn starter item, in the order of the record's list; None without one.</summary>
    public static EquipmentSlotEnum GetUpgradeableSlot(EntityInfoDTO? entity)
    {
        var definitions = ItemDefinitionListSO.Instance;
        foreach (var id in entity?.eq ?? [])
        {
            // Empty entries, items without a definition and items of a higher rarity are passed
            // over.
            if (id.id == 0 || definitions?.GetDefinition(id, false) is not { } definition || !IsStarterItem(definition))
                continue;
            var slot = SlotOf(id);
            if (slot != EquipmentSlotEnum.None)
                return slot;
        }
        return EquipmentSlotEnum.None;
    }

    // The worn slot, else the item's own kind: a hero just made wears its pieces before the worn items are filled in.
    private static EquipmentSlotEnum SlotOf(CommonID id)
    {
        var slot = EquipmentInventoryData.Instance.GetEquipment().FindSlot(id);
        return slot != EquipmentSlotEnum.None ? slot : ItemConstants.GetItemSlot(id);
    }

    /// <summary>The reward of a finished mission 3 waits to be claimed.</summary>
    public static bool HasRewardsPending() =>
        RewardsManager.Instance?.GetClaimableRewards().Exists(r => r != null && r.reason == Rewards.CompleteMission && r.mission == TrainingMission) == true;

    private static void Advance() => OnboardingContentLoader.Next();

    /// <summary>
    /// Each case either advances or returns and leaves the step open, to be ended by the interface,
    /// the fight or a routine. A new case must do one of the two, or the tutorial stops there.
    /// </summary>
    private void EnterStep(int index)
    {
        var name = GetSelectedName();
        var cla = GetSelectedClass();
        // Null without a player record; the upgrade steps then find no starter item and do
        // nothing.
        var entity = CharacterData.Instance.PlayerSelfResponseDTO == null ? null : CharacterData.Instance.GetPlayerAsEntity();
        // Read before CatchUp sends its upgrades, so UpgradeEquipment judges the gear the hero
        // wore on entry.
        var upgradeable = GetUpgradeableSlot(entity);
        CatchUp(index, name, entity);
        var ui = UIManager.Instance;
        // A claimable reward proves that mission 3 is finished, so the steps that teach the fight
        // need not wait any more.
        bool pending = HasRewardsPending();
        switch (index)
        {
            case OnboardingStep.Splash1:
            case OnboardingStep.Splash2:
                // The splash needs to be shown while the name or the class is missing; a hero who
                // has both passes straight through.
                if (string.IsNullOrEmpty(name) || cla.id == 0)
                {
                    ui?.Open(UIType.FTUESplash);
                    TutorialSplashUI.Instance?.UpdateStep();
                    return;
                }
                Advance();
                return;
            case OnboardingStep.SplashClose:
                ui?.Close(UIType.FTUESplash);
                Advance();
                return;
            case OnboardingStep.CreateHero:
                // The name alone decides here, because a named hero has been created.
                if (string.IsNullOrEmpty(name))
                {
                    ui?.Open(UIType.CharacterCreatePanel, UIType.None, new CharacterCreateVO(CharacterCreateVO.CreationStep.BOTH, true));
                    return;
                }
                Advance();
                return;
            case OnboardingStep.MeetTheNpc:
                TutorialNpcLoader.Instance?.SetScaredAsShit();
                // The mission may have arrived while the tutorial was still too early for
                // HandleMissions, so it is asked again now that the step allows the mobs.
                mobs?.HandleMissions();
                ui?.Close(UIType.CharacterCreatePanel);
                CreatePlayer();
                // Normally the step stays open; with the reward waiting there is no reason to
                // stay.
                if (pending)
                    Advance();
                return;
            case OnboardingStep.FirstMonsters:
                if (pending)
                    Advance();
                return;
            case OnboardingStep.Interlude:
                Advance();
                return;
            case OnboardingStep.UpgradeEquipment:
                // Opens the inspect panel aimed at the starter item's slot. With none left, or
                // with the reward waiting, the guide would have nothing to teach.
                if (upgradeable != EquipmentSlotEnum.None && !pending)
                {
                    ui?.Open(UIType.CharacterInspectPanel, UIType.Triggered,
                        new EntityUIDataVO(entity, CharacterInspectPanel.Character, EntityUIDataVO.OnBoardingStep.CRAFT_EQUIPMENT, upgradeable, UIType.None));
                    return;
                }
                Advance();
                return;
            case OnboardingStep.ActiveSkillPrompt:
            {
                // Closes the panel that the upgrade step opened.
                ui?.Close(UIType.CharacterInspectPanel);
                var skill = GetFirstActiveSkill();
                // Three reasons to pass over the prompt: no skill for the class, an active skill
                // already equipped, or the fight already won.
                if (skill.id == 0 || AnyActiveSlotsActive() || pending)
                {
                    Advance();
                    return;
                }
                // Fills the prompt and leaves the step open, except that it advances by itself
                // when the skill cannot be looked up.
                DoEquipActiveSkillDialog(skill);
                return;
            }
            case OnboardingStep.EquipActiveSkill:
                // Without a first skill there is nothing to equip, and the guide would wait for ever.
                if (AnyActiveSlotsActive() || pending || GetFirstActiveSkill().id == 0)
                {
                    Advance();
                    return;
                }
                ui?.Open(UIType.SkillsPanel, UIType.Triggered, new SkillPanelDataVO(SkillsUI.SkillTab.Active));
                return;
            case OnboardingStep.PassiveSkillPrompt:
            {
                // Closes the panel from the active-skill step before the passive prompt appears.
                ui?.Close(UIType.SkillsPanel);
                var skill = GetFirstPassiveSkill();
                if (skill.id == 0 || AnyPassiveSlotsActive() || pending)
                {
                    Advance();
                    return;
                }
                DoEquipPassiveSkillDialog(skill);
                return;
            }
            case OnboardingStep.EquipPassiveSkill:
                // The same conditions as for the active skill, so a class without a passive skill
                // does not leave the guide waiting.
                if (AnyPassiveSlotsActive() || pending || GetFirstPassiveSkill().id == 0)
                {
                    Advance();
                    return;
                }
                ui?.Open(UIType.SkillsPanel, UIType.Triggered, new SkillPanelDataVO(SkillsUI.SkillTab.Passive));
                return;
            case OnboardingStep.SkillsReady:
                ui?.Close(UIType.SkillsPanel);
                if (pending)
                    Advance();
                return;
            case OnboardingStep.FirstSkillPress:
            case OnboardingStep.MonstersAttack:
                // Puts the hero in combat for the steps that teach the skill bar.
                FakeCombat(true);
                if (pending)
                    Advance();
                return;
            case OnboardingStep.FightWon:
                TutorialNpcLoader.Instance?.SetIdle();
                FakeCombat(true);
                // Moves on when the reward is there and the dialog panel is closed. Otherwise the
                // routine waits until both are true.
                if (pending && ui?.IsOpen(UIType.DialogPanel) != true)
                    Advance();
                else
                    StartRoutine(AdvanceAfterFightDialog());
                return;
            case OnboardingStep.FightOver:
                // Update's combat range ends at FightWon, so this switch-off is not undone in the
                // next frame.
                FakeCombat(false);
                return;
            case OnboardingStep.RightMenu:
                // Opens the menu just when it is closed, and leaves the step open for the player.
                if (MapHUDUI.Instance is { } hud && !hud.IsRightMenuShown())
                    hud.ShowRightMenu();
                return;
            case OnboardingStep.Finish:
                return;
            default:
                // A step without a case of its own closes the panels and moves on, so the tutorial
                // cannot get stuck on it.
                ui?.CloseAll(UICategory.Panel);
                Advance();
                return;
        }
    }

    // The fight's dialog ends the step before (its end advances), so this step is entered while the panel still
    // closes, or before the mission's reward arrives; nothing else advances it.
    private static System.Collections.IEnumerator AdvanceAfterFightDialog()
    {
        // Ends by itself when the step changes in some other way, so it cannot advance a later
        // step by mistake.
        while (OnboardingContentLoader.Sequencer.CurrentStepIndex == OnboardingStep.FightWon)
        {
            if (HasRewardsPending() && UIManager.Instance?.IsOpen(UIType.DialogPanel) != true)
            {
                Advance();
                yield break;
            }
            // Checks again in the next frame.
            yield return null;
        }
    }

    /// <summary>
    /// Tests are thresholds, not single steps, so entering late makes up for everything skipped: at
    /// SkillsReady with empty slots it equips both the active and the passive skill. It runs on
    /// each step entered, so its parts must bear being repeated.
    /// </summary>
    private void CatchUp(int index, string? name, EntityInfoDTO? entity)
    {
        // A name means that the hero exists. Its starter pieces other than the weapon are upgraded
        // from the first such step on.
        if (!string.IsNullOrEmpty(name))
        {
            CreatePlayer();
            AutoUpgrade(entity, weapon: false);
            GameUITriggerManager.Instance?.OpenMapHUDs();
        }
        // The weapon waits until the guided upgrade step is past, so that step still has a starter
        // item to point at.
        if (index >= OnboardingStep.ActiveSkillPrompt)
            AutoUpgrade(entity, weapon: true);
        // Fills in for a player who left before equipping; a slot already in use is left alone.
        if (index >= OnboardingStep.PassiveSkillPrompt && !AnyActiveSlotsActive())
            EquipFirstSkill(active: true);
        if (index >= OnboardingStep.SkillsReady && !AnyPassiveSlotsActive())
            EquipFirstSkill(active: false);
        // Mission and mobs matter up to FightWon; from FightOver on neither is touched.
        if (index <= OnboardingStep.FightWon)
        {
            // Called again on each step from MeetTheNpc to FightWon, so StartMission has to cope
            // with a mission already started.
            if (index >= OnboardingStep.MeetTheNpc)
                StartMission();
            // Turns the living mobs on the hero again even when the tutorial resumes in the middle
            // of the fight.
            if (index >= OnboardingStep.MonstersAttack)
                mobs?.AttackPlayer();
        }
        if (index >= OnboardingStep.SplashClose)
            DimensionMusic.Instance?.StartOnboardingMusic();
    }

    // The server's player records carry the hero out of combat (an upgrade's, a mission's answer); the training
    // fight's steps keep it in, or the skill bar they teach would hide.
    protected override void Update()
    {
        int index = OnboardingContentLoader.Sequencer.CurrentStepIndex;
        // Acts just when the combat state has been lost, and stops once the tutorial is done, so
        // it does not hold a hero in combat outside the fight.
        if (index >= OnboardingStep.FirstSkillPress && index <= OnboardingStep.FightWon && !CharacterData.Instance.InCombat && !OnboardingContentLoader.IsDone)
            FakeCombat(true);
    }

    /// <summary>
    /// Changes the local override and the health bar; nothing is sent to the server.
    /// </summary>
    private static void FakeCombat(bool on)
    {
        CharacterData.Instance.OverrideInCombat = on;
        if (MapPlayerPresentation.Initialized)
            MapPlayerPresentation.Instance?.ShowHPBar(on);
    }

    /// <summary>Puts the own hero under the scene's anchor, in combat, with its record and model.</summary>
    public void CreatePlayer()
    {
        if (MapPlayerPresentation.Initialized && !MapPlayerPresentation.OnboardingParent)
            TransformPlayer();
        var presentation = MapPlayerPresentation.Instance;
        if (presentation == null)
            return;
        TransformPlayer();
        // Before the player record arrives just the anchor can be placed; a later step's catch-up
        // calls this again.
        if (CharacterData.Instance.PlayerSelfResponseDTO == null)
            return;
        var entity = CharacterData.Instance.GetPlayerAsEntity();
        // Set before the record is handed over, so the presentation starts out in combat.
        entity.incombat = true;
        // The record goes in first, then Setup and ValidateModel, the same order FTUEMob uses for
        // its presentation.
        presentation.SetDTO(entity);
        presentation.Setup();
        presentation.ValidateModel();
    }

    private void TransformPlayer()
    {
        if (player == null || !Live.IsAlive(player))
            return;
        float scale = WorldSettings.Instance?.WorldObjectScale ?? 1f;
        // Assigned rather than divided in place, so repeated calls give the same size: a world
        // scale of 2 gives 0.5 each time.
        player.LocalScale = Vector3.One / scale;
        player.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
    }

    /// <summary>Buys the next item for each worn starter item of the slots asked for; one upgrade per item at a time.</summary>
    private void AutoUpgrade(EntityInfoDTO? entity, bool weapon)
    {
        if (entity == null)
            return;
        var definitions = ItemDefinitionListSO.Instance;
        foreach (var id in entity.eq ?? [])
        {
            if (id.id == 0 || definitions?.GetDefinition(id, false) is not { } definition || !IsStarterItem(definition))
                continue;
            var slot = SlotOf(id);
            // Weapon true keeps just the weapon slot, false keeps the others. An item whose
            // upgrade has not been answered is passed over too.
            if ((slot == EquipmentSlotEnum.Weapon) != weapon || _upgrading.Contains(id))
                continue;
            Debug.Log("AutoUpgrading: " + slot + " " + definition.Name);
            // An item not found in the inventory, or one that gives no request, is not marked, so
            // a later step tries it again.
            if (EquipmentInventoryData.Instance.Get(id) is not { } item || item.Upgrade() is not { } request)
                continue;
            _upgrading.Add(id);
            // Both answers clear the mark. After a failure the same item can be tried again at the
            // next step, and after a success its id is no longer needed.
            request.OnSuccess += _ => _upgrading.Remove(id);
            request.OnFail += (_, _) => _upgrading.Remove(id);
        }
    }

    /// <summary>Equips the class's first skill of a kind into the first empty slot of that kind, unless one of that kind holds a skill.</summary>
    private void EquipFirstSkill(bool active)
    {
        var slots = SkillInventoryData.Instance.skillSlots;
        if (slots == null || slots.Length == 0)
            return;
        uint kind = active ? SkillInventoryData.ActiveSlotKind : SkillSlots.PassiveOne.SubType;
        if (Array.Exists(slots, s => s != null && s.slotid.SubType == kind && s.skillid.id != 0))
            return;
        // With no empty slot of the kind this gives id 0, and the method returns below without a
        // request.
        var target = Array.Find(slots, s => s != null && s.slotid.SubType == kind && s.skillid.id == 0)?.slotid ?? default;
        var skill = active ? GetFirstActiveSkill() : GetFirstPassiveSkill();
        if (target.id == 0 || skill.id == 0)
            return;
        // Used in the log lines; the request itself takes the slot's id.
        int index = SkillDefinitionListSO.MapSlotIDToIndex(target);
        var request = GameServer.EquipSkill(skill, target);
        request.OnSuccess += _ => Debug.Log("Skill " + skill.id + " equipped to slot " + target.id + " SlotIndex: " + index);
        request.OnFail += (code, message) => Debug.LogError("Failed to equip skill " + skill.id + " to slot " + target.id + " SlotIndex: " + index + " err: " + LocalizationManager.LocalizeNetworkError(code, message));
    }

    public void DoEquipActiveSkillDialog(CommonID skill) => FillSkillPrompt(skill, "{[activeskill]}", ref promtActiveSKill, "Could not find first level active skill: ");

    public void DoEquipPassiveSkillDialog(CommonID skill) => FillSkillPrompt(skill, "{[passiveskill]}", ref promtPassiveSkill, "Could not find first level passive skill: ");

    /// <summary>
    /// Writes the skill's name into the prompt field passed by reference. The placeholder is gone
    /// after the first fill, so a second call leaves the text as it is. Without a player record or
    /// a skill definition there is nothing to show, and the tutorial moves on instead of waiting.
    /// </summary>
    private static void FillSkillPrompt(CommonID skill, string placeholder, ref string prompt, string missing)
    {
        if (CharacterData.Instance.PlayerSelfResponseDTO == null || SkillDefinitionListSO.Instance is not { } skills)
        {
            Advance();
            return;
        }
        if (skills.GetSkillDefinition(skill, false) is not { } found)
        {
            Debug.LogError(missing + skill.id + ", moving on to next step in tutorial..");
            Advance();
            return;
        }
        // A prompt "Try {[activeskill]}" with a skill named "Slash" becomes "Try Slash".
        prompt = prompt.Replace(placeholder, found.Name, StringComparison.Ordinal);
    }

    /// <summary>Asks the hero's name through a local NPC line.</summary>
    public void DoOnboardingSetNameDialog()
    {
        // The line is shown through the player's data, so without a record the step is passed
        // over.
        if (CharacterData.Instance.PlayerSelfResponseDTO == null)
        {
            Advance();
            return;
        }
        var yes = LocalizationManager.Localize("Button/YES OFC");
        // The dialog is built here and fed in locally, with one answer whose text is the same in
        // both lists.
        CharacterData.Instance.FakeDialog(new DialogDTO
        {
            npcsays = promtName,
            options = [yes],
            opts = [new DialogEntryDTO { text = yes, type = "react=pos" }],
        });
    }

    public void DoOnboardingGiftDialog()
    {
        if (CharacterData.Instance.PlayerSelfResponseDTO == null)
        {
            Advance();
            return;
        }
        // A missing name leaves an empty gap instead of failing. The placeholder is used up here,
        // so a name that changes later does not appear in this text.
        endorseName = endorseName.Replace("{[name]}", CharacterData.Instance.Name ?? string.Empty, StringComparison.Ordinal);
    }

    /// <summary>Ends the tutorial unplayed and opens hero creation outside it.</summary>
    public static void Skip()
    {
        // Ends the sequence before the panel opens, so hero creation does not run as one of its
        // steps.
        OnboardingContentLoader.Sequencer.Skip();
        UIManager.Instance?.Open(UIType.CharacterCreatePanel, UIType.None, new CharacterCreateVO(CharacterCreateVO.CreationStep.BOTH, false));
    }

    /// <summary>One skill press in the training fight.</summary>
    public void AttackMob() => mobs?.AttackMob();
}
