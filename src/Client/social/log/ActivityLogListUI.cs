using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Zaph.UI;

namespace Zaph.Social;

/// <summary>
/// What the activity log's list screens share: they fill the recycling list from the end with the
/// manager's filtered entries, and a new entry scrolls a list that rests at its end on to the new end.
/// </summary>
public abstract class ActivityLogListUI : Component
{
    /// <summary>Seconds the list takes to scroll to a new entry.</summary>
    public float autoScrollSpeed = 0.25f;

    public LoopVerticalScrollRect? list;

    /// <summary>Shown while the list has no entry.</summary>
    public SceneObject? emptyNote;

    private Tween? _scrolling;

    /// <summary>The running scroll to a new entry, if any.</summary>
    public Tween? Scrolling => _scrolling is { IsActive: true } tween ? tween : null;

    protected static int FilteredCount => ActivityLogManager.Instance?.FilteredActivities.Count ?? 0;

    protected override void Start()
    {
        base.Start();
        list ??= SceneObject.GetComponentInChildren<LoopVerticalScrollRect>(includeInactive: true);
        if (list != null)
            list.prefabSource ??= new ActivityLogCellSource();
        Fill();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ActivityLogManager.OnActivity += OnActivity;
    }

    protected override void OnDisable()
    {
        ActivityLogManager.OnActivity -= OnActivity;
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        _scrolling?.Kill();
        base.OnDestroy();
    }

    /// <summary>Fills the list anew from its end.</summary>
    public void Fill()
    {
        if (list == null)
            return;
        list.TotalCount = FilteredCount;
        list.RefillCellsFromEnd();
        list.VerticalNormalizedPosition = 1;
        ShowEmptyNote();
    }

    private void OnActivity(ActivityLogManager.ActivityItem added)
    {
        if (IsDestroyed || list == null || list.IsDestroyed)
            return;
        var resting = list.VerticalNormalizedPosition >= 0.999999f;
        list.TotalCount = FilteredCount;
        ShowEmptyNote();
        if (!resting)
            return;
        _scrolling?.Kill();
        var target = list;
        _scrolling = Tween.To(() => target.VerticalNormalizedPosition, v => target.VerticalNormalizedPosition = v, 1f, autoScrollSpeed).SetTarget(target);
    }

    private void ShowEmptyNote()
    {
        if (emptyNote != null && !emptyNote.IsDestroyed)
            emptyNote.SetActive(FilteredCount == 0);
    }
}
