using Engine.Hosting;
namespace Tavrel;

/// <summary>Starts another installed application by its package name; no screen uses it yet.</summary>
public static class AndroidLauncher
{
    private static readonly List<string> _startedActivities = new();

    /// <summary>
    /// The platform's launcher: the start action of an installed package, or null when the package is not
    /// installed or has no launcher entry. A desktop has no packages to start, so there is none.
    /// </summary>
    public static Func<string, Action?>? LaunchIntents { get; set; }

    /// <summary>Starts the package; true when it was started now or, with <paramref name="singleActivity"/>, before.</summary>
    public static bool Start(string bundle, bool singleActivity)
    {
        if (singleActivity && _startedActivities.Contains(bundle))
            return true;
        try
        {
            var launch = LaunchIntents?.Invoke(bundle);
            if (launch is null)
                return false;
            launch();
            _startedActivities.Add(bundle);
            Debug.Log("Started activity: " + bundle);
            return true;
        }
        catch (Exception e)
        {
            Debug.LogError("Failed to get intent for " + bundle + ": " + e.Message);
            return false;
        }
    }

    static AndroidLauncher() => ProcessState.Enrol(nameof(AndroidLauncher), ResetState);

    private static void ResetState()
    {
        _startedActivities.Clear();
        LaunchIntents = null;
    }
}
