/*
 * Decides each frame whether the row's rectangle overlaps the screen and reacts only when the
 * answer changes. Becoming visible leads through OnCullChanged to StartEnable, which either builds
 * at once or starts a routine that waits for data and visibility; becoming hidden leads to
 * Disable, which turns the canvas off and cancels the wait. The built visuals survive culling, so
 * SetupUI runs again only after OnPooled has cleared the flags. Derived rows supply SetupUI and
 * ResetUI and maintain the two progress flags.
 */
using System.Collections;
using Engine.Routines;
using Engine.Scenes;
using Engine.UI;
using Zaph.Core;

namespace Tavrel.Core.UI;

/// <summary>
/// A pooled row that stops drawing while it is off screen and builds its visuals only once it is first
/// visible and has its data, so a long list spreads the cost. A derived row sets <see cref="isSetupDone"/>
/// once it has its data and <see cref="isUIDone"/> once its visuals are built.
/// </summary>
public abstract class ListItemBaseUI : TemplatePoolCleanup
{
    public bool hasDelayedEnabling;
    public UICanvas? canvas;
    public UIRaycaster? graphicsRaycaster;
    public UIRect? rectTransform;
    public UIGraphic? cullingImage;

    protected bool isSetupDone;
    protected bool isUIDone;
    protected bool isDestroyed;
    protected bool isCulled = true;
    protected bool wasCulled = true;
    /// <summary>
    /// Forces the next Update to test visibility and report the result even if it equals the
    /// initial culled state.
    /// </summary>
    protected bool firstCull = true;
    private Routine? _delayedEnable;
    private Engine.UI.Rect _lastCheckedRect;

    public bool IsCulled => isCulled;

    protected override void Awake()
    {
        SetCanvas(false);
        if (graphicsRaycaster is not null)
            graphicsRaycaster.Enabled = false;
    }

    protected override void Start() => OnInstantiated();

    public override void OnInstantiated()
    {
        if (VerifyImageComponent())
            VerifyRectTransform();
    }

    protected override void Update()
    {
        if (rectTransform is null || rectTransform.IsDestroyed)
            return;
        var world = rectTransform.WorldRect;
        // The screen test is repeated only when the rectangle has moved or resized since the last
        // one.
        if (firstCull || world != _lastCheckedRect)
        {
            isCulled = !IsVisibleOnScreen(world);
            _lastCheckedRect = world;
        }
        if (isCulled != wasCulled || firstCull)
            OnCullChanged(isCulled);
        wasCulled = isCulled;
        firstCull = false;
    }

    protected override void OnDestroy()
    {
        // Set before OnPooled, so that a derived ResetUI can tell destruction from a return to the
        // pool.
        isDestroyed = true;
        OnPooled();
    }

    public virtual void OnCullChanged(bool culled)
    {
        if (culled)
            Disable();
        else
            StartEnable();
    }

    protected override void OnEnable() => StartEnable();

    protected override void OnDisable() => Disable();

    public abstract void SetupUI();

    public abstract void ResetUI();

    /// <summary>
    /// Returns the row to its unbuilt state for the next record. It also runs on destruction, so
    /// ResetUI must cope with a row whose visuals were never built.
    /// </summary>
    public override void OnPooled()
    {
        isSetupDone = false;
        wasCulled = true;
        firstCull = true;
        isUIDone = false;
        Disable();
        ResetUI();
    }

    /// <summary>
    /// Turns on visuals that already exist and returns false when there are none or the row is
    /// pooled, which tells InstantEnable whether building is still needed.
    /// </summary>
    public bool Show()
    {
        if (isPooled || !isUIDone)
            return false;
        SetCanvas(true);
        if (graphicsRaycaster is not null)
            graphicsRaycaster.Enabled = true;
        return true;
    }

    public void StartEnable()
    {
        if (!hasDelayedEnabling)
        {
            InstantEnable();
            return;
        }
        // At most one wait runs at a time, and none starts on an inactive object; OnEnable calls
        // here again once the row is active.
        if (SceneObject.ActiveInHierarchy && _delayedEnable is null)
            _delayedEnable = StartRoutine(DelayedEnable());
    }

    public void InstantEnable()
    {
        // Nothing retries this when the data arrives later, so a row without delayed enabling that
        // gets its data while visible needs another StartEnable call.
        if (!isSetupDone || isCulled)
            return;
        if (Show() || isPooled || isUIDone)
            return;
        SetupUI();
        SetCanvas(true);
        if (graphicsRaycaster is not null)
            graphicsRaycaster.Enabled = true;
    }

    public IEnumerator DelayedEnable()
    {
        yield return Wait.Until(() => isSetupDone);
        yield return Wait.While(() => isCulled);
        // Rechecked after the waits, since the row may have been pooled or built in the meantime;
        // Show then does nothing for a pooled row.
        if (isPooled || isUIDone)
        {
            _delayedEnable = null;
            Show();
        }
        else
        {
            SetupUI();
            _delayedEnable = null;
        }
    }

    public void Disable()
    {
        SetCanvas(false);
        // Stopping the wait keeps a hidden row from building later, and clearing the field lets
        // StartEnable begin a new one.
        if (_delayedEnable is not null)
        {
            StopRoutine(_delayedEnable);
            _delayedEnable = null;
        }
    }

    public bool VerifyImageComponent()
    {
        cullingImage ??= GetComponent<UIGraphic>();
        if (cullingImage is not null)
            return true;
        Debug.LogError("ListItemBase could not find an Image component. It need one to do the correct culling.");
        return false;
    }

    public bool VerifyRectTransform()
    {
        rectTransform ??= GetComponent<UIRect>();
        if (rectTransform is not null)
            return true;
        Debug.LogError("ListItemBase could not find an RecTransform component. It need one to do the correct culling.");
        return false;
    }

    // Partly on screen counts; touching edges overlap.
    private static bool IsVisibleOnScreen(Engine.UI.Rect world)
    {
        var screen = UIScreen.Size;
        // A row spanning -50 to 0 horizontally still counts as visible, while one ending at -1
        // does not.
        return world.XMax >= 0 && world.XMin <= screen.X && world.YMax >= 0 && world.YMin <= screen.Y;
    }

    private void SetCanvas(bool on)
    {
        if (canvas is not null)
            canvas.Enabled = on;
    }
}
