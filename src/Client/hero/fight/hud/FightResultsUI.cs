using System.Globalization;
using System.Text;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core.UI;
using Zaph.Definitions;
using Zaph.Inventory;
using Zaph.Startup;
using Zaph.Store;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>The fight results panel: victory or defeat with the reward's items; OK claims the reward and closes it.</summary>
public sealed partial class FightResultsUI : Component
{
    public const string WinHeader = "Victory!";
    public const string WinBody = "Good job.\nHere's your rewards.";
    public const string LossHeader = "Defeat!";
    public const string LossBody = "Look for easier enemies next time.\nHere's what you got.";

    public UIText? headerText;
    public UIText? bodyText;
    public UIText? lootList;
    public FightResultsDataVO? fightResultsDataVO;

    protected override void Start()
    {
        fightResultsDataVO = GetComponent<UIObjectData>()?.Data as FightResultsDataVO;
        Show(fightResultsDataVO);
    }

    public void Show(FightResultsDataVO? data)
    {
        bool win = data?.IsWin ?? false;
        if (headerText != null)
        {
            headerText.Text = win ? WinHeader : LossHeader;
            headerText.Color = win ? UIKitColors.Primary : UIKitColors.Negative;
        }
        if (bodyText != null)
            bodyText.Text = win ? WinBody : LossBody;
        if (lootList != null)
            lootList.Text = LootLines(data?.Loot);
    }

    /// <summary>One line per item of the loot: its name and the amount.</summary>
    public static string LootLines(LootVO? loot)
    {
        var text = new StringBuilder();
        foreach (var entry in loot?.other.Amounts ?? [])
        {
            var (id, amount) = (entry.ID, entry.Amount);
            var name = ItemDefinitionListSO.Instance?.GetDefinition(id, false)?.SplittedName;
            if (string.IsNullOrEmpty(name))
                name = id == StatIDs.XP ? "XP" : id.ToString();
            text.Append(RichTextEscape.Escape(name)).Append("   x").Append(amount.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        return text.ToString().TrimEnd();
    }

    private bool _claimed;

    public void OnOKClicked()
    {
        Claim();
        UIManager.Instance?.Close(UIType.FightResultsPanel);
    }

    // Closed another way (back, Escape): the reward is claimed all the same, or it would stay pending and keep the map locked.
    protected override void OnDestroy() => Claim();

    private void Claim()
    {
        if (_claimed)
            return;
        _claimed = true;
        if (fightResultsDataVO?.Reward is { } reward)
            RewardsManager.Instance?.ClaimReward(reward.id, reward.reason, false, false);
    }
}
