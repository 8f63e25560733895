/*
 * Fills a scrolling-style list with reward and mission rows while the tab is enabled, and shows
 * the details of whichever row was picked. Enabling subscribes to the static selection and
 * inventory events, then builds the rows; disabling undoes both. Row events lead through
 * ShowSummary, which starts the translators and sets the portrait. Update then polls those
 * translators and derives the claim button and empty note from the current rows, so no other
 * method here has to switch them.
 */
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Zaph.Core;
using Zaph.Definitions;
using Zaph.Records;
using Zaph.Store;
using Zaph.UI;

namespace Zaph.Missions;

/// <summary>
/// The missions tab of the right side menu: the claimable rewards of completed missions first, then every
/// mission with its tasks; the selected mission or reward shows its translated title and text with the
/// giving NPC's portrait, and the claim button claims the reward last selected.
/// </summary>
public sealed partial class MissionsUI : Component
{
    public UIGroup? canvas;
    public SceneObject? missionRowTemplate;
    public SceneObject? rewardRowTemplate;
    public SceneObject? missionsContainer;
    public UIText? title;
    public UIText? desc;
    public NpcPortraitUI? portrait;
    public SceneObject? summaryDesc;
    public SceneObject? claimButton;
    public SceneObject? emptyNote;
    public string defaultTitle = DefaultTitleTerm;

    /// <summary>
    /// Selecting a mission, rebuilding the list or claiming does not clear this; whether the row is
    /// still alive decides if it counts.
    /// </summary>
    public RewardListItemUI? selectedRewardListItemUI;
    private ServerTextTranslator? _titleTranslator;
    private ServerTextTranslator? _descTranslator;
    private bool _subscribed;

    protected override void OnEnable()
    {
        // Without a container nothing is subscribed, and _subscribed stays false for OnDisable.
        if (missionsContainer == null)
            return;
        MissionListItemUI.OnMissionSelected += OnMissionSelected;
        RewardListItemUI.OnRewardSelected += OnRewardSelected;
        MissionsInventoryData.OnMissionsChanged += OnMissionsChanged;
        _subscribed = true;
        summaryDesc?.SetActive(false);
        ResetSummary();
        portrait?.SceneObject.SetActive(false);
        SetUpRewards();
        SetUpMissions();
        SetCanvas(true);
    }

    protected override void OnDisable()
    {
        SetCanvas(false);
        // The events are static, so a handler left on them would keep a disabled tab reacting and
        // add a second call after the next enable.
        if (_subscribed)
        {
            MissionListItemUI.OnMissionSelected -= OnMissionSelected;
            RewardListItemUI.OnRewardSelected -= OnRewardSelected;
            MissionsInventoryData.OnMissionsChanged -= OnMissionsChanged;
        }
        _subscribed = false;
        missionsContainer?.Transform.DestoryAllChildren(true);
    }

    protected override void Update()
    {
        // Polled every frame with the result ignored; a null translator means there is no text to
        // follow.
        _titleTranslator?.IsTranslating();
        _descTranslator?.IsTranslating();
        claimButton?.SetActiveExplicit(Live.IsAlive(selectedRewardListItemUI));
        emptyNote?.SetActiveExplicit(missionsContainer != null && missionsContainer.Transform.ChildCount == 0);
    }

    /// <summary>A row for every claimable reward of a completed mission; rewards of other reasons get none.</summary>
    public void SetUpRewards()
    {
        // With no manager the tab still lists missions, since SetUpMissions runs separately.
        if (RewardsManager.Instance is not { } rewards)
            return;
        foreach (var reward in rewards.GetClaimableRewards())
        {
            if (reward.reason == Rewards.CompleteMission)
                SetupReward(reward);
        }
    }

    public void SetUpMissions()
    {
        // ToList fixes the set before any row is built, so a change to the source during Setup
        // cannot break the loop.
        foreach (var mission in MissionsInventoryData.Instance.GetAll().ToList())
            SetupMission(mission);
    }

