/*
 * Shows one mission as a row with its title, part count and task views. Setup stores the mission,
 * starts the title's translation and calls SetupTasks, which chooses the portrait, counts the
 * progress and clones a view per task; Update then polls the translation until it ends. A tap
 * raises a static event with the stored mission, so a listener hears the taps of all rows and
 * stays referenced until it unsubscribes.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Missions;

/// <summary>A mission in the missions tab: its title, how many parts are done, and its tasks; a tap selects it.</summary>
public sealed class MissionListItemUI : Component
{
    public const string SingleTerm = "UI/PART_MISSION";
    public const string MultipleTerm = "UI/PART_MISION_MULTPLE";

    public UIText? missionTitle;
    public UIText? subTitle;
    public SceneObject? taskTemplate;
    public SceneObject? tasksContainer;
    public NpcPortraitUI? portrait;

    public MissionVO? MissionVO;
    public int totalTasks;
    public int tasksDone;
    public int totalGoals;
    public int goalsDone;
    private ServerTextTranslator? _translator;
    private bool _translating;

    /// <summary>Raised when a row is tapped.</summary>
    public static event Action<MissionVO>? OnMissionSelected;

    /// <summary>
    /// Enrols the static event with ProcessState: the first callback replaces the listeners with
    /// what Kept returns, the second reports the current ones under the event's name.
    /// </summary>
    static MissionListItemUI() => ProcessState.Enrol(nameof(MissionListItemUI), static () => OnMissionSelected = ProcessState.Kept(OnMissionSelected),
        static () => ProcessState.Listeners((nameof(OnMissionSelected), OnMissionSelected)));

    public void Setup(MissionVO mission)
    {
        ArgumentNullException.ThrowIfNull(mission);
        MissionVO = mission;
        _translator = new ServerTextTranslator(mission.Mission.title, missionTitle);
        _translating = true;
        SetupTasks(mission);
        // The added task views change the row's height, so the layout is rebuilt now, after
        // SetupTasks and not before it.
        if (GetComponent<UIRect>() is { } rect)
            UILayoutRebuilder.ForceRebuildLayoutImmediate(rect);
    }

    /// <summary>
    /// Adds task views without removing any, so it expects a container that holds only the
    /// template.
    /// </summary>
    public void SetupTasks(MissionVO mission)
    {
        ArgumentNullException.ThrowIfNull(mission);
        // Hidden first, so that a mission whose npcid finds no portrait shows none.
        portrait?.SceneObject.SetActive(false);
        if (portrait != null && NpcPortraitUI.Find(mission.Mission.npcid) is { } npc)
        {
            portrait.Show(npc, large: false);
            portrait.SceneObject.SetActive(true);
        }
        tasksContainer?.SetActive(true);
        taskTemplate?.SetActive(false);
        // An empty entry counts towards the total but not as done: a done, an empty and an open
        // task give 3 and 1.
        var progress = MissionProgress.Of(mission.Mission);
        (totalTasks, tasksDone, totalGoals, goalsDone) = (progress.TotalTasks, progress.TasksDone, progress.TotalGoals, progress.GoalsDone);
        var tasks = mission.Mission.tasks ?? [];
        for (var i = 0; i < tasks.Length; i++)
        {
            if (tasks[i] == null)
            {
                Debug.LogWarning("Mission " + mission.ID + " has an empty task " + i);
                continue;
            }
            if (taskTemplate == null || tasksContainer == null)
                continue;
            var view = SceneObject.Instantiate(taskTemplate, tasksContainer.Transform);
            view.SetActive(true);
            // A task is open once the one before it is done (or empty).
            view.GetComponent<MissionTaskComponentUI>()?.Setup(tasks[i], i == 0 || tasks[i - 1].IsComplete());
        }
        if (subTitle != null)
            subTitle.Text = SubTitle(totalTasks, tasksDone);
    }

    /// <summary>"UI/PART_MISION_MULTPLE" for more than one task, else "UI/PART_MISSION", with the counts filled in.</summary>
    public static string SubTitle(int total, int done)
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        // A total of 3 with 1 done takes the plural term and fills parts and total with "3" and
        // done with "1"; a total of 0 or 1 takes the single term.
        return LocalizationManager.Localize(total > 1 ? MultipleTerm : SingleTerm,
            "parts", total.ToString(culture), "done", done.ToString(culture), "total", total.ToString(culture));
    }

    public void OnMissionClicked()
    {
        if (MissionVO != null)
            OnMissionSelected?.Invoke(MissionVO);
    }

    protected override void Update()
    {
        if (_translating)
            _translating = _translator?.IsTranslating() == true;
    }
}
