using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;

namespace Zaph.Entities;

/// <summary>
/// The working progress shown while the hero gathers a node: a filling ring with an axe. <see cref="Show"/>
/// hands back a future that succeeds in the frame the ring is full; a new showing abandons the old one.
/// </summary>
public partial class WorkingMan : ComponentSingleton<WorkingMan>
{
    public UIImage? progress;
    public SceneObject? axe;
    public UICanvas? thisCanvas;

    private float _duration;
    private float _timer;
    private Promise<bool>? _promise;

    /// <summary>The progress is on screen; map taps are ignored meanwhile.</summary>
    public static bool Visible => Instance is { } man && Live.IsAlive(man) && man.thisCanvas != null && man.thisCanvas.Enabled;

    protected override void Start()
    {
        base.Start();
        if (thisCanvas != null)
            thisCanvas.Enabled = false;
    }

    public Future<bool> Show(float duration)
    {
        _promise = new Promise<bool>();
        _timer = 0f;
        this._duration = duration;
        if (progress != null)
            progress.FillAmount = 0f;
        if (thisCanvas != null)
            thisCanvas.Enabled = true;
        axe?.SetActive(true);
        return _promise.Future;
    }

    protected override void Update()
    {
        base.Update();
        float fill = _duration > 0f ? Math.Clamp(_timer / _duration, 0f, 1f) : 1f;
        if (progress != null)
            progress.FillAmount = fill;
        _timer += SceneObject.Host.DeltaTime;
        if (fill < 1f)
            return;
        if (thisCanvas != null && thisCanvas.Enabled)
        {
            thisCanvas.Enabled = false;
            _promise?.Success(true);
        }
        axe?.SetActive(false);
    }
}
