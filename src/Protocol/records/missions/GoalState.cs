/*
 * Forms the leaf of a mission's progress: TaskState.goals holds these, each pairing a running
 * count with its own target.
 */
using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>One countable goal of a task.</summary>
[WireRecord]
public partial class GoalState
{
    public CommonID id { get; set; }
    public string? title { get; set; }
    public int count { get; set; }
    public int target { get; set; }
    public CommonID subject { get; set; }
    public CommonID item { get; set; }
    public CommonID counter { get; set; }
}
