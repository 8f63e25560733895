/*
 * Shows a reward from the data handed to its panel and claims it when the panel closes. Start
 * reads that data and either runs ShowUI or closes at once. ShowUI sorts the reward's entries into
 * one LootVO, which feeds the loot display now and the HUD strip later. OnOKClicked then steps the
 * display and the counter together until nothing is left and CloseUI runs. SetTitle, ShowUI and
 * HandleLevelUp dereference rewardDataVO, so it must be set before they are called.
 */
using Zaph.Core;
using Zaph.Startup;
using System.Globalization;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Hero;
using Zaph.Inventory;
using Zaph.Records;
using Zaph.Services;
using Zaph.SkillBook;
using Zaph.UI;

namespace Zaph.Store;

/// <summary>
/// The paged reward panel: the reward's goods one at a time, "n/m" when there are several; OK pages on,
/// and the last OK claims the reward, closes the panel and hands the loot to the HUD strip.
/// </summary>
public sealed class GenericRewardUI : Component
{
    public UIText? titleText;
    public UIText? levelText;
    public SceneObject? levelContainer;
    public UIText? statsText;
    public UIText? skillsText;
    public UIText? skillLevelText;
    public UIText? numberOfItems;
    public UIText? lootName;
    public UIText? lootDesc;
    public AudioEventReference? rewardScreenSound;
    public UIScrollingNumberTextAnimation? amountTextAnimation;

    public RewardDataVO? rewardDataVO;
    public LootDisplayComponentUI? lootDisplayComponent;
    public LootVO? loot;
    /// <summary>
    /// Both counters stay 0 when no entry was accepted; otherwise the total comes from InitLoot and
    /// the current position starts at 1.
    /// </summary>
    public int totalCountOfLootItem;
    public int currentLootItem;

    /// <summary>
    /// Set by the first CloseUI, so a repeated close can neither claim again nor show the loot
    /// twice.
    /// </summary>
    private bool _closed;