    public void SetupReward(RewardDTO reward)
    {
        if (rewardRowTemplate == null || missionsContainer == null)
            return;
        var row = SceneObject.Instantiate(rewardRowTemplate, missionsContainer.Transform);
        row.SetActive(true);
        row.GetComponent<RewardListItemUI>()?.Setup(reward, true);
    }

    public void SetupMission(MissionVO mission)
    {
        if (missionRowTemplate == null || missionsContainer == null)
            return;
        var row = SceneObject.Instantiate(missionRowTemplate, missionsContainer.Transform);
        row.SetActive(true);
        row.GetComponent<MissionListItemUI>()?.Setup(mission);
    }

    public void OnMissionsChanged()
    {
        // Old rows go first, or each change would list everything twice; rewards are then added
        // before missions to keep their place on top.
        missionsContainer?.Transform.DestoryAllChildren(true);
        SetUpRewards();
        SetUpMissions();
    }

    public void OnMissionSelected(MissionVO mission)
    {
        ArgumentNullException.ThrowIfNull(mission);
        ShowSummary(mission.Mission.title, mission.Mission.text, mission.Mission.npcid);
    }

    public void OnRewardSelected(RewardDTO reward, RewardListItemUI row)
    {
        ArgumentNullException.ThrowIfNull(reward);
        selectedRewardListItemUI = row;
        ShowSummary(reward.title, reward.text, reward.giver);
    }

    /// <summary>Shows the NPC's large portrait; nothing for no NPC or one the definitions do not hold.</summary>
    public void SetPortrait(CommonID npcID)
    {
        if (portrait == null)
            return;
        // Hidden before the checks, so an early return cannot leave the previous NPC's face
        // showing.
        portrait.SceneObject.SetActive(false);
        if (npcID.id == 0 || NpcDefinitionListSO.Instance?.GetDefinition(npcID) is not { } npc)
            return;
        portrait.Show(npc);
        portrait.SceneObject.SetActive(true);
    }

    /// <summary>Claims the reward last selected, while its row is there; the summary goes back to the tab's title.</summary>
    public void OnClaim()
    {
        if (Live.IsAlive(selectedRewardListItemUI))
            selectedRewardListItemUI!.OnClaimClicked();
        ResetSummary();
    }

    private void ShowSummary(string? heading, string? text, int npc)
    {
        // Dropped first because an empty text creates no new translator, and Update would go on
        // polling the previous one.
        _descTranslator = null;
        _titleTranslator = new ServerTextTranslator(heading, title, upper: true);
        if (string.IsNullOrEmpty(text))
        {
            if (desc != null)
                desc.Text = string.Empty;
        }
        else
        {
            _descTranslator = new ServerTextTranslator(text, desc);
        }
        // Zero and negative ids become 0, which SetPortrait treats as no NPC; a plain unchecked
        // cast would turn -1 into 4294967295.
        SetPortrait(new CommonID(npc > 0 ? (uint)npc : 0));
        summaryDesc?.SetActive(!string.IsNullOrEmpty(text));
    }

    /// <summary>
    /// Clears the translators so Update stops polling them over the default title. The portrait and
    /// summaryDesc keep their state; OnEnable hides those itself.
    /// </summary>
    private void ResetSummary()
    {
        _titleTranslator = null;
        _descTranslator = null;
        if (title != null)
            title.Text = LocalizationManager.Localize(defaultTitle).ToUpperInvariant();
        if (desc != null)
            desc.Text = string.Empty;
    }

    /// <summary>
    /// Alpha alone would leave an invisible tab taking presses, so interaction and raycasts switch
    /// with it.
    /// </summary>
    private void SetCanvas(bool on)
    {
        if (canvas == null)
            return;
        canvas.Alpha = on ? 1f : 0f;
        canvas.Interactable = on;
        canvas.BlocksRaycasts = on;
    }
}
