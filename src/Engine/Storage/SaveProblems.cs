using Engine.Hosting;

namespace Engine.Storage;

/// <summary>
/// Saves to the data folder that failed (a full disk, a folder gone read-only), so that the screen can say
/// so while the stores keep their values in memory. Any thread may report; readers poll <see cref="Latest"/>.
/// </summary>
public static class SaveProblems
{
    private static volatile string? _latest;
    private static int _count;

    /// <summary>The reason of the last failed save; null when none failed in this process.</summary>
    public static string? Latest => _latest;

    /// <summary>How many saves failed; it grows with each, so a reader sees a new failure of the same reason.</summary>
    public static int Count => Volatile.Read(ref _count);

    public static void Report(string reason)
    {
        _latest = reason;
        Interlocked.Increment(ref _count);
    }

    static SaveProblems() => ProcessState.Enrol("SaveProblems", Reset, stage: ResetStage.Engine);

    private static void Reset()
    {
        _latest = null;
        Volatile.Write(ref _count, 0);
    }
}
