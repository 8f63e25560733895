/*
 * Roots a three-level progress tree: tasks holds TaskState steps, whose goals hold GoalState
 * counts, and PlayerSelfResponseDTO.missions carries the missions.
 */
using Zaph.Definitions;

namespace Zaph.Records;

/// <summary>One active mission of the player.</summary>
[WireRecord]
public partial class MissionState
{
    public CommonID id { get; set; }
    public int npcid { get; set; }
    public string? title { get; set; }
    public string? text { get; set; }
    public TaskState[]? tasks { get; set; }
    public string? rewardtext { get; set; }
    public ItemsDTO[]? rewards { get; set; }
}
