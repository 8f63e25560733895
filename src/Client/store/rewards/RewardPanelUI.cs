/*
 * Runs the reward panel from opening to claim. Start calls Init, which takes the reward from the
 * UIObjectData component; ShowUI then hides the sections, builds the loot and lets HandleReason
 * show the section that fits. ShowUI has to set reason and loot first, because HandleReason and
 * later Claim work from those fields. The claim hangs on OnDestroy, so it does not depend on which
 * button ended the panel.
 */
using Zaph.Core;
using Engine.Scenes;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Inventory;
using Zaph.Records;
using Zaph.SkillBook;
using Zaph.UI;

namespace Zaph.Store;

/// <summary>
/// The sectioned reward panel: the reward's goods as a loot, shown by the section of its reason; the
/// panel claims an unclaimed reward when it goes away, then offers the fight promotion and hands the loot
/// to the HUD strip.
/// </summary>
public sealed partial class RewardPanelUI : Component
{
    public const string GauntletSkipLine = "Skiping gauntlet token as reward item..";
    public const string NoCaseLine = "No reward case for reason: ";

    public RewardPanelReasonUI? mission;
    public RewardPanelReasonUI? task;
    public RewardPanelReasonUI? levelup;
    public RewardPanelReasonUI? defeat;
    public RewardPanelReasonUI? victory;
    public RewardPanelReasonUI? achivement;
    public RewardPanelReasonUI? dailyBonus;
    public RewardPanelReasonUI? chest;
    public RewardPanelReasonUI? objective;

    /// <summary>
    /// Null means there is nothing to show or claim. Init stores only data whose reward is not
    /// null, and the later uses rely on that.
    /// </summary>
    public RewardDataVO? rewardDataVO;
    public LootVO? loot;
    public CommonID reason;

    private bool _started;
    /// <summary>
    /// Set before the claim goes out, so a direct call to Claim followed by OnDestroy still claims
    /// once.
    /// </summary>
    private bool _claimed;

    /// <summary>The section shown for the current reward, if any.</summary>
    public RewardPanelReasonUI? Shown { get; private set; }

    protected override void Start()
    {
        _started = true;
        Init();
    }

    protected override void OnEnable()
    {
        // The first enable comes before Start and is left to Init; later ones show the section
        // again.
        if (_started && rewardDataVO != null)
            ShowUI();
    }

    public void Init()
    {
        if (GetComponent<UIObjectData>()?.Data is RewardDataVO { reward: not null } data)
        {
            rewardDataVO = data;
            ShowUI();
        }
        else
        {
            rewardDataVO = null;
            CloseUI();
        }
    }

    public void ShowUI()
    {
        ResetReasons();
        reason = rewardDataVO!.reward.reason;
        CreateLoot();
        HandleReason();
    }

    /// <summary>
    /// A new section field must be listed here too, or ResetReasons would leave that section on
    /// screen.
    /// </summary>
    private IEnumerable<RewardPanelReasonUI?> Slots => [mission, task, levelup, defeat, victory, achivement, dailyBonus, chest, objective];

    public void ResetReasons()
    {
        foreach (var slot in Slots)
        {
            if (slot != null && slot.SceneObject.ActiveSelf)
                slot.SceneObject.SetActive(false);
        }
        Shown = null;
    }

    /// <summary>
    /// A loot that is already set is kept, so enabling the panel again neither rebuilds it nor logs
    /// the goods twice.
    /// </summary>
    public void CreateLoot() => loot ??= BuildLoot(rewardDataVO!.reward);

