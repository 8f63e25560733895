using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;

namespace Zaph.Services;

/// <summary>Turns scrolling of a list into one tick per list element passed; the music director plays the ticks.</summary>
public sealed class ScrollSoundTrigger : Component
{
    private const float Threshold = 0.01f;

    /// <summary>The list's own tick; unset, the director's default scroll sound plays.</summary>
    public AudioEventReference? overridenScrollSound;

    private UIScrollView? _scrollRect;
    private UIGridLayoutGroup? _grid;
    private UIHorizontalLayoutGroup? _horizontal;
    private UIVerticalLayoutGroup? _vertical;
    private Vector2 _oldNorm;
    private int _lastIndexHorz;
    private int _lastIndexVert;
    private bool _subscribed;

    /// <summary>Raised once per tick with the list's own sound (which may be unset).</summary>
    public static event Action<AudioEventReference?>? OnScrolledElemet;

    protected override void Start()
    {
        base.Start();
        _scrollRect = SceneObject.GetComponent<UIScrollView>();
        if (_scrollRect == null)
        {
            Enabled = false;
            Debug.LogError("No scroll rect available to handle scroll sounds on " + SceneObject.Name);
            return;
        }
        _grid = SceneObject.GetComponentInChildren<UIGridLayoutGroup>(true);
        _horizontal = SceneObject.GetComponentInChildren<UIHorizontalLayoutGroup>(true);
        _vertical = SceneObject.GetComponentInChildren<UIVerticalLayoutGroup>(true);
        Subscribe();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _scrollRect ??= SceneObject.GetComponent<UIScrollView>();
        Subscribe();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_subscribed && _scrollRect != null)
            _scrollRect.OnValueChanged.RemoveListener(OnScrollValueChanged);
        _subscribed = false;
    }

    private void Subscribe()
    {
        if (_subscribed || _scrollRect == null)
            return;
        _scrollRect.OnValueChanged.AddListener(OnScrollValueChanged);
        _subscribed = true;
    }

    internal void OnScrollValueChanged(Vector2 position)
    {
        var d = position - _oldNorm;
        var dx = Math.Abs(d.X);
        var dy = Math.Abs(d.Y);
        // A jump from one end to the other is a reset, not a scroll.
        if ((dx < Threshold && dy < Threshold) || dx == 1f || dy == 1f)
            return;
        _oldNorm = position;
        var content = _scrollRect?.Content;
        int horz = 0, vert = 0;
        if (content != null)
        {
            var size = content.Size;
            float cw = 1f, ch = 1f;
            if (_grid != null)
                (cw, ch) = (_grid.CellSize.X, _grid.CellSize.Y);
            var children = content.SceneObject.ChildCount;
            if (_vertical != null)
                ch = size.Y / children;
            if (_horizontal != null)
                cw = size.X / children;
            horz = Index(content.AnchoredPosition.X, size.X, cw);
            vert = Index(content.AnchoredPosition.Y, size.Y, ch);
        }
        var ticks = Math.Abs((long)horz - _lastIndexHorz) + Math.Abs((long)vert - _lastIndexVert);
        _lastIndexHorz = horz;
        _lastIndexVert = vert;
        for (long i = 0; i < ticks; i++)
            OnScrolledElemet?.Invoke(overridenScrollSound);
    }

    /// <summary>The element index along one axis; 0 where the content or its cells have no size (the division would be NaN or endless).</summary>
    public static int Index(float position, float size, float cell)
    {
        if (!(size > 0) || !(cell > 0) || !float.IsFinite(position))
            return 0;
        var cells = Math.Truncate((size / (double)cell) + 0.5);
        var index = Math.Truncate(position / (double)size * cells);
        return double.IsFinite(index) && Math.Abs(index) <= int.MaxValue ? (int)index : 0;
    }

    internal static void ResetForTests() => OnScrolledElemet = null;
}
