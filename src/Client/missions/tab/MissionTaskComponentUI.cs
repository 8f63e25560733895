/*
 * Draws a task either open, with its translated title and a clone of the goal template per goal,
 * or locked, with an italic placeholder and no goals. Setup chooses by showGoals and calls
 * SetupGoals only for an open task; Update polls the title's translation until it ends.
 */
using Engine.Scenes;
using Engine.UI;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Missions;

/// <summary>One task of a mission: open tasks list their goals, a task not yet reached shows in italics as locked.</summary>
public sealed class MissionTaskComponentUI : Component
{
    public const string LockedTerm = "UI/Task locked";

    /// <summary>
    /// Template of a goal row, despite its name; the clones go under its parent, beside it.
    /// </summary>
    public SceneObject? taskTemplate;
    public UIText? taskTitle;
    public SceneObject? stateLocked;
    public SceneObject? stateUnlocked;
    public SceneObject? stateDone;

    private ServerTextTranslator? _translator;
    private bool _translating;

    protected override void Awake() => taskTemplate?.SetActive(false);

    public void Setup(TaskState task, bool showGoals)
    {
        ArgumentNullException.ThrowIfNull(task);
        taskTemplate?.SetActive(false);
        // Only SetupGoals turns this on again, so a locked task does not show as done even if it
        // is complete.
        stateDone?.SetActive(false);
        if (showGoals)
        {
            _translator = new ServerTextTranslator(task.title, taskTitle);
            _translating = true;
            SetupGoals(task);
        }
        else if (taskTitle != null)
        {
            taskTitle.Text = "<i>" + LocalizationManager.Localize(LockedTerm) + "</i>";
        }
        stateLocked?.SetActive(!showGoals);
        // Stays on for a completed open task too, which then has both its unlocked and done marks
        // active.
        stateUnlocked?.SetActive(showGoals);
    }

    public void SetupGoals(TaskState task)
    {
        ArgumentNullException.ThrowIfNull(task);
        var parent = taskTemplate?.Transform.Parent;
        if (taskTemplate != null && parent != null)
        {
            foreach (var goal in task.goals ?? [])
            {
                if (goal == null)
                    continue;
                var view = SceneObject.Instantiate(taskTemplate, parent);
                view.GetComponent<TaskGoalComponentUI>()?.Setup(goal);
                view.SetActive(true);
            }
        }
        stateDone?.SetActive(task.IsComplete());
    }

    protected override void Update()
    {
        if (_translating)
            _translating = _translator?.IsTranslating() == true;
    }
}