    /// <summary>
    /// The reward's known items, skills, skill levels, stats and runes as one loot, amounts of one id added
    /// up; the gauntlet token and things without a definition are left out.
    /// </summary>
    public static LootVO BuildLoot(RewardDTO reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        var made = new LootVO();
        // A missing list gives an empty loot, and an id type without a case below adds nothing.
        foreach (var item in reward.reward ?? [])
        {
            if (item == null)
                continue;
            var count = item.count;
            switch (item.id.Type)
            {
                case CommonTypes.Item:
                    // This break leaves only the switch; the loop goes on with the next item.
                    if (ItemDefinitionListSO.Instance?.GetDefinition(item.id, false) is not { } definition)
                        break;
                    if (item.id == Dungeon.GauntletToken)
                    {
                        Debug.Log(GauntletSkipLine, LogColor.Reward);
                        break;
                    }
                    made.AddAmount(definition.ID, count);
                    Debug.Log("Reward item: " + count + " " + definition.Name, LogColor.Reward);
                    break;
                case CommonTypes.ActiveSkill or CommonTypes.PassiveSkill:
                    if (SkillDefinitionListSO.Instance?.GetDefinition(item.id, false) is { } skill)
                    {
                        // A skill adds 1 whatever its count says, while items, stats and runes add
                        // their count: two entries of 3 of the same item make 6.
                        made.AddAmount(skill.ID, 1);
                        Debug.Log("Reward skill: " + skill.Name, LogColor.Reward);
                    }
                    break;
                case CommonTypes.SkillLevel:
                    // Added before any lookup, so a level for a skill the hero does not own still
                    // enters the loot and logs an error.
                    made.AddAmount(item.id, 1);
                    if (SkillInventoryData.Instance.Get(item.id) is { } owned)
                        Debug.Log("Reward skill level: " + count + " " + owned.Definition?.Name, LogColor.Reward);
                    else
                        Debug.LogError("Reward skill level: " + count + " NO EXISITING SKILL!");
                    break;
                case CommonTypes.Stat:
                    if (StatDefinitionListSO.Instance?.GetDefinition(item.id, false) is { } stat)
                    {
                        made.AddAmount(stat.ID, count);
                        Debug.Log("Reward stat: " + count + " " + stat.Name, LogColor.Reward);
                    }
                    break;
                case CommonTypes.Rune:
                    if (RuneDefinitionListSO.Instance?.GetDefinition(item.id, false) is { } rune)
                    {
                        made.AddAmount(rune.ID, count);
                        Debug.Log("Reward rune: " + count + " " + rune.Name, LogColor.Reward);
                    }
                    break;
            }
        }
        return made;
    }

    public RewardPanelReasonUI? SlotOf(CommonID of) =>
        of == Rewards.FightWon ? victory
        : of == Rewards.FightLost ? defeat
        : of == Rewards.LevelUP ? levelup
        : of == Rewards.Achievement ? achivement
        : of == Rewards.CompleteTask ? task
        : of == Rewards.CompleteMission ? mission
        : of == Rewards.OpenChest ? chest
        : of == Rewards.DailyBonus ? dailyBonus
        : of == Rewards.CompleteObjective ? objective
        : null;

    public void HandleReason()
    {
        // A null from SlotOf cannot tell an unknown reason from an unset field, so the reasons are
        // listed again: an unknown one logs an error, a known one without a section shows nothing.
        // A new reason belongs in both places.
        var known = reason == Rewards.FightWon || reason == Rewards.FightLost || reason == Rewards.LevelUP || reason == Rewards.Achievement
            || reason == Rewards.CompleteTask || reason == Rewards.CompleteMission || reason == Rewards.OpenChest || reason == Rewards.DailyBonus
            || reason == Rewards.CompleteObjective;
        if (!known)
        {
            Debug.LogError(NoCaseLine + reason);
            return;
        }
        if (SlotOf(reason) is { } slot)
        {
            Shown = slot;
            slot.Show(loot!, rewardDataVO!);
        }
    }

    /// <summary>
    /// A panel that the screen manager does not have open destroys its own object, so it goes away
    /// in either case.
    /// </summary>
    public void CloseUI()
    {
        if (UIManager.Instance is { } screens && screens.IsOpen(UIType.GenericRewardPanel))
            screens.Close(UIType.GenericRewardPanel);
        else
            SceneObject.Destroy(SceneObject);
    }

    /// <summary>
    /// Only logs; claiming is left to OnDestroy.
    /// </summary>
    public void OnBackButton() => Debug.Log("Closing reward panel");

    protected override void OnDestroy() => Claim();

    public void Claim()
    {
        if (_claimed || rewardDataVO == null)
            return;
        _claimed = true;
        var reward = rewardDataVO.reward;
        // A reward claimed earlier skips the claim and the HUD strip but can still bring up the
        // fight promotion.
        if (rewardDataVO.claimed)
        {
            HandleFightReward();
            return;
        }
        RewardsManager.Instance?.ClaimReward(reward.id, reward.reason, false, false);
        HandleFightReward();
        // This can run from OnDestroy, when the strip may be destroyed as well, hence the check
        // that it is alive.
        if (loot != null && LootHUDUI.Instance is { } strip && Live.IsAlive(strip))
            strip.ShowLoot(loot);
    }

    public void HandleFightReward()
    {
        // A won fight passes true to the promotion and a lost one false; other reasons show none.
        var won = reason == Rewards.FightWon;
        if ((won || reason == Rewards.FightLost) && PromoManager.Instance is { } promos)
            promos.ShowFightPromo(won);
    }
}
