using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>One step of a mission.</summary>
[WireRecord]
public partial class TaskState
{
    public CommonID id { get; set; }
    public string? title { get; set; }
    public GoalState[]? goals { get; set; }
}
