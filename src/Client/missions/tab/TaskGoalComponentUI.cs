using Engine.Scenes;
using Engine.UI;
using Zaph.Records;
using Zaph.UI;

namespace Zaph.Missions;

/// <summary>One goal of a task: its title, "count/target" and a bar, neither going past the target.</summary>
public sealed class TaskGoalComponentUI : Component
{
    public UIText? goalTitle;
    public UIText? progress;
    public UIImage? progressBar;

    private ServerTextTranslator? _translator;
    private bool _translating;

    public void Setup(GoalState goal)
    {
        ArgumentNullException.ThrowIfNull(goal);
        _translator = new ServerTextTranslator(goal.title, goalTitle);
        _translating = true;
        if (progress != null)
            progress.Text = goal.GetProgressText();
        // A count below zero from the server would draw the bar backwards.
        if (progressBar != null)
            progressBar.FillAmount = Math.Clamp(goal.GetProgressFill(), 0f, 1f);
    }

    protected override void Update()
    {
        if (_translating)
            _translating = _translator?.IsTranslating() == true;
    }
}
