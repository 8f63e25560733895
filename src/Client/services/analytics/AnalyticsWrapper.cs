using Tavrel.Core.UI;
/// <summary>
/// The analytics events of the UI. There is no analytics service on this machine: events are kept in
/// memory, newest last, for the developer tools and tests, and written to the log.
/// </summary>
public static class AnalyticsWrapper
{
    private const int MaxKept = 1000;
    private const string FirstWalkKey = "analytics_first_walk";
    private static readonly List<AnalyticsEvent> s_events = new();

    /// <summary>Set false to stand for a run without the analytics component.</summary>
    public static bool IsAvailable { get; set; } = true;

    public static IReadOnlyList<AnalyticsEvent> Events => s_events;

    public static void ReportScreenVisit(UIType toScreen, UIType fromScreen, IUIObjectDataVO? data)
    {
        if (!IsAvailable || toScreen is UIType.DebugHUD or UIType.MapHUD or UIType.FightHUD or UIType.None)
            return;
        var parameters = new Dictionary<string, string>
        {
            ["screen_name"] = toScreen.ToString(),
            ["from_screen"] = fromScreen.ToString(),
        };
        if (toScreen == UIType.GenericRewardPanel && data is RewardDataVO { reward: { } reward })
        {
            parameters["title"] = string.IsNullOrEmpty(reward.title) ? reward.reason.ToString() : reward.title;
            if (!string.IsNullOrEmpty(reward.text))
                parameters["reward"] = reward.text;
        }
        Log("screen_visit", parameters);
    }

    public static void OpenPopup(string? titleText, string fromScreen)
    {
        if (IsAvailable)
            Log("open_popup", new() { ["popup_title"] = titleText ?? string.Empty, ["from_screen"] = fromScreen });
    }

    public static void ClosePopup(string? popupTitle, PopupButtonType button) =>
        Log("close_popup", new() { ["popup_title"] = popupTitle ?? string.Empty, ["popup_button"] = button.ToString() });

    /// <summary>The location service started for the first time on this installation.</summary>
    public static void FirstWalk()
    {
        if (!IsAvailable || Engine.Storage.Preferences.GetInt(FirstWalkKey, 0) > 0)
            return;
        Engine.Storage.Preferences.SetInt(FirstWalkKey, 1);
        Log("first_walk", new());
    }

    public static void ResetCompass()
    {
        if (IsAvailable)
            Log("reset_compass", new());
    }

    internal static void ResetForTests()
    {
        s_events.Clear();
        IsAvailable = true;
    }

    private static void Log(string name, Dictionary<string, string> parameters)
    {
        if (s_events.Count >= MaxKept)
            s_events.RemoveAt(0);
        s_events.Add(new AnalyticsEvent(name, parameters));
        Debug.Log("Analytics: " + name + " " + string.Join(", ", parameters.Select(p => p.Key + "=" + p.Value)));
    }
}
