using System.Collections;
using Engine.Hosting;
using Zaph.Definitions;
using Zaph.Inventory;
using Zaph.Records;

namespace Zaph.Missions;

/// <summary>
/// The player's missions from the player record, reconciled by identifier with goals updated in place, and
/// the entity types their open kill and collect goals send the player after (the hunted targets).
/// </summary>
public sealed class MissionsInventoryData : InventoryData<MissionsInventoryData, MissionVO>
{
    private readonly List<uint> _taskGoals = new();

    /// <summary>Raised once per applied record that changed a mission, and for a removal told at once.</summary>
    public static event Action? OnMissionsChanged;

    /// <summary>Raised for every mission a record merged.</summary>
    public static event Action? OnMissionsReceived;

    static MissionsInventoryData() => ProcessState.Enrol(nameof(MissionsInventoryData), static () =>
    {
        OnMissionsChanged = ProcessState.Kept(OnMissionsChanged);
        OnMissionsReceived = ProcessState.Kept(OnMissionsReceived);
    }, static () => ProcessState.Listeners((nameof(OnMissionsChanged), OnMissionsChanged), (nameof(OnMissionsReceived), OnMissionsReceived)));

    /// <summary>The hunted entity types, each once.</summary>
    public IReadOnlyList<uint> TaskGoals => _taskGoals;

    public override void Register()
    {
    }

    protected override void ClearInventory()
    {
    }

    /// <summary>Missions come from record entries only.</summary>
    public override bool Add(MissionVO item, bool isUpdate) => false;

    /// <summary>Merges one mission record: new ones are appended, changed shapes replaced, goals updated in place.</summary>
    public bool Add(MissionState ms, bool isUpdate)
    {
        ArgumentNullException.ThrowIfNull(ms);
        bool changed;
        if (!inventoryByID.TryGetValue(ms.id, out var old))
        {
            var created = new MissionVO(ms);
            inventory.Add(created);
            inventoryByID[ms.id] = created;
            changed = true;
        }
        else if (!SameShape(old.Mission, ms))
        {
            Replace(old, ms);
            changed = true;
        }
        else
        {
            changed = CopyProgress(old.Mission, ms);
        }
        if (changed && isUpdate)
        {
            OnMissionsChanged?.Invoke();
            return false;
        }
        OnMissionsReceived?.Invoke();
        return changed;
    }

    public override bool Remove(MissionVO item, bool isUpdate)
    {
        ArgumentNullException.ThrowIfNull(item);
        var held = inventoryByID.TryGetValue(item.ID, out var mapped) && ReferenceEquals(mapped, item);
        inventory.Remove(item);
        if (held)
            inventoryByID.Remove(item.ID);
        if (held && isUpdate)
            OnMissionsChanged?.Invoke();
        return held;
    }

    /// <summary>Adds the open kill and collect targets of the mission's open tasks.</summary>
    public void HuntAllHunted(MissionState mission)
    {
        ArgumentNullException.ThrowIfNull(mission);
        var tasks = mission.tasks;
        if (tasks == null)
            return;
        for (var i = 0; i < tasks.Length; i++)
        {
            var task = tasks[i];
            if (task == null || (i > 0 && tasks[i - 1] != null && !tasks[i - 1].IsComplete()))
                continue;
            foreach (var goal in task.goals ?? [])
            {
                if (goal == null || (goal.counter != Triggers.Collect && goal.counter != Triggers.MonsterKill))
                    continue;
                if ((long)goal.target - goal.count >= 1 && goal.subject.id != 0 && !_taskGoals.Contains(goal.subject.id))
                    _taskGoals.Add(goal.subject.id);
            }
        }
    }

    /// <summary>
    /// Whether a mission sends the player after this entity type; never before onboarding is done. A target
    /// whose low four bits are 0 stands for every type that shares its bits 4 to 11.
    /// </summary>
    public bool IsHunted(CommonID id)
    {
        if (!OnboardingContentLoader.IsDone)
            return false;
        foreach (var target in _taskGoals)
        {
            if (target == id.id || ((target & 0xF) == 0 && ((target ^ id.id) & 0xFF0) == 0))
                return true;
        }
        return false;
    }

    protected override IEnumerator FillInventory()
    {
        _taskGoals.Clear();
        var missions = lastPlayerResponseDTO?.missions;
        if (missions == null)
        {
            Debug.LogWarning("No missions sent from server");
            yield break;
        }
        var changed = false;
        var listed = new HashSet<CommonID>();
        foreach (var entry in missions)
        {
            if (entry == null)
                continue;
            listed.Add(entry.id);
            if (entry.id.id == 0)
            {
                Debug.LogWarning(InventoryChecks.BackendAlert(" [MissionsInventoryData] Server says mission with ID 0 exists in the player dto.. This is not OK!"));
                continue;
            }
            changed |= Add(entry, false);
            HuntAllHunted(entry);
        }
        foreach (var gone in inventory.Where(m => !listed.Contains(m.ID)).ToList())
            changed |= Remove(gone, false);
        if (changed)
            OnMissionsChanged?.Invoke();
    }

    protected override void ResetState()
    {
        base.ResetState();
        _taskGoals.Clear();
    }

    private void Replace(MissionVO old, MissionState ms)
    {
        var created = new MissionVO(ms);
        var at = inventory.IndexOf(old);
        if (at >= 0)
            inventory[at] = created;
        else
            inventory.Add(created);
        inventoryByID[ms.id] = created;
    }

    // Same number of tasks, and of goals in each task (a null task or goal on one side only counts as a change of shape).
    private static bool SameShape(MissionState old, MissionState next)
    {
        var a = old.tasks ?? [];
        var b = next.tasks ?? [];
        if (a.Length != b.Length)
            return false;
        for (var i = 0; i < a.Length; i++)
        {
            if (a[i] == null || b[i] == null)
            {
                if (a[i] != b[i])
                    return false;
                continue;
            }
            var ga = a[i].goals ?? [];
            var gb = b[i].goals ?? [];
            if (ga.Length != gb.Length)
                return false;
            for (var g = 0; g < ga.Length; g++)
            {
                if ((ga[g] == null) != (gb[g] == null))
                    return false;
            }
        }
        return true;
    }

    private static bool CopyProgress(MissionState old, MissionState next)
    {
        var changed = false;
        var a = old.tasks ?? [];
        var b = next.tasks ?? [];
        for (var i = 0; i < a.Length; i++)
        {
            var ga = a[i]?.goals ?? [];
            var gb = b[i]?.goals ?? [];
            for (var g = 0; g < ga.Length; g++)
            {
                var to = ga[g];
                var from = gb[g];
                if (to == null || from == null)
                    continue;
                changed |= to.count != from.count || to.target != from.target || to.subject != from.subject
                    || to.item != from.item || to.counter != from.counter || to.id != from.id;
                to.count = from.count;
                to.target = from.target;
                to.subject = from.subject;
                to.item = from.item;
                to.counter = from.counter;
                to.id = from.id;
            }
        }
        return changed;
    }
}
