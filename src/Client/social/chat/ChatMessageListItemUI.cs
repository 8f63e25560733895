/*
 * Keeps a long chat list cheap by giving a message view only to rows on the screen. Update runs
 * Cull, which reports a change of visibility to OnVisibilityChanged; that takes a view from the
 * pool and binds the message at Index in ChannelID, or hands the view back through Release. Index,
 * ChannelID and the marker fields must be set before the first Cull, as they are read when the
 * view is bound.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Tavrel.Core.UI;
using Zaph.Core;

namespace Zaph.Social;

/// <summary>
/// One row of the chat list: 110 high and empty while off screen; on screen it holds a pooled message view
/// and takes that view's height. Visibility is looked at again only when the row moved.
/// </summary>
public sealed class ChatMessageListItemUI : Component
{
    public const float RowHeight = 110;

    public int Index;
    public string ChannelID = "";
    public IReadOnlyList<string> TimeDateObjectIDs = [];
    public string FirstNewMessageID = "";
    public UILayoutElement? LayoutElement;

    private SceneObject? _view;
    private ChatMessageComponentUI? _message;
    /// <summary>
    /// Forces the first check to measure and to act, even when the row's rect equals the default
    /// one.
    /// </summary>
    private bool _firstCull = true;
    private bool _isCulled;
    private bool _wasCulled = true;
    private Rect _lastRect;

    private UIRect? _rect;

    private UIRect RectTransform => _rect is { IsDestroyed: false } ? _rect : _rect = GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();

    public bool HasView => _view != null;

    public ChatMessageComponentUI? View => _message;

    protected override void Update() => Cull();

    /// <summary>Runs the visibility check now (the list runs it for every row after filling).</summary>
    public void Cull()
    {
        var rect = RectTransform.GetWorldRect();
        var moved = rect != _lastRect;
        if (_firstCull || moved)
        {
            _isCulled = !RectTransform.IsVisibleOnScreen();
            _lastRect = rect;
        }
        if (_isCulled != _wasCulled || _firstCull)
            OnVisibilityChanged(!_isCulled);
        _wasCulled = _isCulled;
        _firstCull = false;
        // Runs without a move too, because the view's height also changes while its message is
        // edited or updated.
        if (!_isCulled && _message != null && LayoutElement != null && LayoutElement.PreferredHeight != _message.Height)
            LayoutElement.PreferredHeight = _message.Height;
    }

    private void OnVisibilityChanged(bool visible)
    {
        if (!visible)
        {
            Release();
            return;
        }
        if (_view != null || ChatManager.GetMessage(Index, ChannelID) is not { } message || TemplatePool.Instance is not { IsDestroyed: false } pool)
            return;
        var view = pool.Instantiate(PoolTemplates.ChatMessage, Transform);
        if (view == null)
            return;
        _view = view;
        _message = view.GetComponent<ChatMessageComponentUI>();
        if (_message == null)
        {
            Release();
            return;
        }
        // Stretches the view over the row first, since Initialize measures the text against the
        // view's width.
        view.GetComponent<UIRect>()?.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, RowHeight), Vector2.Zero);
        _message.Initialize(new ChatMessageVO(Index, message, TimeDateObjectIDs, FirstNewMessageID));
        if (LayoutElement != null)
            LayoutElement.PreferredHeight = _message.Height;
    }

    /// <summary>
    /// Gives the view back if it and the pool are still alive, otherwise just forgets it. The row
    /// falls back to 110 high, and a second call does no harm.
    /// </summary>
    private void Release()
    {
        if (_view != null && Live.IsAlive(_view) && TemplatePool.Instance is { IsDestroyed: false } pool)
            pool.Destroy(_view);
        _view = null;
        _message = null;
        if (LayoutElement != null)
            LayoutElement.PreferredHeight = RowHeight;
    }

    /// <summary>A deleted message's row leaves the list at once.</summary>
    public void RemoveRow()
    {
        // Goes first so that the view returns to the pool instead of being destroyed as the row's
        // child.
        Release();
        SceneObject.SetActive(false);
        SceneObject.Destroy(SceneObject);
    }

    protected override void OnDestroy() => Release();
}
