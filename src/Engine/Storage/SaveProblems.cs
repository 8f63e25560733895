namespace Engine.Storage;

/// <summary>
/// Saves to the data folder that failed (a full disk, a folder gone read-only), so that the screen can say
/// so while the stores keep their values in memory. Any thread may report; readers poll <see cref="Latest"/>.
/// </summary>
public static class SaveProblems
{
    private static volatile string? s_latest;
    private static int s_count;

    /// <summary>The reason of the last failed save; null when none failed in this process.</summary>
    public static string? Latest => s_latest;

    /// <summary>How many saves failed; it grows with each, so a reader sees a new failure of the same reason.</summary>
    public static int Count => Volatile.Read(ref s_count);

    public static void Report(string reason)
    {
        s_latest = reason;
        Interlocked.Increment(ref s_count);
    }

    public static void ResetForTests()
    {
        s_latest = null;
        Volatile.Write(ref s_count, 0);
    }
}