    protected override void Start()
    {
        amountTextAnimation?.SetTextPattern(RewardCurrencyItemUI.Pattern);
        lootDisplayComponent ??= GetComponent<LootDisplayComponentUI>();
        // Everything optional is hidden first, because ShowUI only turns parts on. The display's
        // state also serves as its sign that some loot was accepted.
        DisplayActive = false;
        skillsText?.SceneObject.SetActive(false);
        statsText?.SceneObject.SetActive(false);
        skillLevelText?.SceneObject.SetActive(false);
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

    /// <summary>The loot display's cell shows only once the reward brings something it can show.</summary>
    private bool DisplayActive
    {
        get => lootDisplayComponent?.container?.SceneObject.ActiveSelf ?? false;
        set => lootDisplayComponent?.container?.SceneObject.SetActive(value);
    }

    /// <summary>
    /// Gathers the loot before touching the display, since InitLoot needs the complete LootVO to
    /// give the total that WriteCounter prints.
    /// </summary>
    public void ShowUI()
    {
        var reward = rewardDataVO!.reward;
        SetTitle();
        if (rewardScreenSound is { IsValid: true } && DimensionMusic.Instance is { } music)
            AudioMiddleware.PostEvent(rewardScreenSound, music.SceneObject);
        loot = new LootVO();
        var skillLevels = new List<string>();
        foreach (var item in reward.reward ?? [])
        {
            if (item == null)
                continue;
            // The guards look up the definition, so an item, skill or stat without one matches no
            // case and is left out of both the loot and the log.
            switch (item.id.Type)
            {
                case CommonTypes.Item when ItemDefinitionListSO.Instance?.GetDefinition(item.id, false) is { } definition:
                    Accept(definition.ID, item.count, "Reward item: " + item.count + " " + definition.Name);
                    break;
                case CommonTypes.ActiveSkill or CommonTypes.PassiveSkill when SkillDefinitionListSO.Instance?.GetDefinition(item.id, false) is { } skill:
                    Accept(skill.ID, 1, "Reward skill: " + skill.Name);
                    break;
                // A skill level needs no definition to be accepted. Its count goes into the text,
                // while the loot gets an amount of 1: three levels of an owned skill read as its
                // name and "+3".
                case CommonTypes.SkillLevel:
                    var owned = SkillInventoryData.Instance.Get(item.id);
                    var count = item.count.ToString(CultureInfo.InvariantCulture);
                    skillLevels.Add(owned != null ? RichTextEscape.Escape(owned.Definition?.Name ?? "") + " +" + count : "NO EXISITING SKILL! +" + count);
                    Accept(item.id, 1, "Reward skill level: " + count);
                    break;
                case CommonTypes.Stat when StatDefinitionListSO.Instance?.GetDefinition(item.id, false) is { } stat:
                    Accept(stat.ID, item.count, "Reward item: " + item.count + " " + stat.Name);
                    break;
            }
        }
        if (statsText != null && !string.IsNullOrEmpty(reward.text))
        {
            statsText.Text = RichTextEscape.Escape(reward.text);
            statsText.SceneObject.SetActive(true);
        }
        if (skillLevelText != null && skillLevels.Count > 0)
        {
            skillLevelText.Text = string.Join("\n", skillLevels);
            skillLevelText.SceneObject.SetActive(true);
        }
        // DisplayActive is true here once Accept has run with a loot display that has a container.
        // Without it the counters stay at 0 and no goods are paged.
        if (DisplayActive && lootDisplayComponent != null)
        {
            totalCountOfLootItem = lootDisplayComponent.InitLoot(loot);
            currentLootItem = 1;
            lootDisplayComponent.ShowNext();
            SetItemText();
        }
        WriteCounter();
        HandleLevelUp();
    }

    /// <summary>
    /// Adds to the shared loot, so it may run only after ShowUI has created it. The first accepted
    /// entry also turns the display on.
    /// </summary>
    private void Accept(CommonID id, int count, string line)
    {
        loot!.AddAmount(id, count);
        Debug.Log(line, LogColor.Reward);
        if (!DisplayActive)
            DisplayActive = true;
    }

    private void WriteCounter()
    {
        if (numberOfItems == null)
            return;
        // A single kind of loot needs no counter, so "1/1" and "0/0" are written but hidden; "1/3"
        // is shown.
        numberOfItems.SceneObject.SetActive(totalCountOfLootItem > 1);
        numberOfItems.Text = currentLootItem.ToString(CultureInfo.InvariantCulture) + "/" + totalCountOfLootItem.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The level text is written for any reward, but its container shows and the level sound plays
    /// only when the reason is LevelUP.
    /// </summary>
    private void HandleLevelUp()
    {
        var isLevelUp = rewardDataVO!.reward.reason == Rewards.LevelUP;
        if (levelText != null)
            levelText.Text = CharacterData.Instance.LevelInfo.Level.ToString(CultureInfo.InvariantCulture);
        levelContainer?.SetActive(isLevelUp);
        if (isLevelUp && StatDefinitionListSO.Instance?.GetDefinition(StatIDs.Level, false)?.GetLootSound() is { Length: > 0 } sound
            && DimensionMusic.Instance is { } music)
            AudioMiddleware.PostEvent(sound, music.SceneObject);
    }

    /// <summary>
    /// An id other than -1 takes its title from the reason, replacing the reward's own title unless
    /// the reason is not listed. With id -1 the reward's own title stays, and the general heading
    /// fills in for an empty one.
    /// </summary>
    public void SetTitle()
    {
        var reward = rewardDataVO!.reward;
        var title = reward.title ?? "";
        if (reward.id != -1)
        {
            var r = reward.reason;
            title = r == Rewards.FightWon ? "FIGHT WON"
                : r == Rewards.FightLost ? "CONSOLATION PRIZE FOR LOST FIGHT"
                : r == Rewards.LevelUP ? "NEW LEVEL"
                : r == Rewards.Achievement ? "ACHIVEMENT"
                : r == Rewards.CompleteTask ? "TASK COMPLETED"
                : r == Rewards.CompleteMission ? "MISSION COMPLETED"
                : title;
        }
        else if (title.Length == 0)
        {
            title = "REWARDS RECIEVED";
        }
        if (titleText != null)
            titleText.Text = RichTextEscape.Escape(title.ToUpperInvariant());
    }

    /// <summary>
    /// Describes the entry the display currently stands on, so ShowNext has to run first. With no
    /// current entry it logs an error and leaves the old text in place.
    /// </summary>
    public void SetItemText()
    {
        if (lootDisplayComponent?.GetCurrent() is not { } current)
        {
            Debug.LogError("currentLootData is null");
            return;
        }
        var name = "";
        var desc = "";
        current.ID.GetTitleAndDesc(ref name, ref desc);
        SetLine(lootName, name);
        SetLine(lootDesc, desc);
        if (amountTextAnimation != null)
            LootConstants.SetLootAmount(current, amountTextAnimation);
    }

    /// <summary>
    /// An empty value hides the whole line rather than leaving a blank one.
    /// </summary>
    private static void SetLine(UIText? text, string? value)
    {
        if (text == null)
            return;
        text.Text = value ?? "";
        text.SceneObject.SetActive(!string.IsNullOrEmpty(value));
    }

    /// <summary>
    /// With three kinds of loot the counter starts at "1/3", two clicks lead to "3/3", and the
    /// third finds nothing next and closes.
    /// </summary>
    public void OnOKClicked()
    {
        if (lootDisplayComponent != null && lootDisplayComponent.ShowNext())
        {
            currentLootItem++;
            WriteCounter();
            SetItemText();
            return;
        }
        CloseUI();
    }

    public void CloseUI()
    {
        if (_closed)
            return;
        _closed = true;
        // The claim state is read once, before ClaimReward is called, so the loot strip below
        // still runs if claiming changes the flag.
        var data = rewardDataVO;
        var unclaimed = data is { claimed: false };
        if (unclaimed)
            RewardsManager.Instance?.ClaimReward(data!.reward.id, data.reward.reason, false, false);
        // When the UI manager does not have this panel open, the object has to be destroyed
        // directly.
        if (UIManager.Instance is { } screens && screens.IsOpen(UIType.GenericRewardPanel))
            screens.Close(UIType.GenericRewardPanel);
        else
            SceneObject.Destroy(SceneObject);
        // The strip gets the loot after the panel was told to close, and only for a reward that
        // was unclaimed on entry.
        if (unclaimed && loot != null && LootHUDUI.Instance is { } strip && Live.IsAlive(strip))
            strip.ShowLoot(loot);
    }
}
