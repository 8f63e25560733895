using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;

/// <summary>
/// The working progress shown while the hero gathers a resource: a filling bar with a working glyph. The
/// future of <see cref="Show"/> succeeds once, in the frame the bar is full; a new show abandons the old one.
/// </summary>
public class WorkingMan : ComponentSingleton<WorkingMan>
{
    public UIImage? progress;
    public SceneObject? axe;
    public UICanvas? thisCanvas;

    private float duration;
    private float timer;
    private Promise<bool>? promise;

    /// <summary>The progress is on screen; map taps are ignored meanwhile.</summary>
    public static bool Visible => Instance is { } man && Live.IsAlive(man) && man.thisCanvas != null && man.thisCanvas.Enabled;

    /// <summary>The fill shown, 0 to 1.</summary>
    public float Fill => progress?.FillAmount ?? 0f;

    /// <summary>The working progress, made on first use.</summary>
    public static WorkingMan GetOrCreate()
    {
        if (Instance is { } existing && Live.IsAlive(existing))
            return existing;
        var canvas = UIBuilder.Canvas("WorkingMan", 40);
        var man = canvas.Add<WorkingMan>();
        man.thisCanvas = canvas.Get<UICanvas>();
        canvas.Child("Card", card =>
        {
            card.Place(TextAnchor.MiddleCenter, 320, 104, 0, -180).Card(UIKitColors.PanelDeep, false);
            card.Child("Axe", a =>
            {
                a.Place(TextAnchor.MiddleLeft, 56, 56, 24, 0).Glyph(UIArtKit.Sparkle, UIKitColors.Primary);
                man.axe = a.Object;
            });
            card.Child("Track", t =>
            {
                t.Place(TextAnchor.MiddleLeft, 200, 28, 96, 0).Rounded(UIKitColors.Border);
                t.Child("Fill", f =>
                {
                    f.Stretch().Rounded(UIKitColors.Spend);
                    var image = f.Get<UIImage>();
                    image.Type = ImageType.Filled;
                    image.FillMethod = FillMethod.Horizontal;
                    image.FillAmount = 0f;
                    man.progress = image;
                });
            });
        });
        man.thisCanvas.Enabled = false;
        man.axe?.SetActive(false);
        return man;
    }

    /// <summary>Starts a progress of that many seconds.</summary>
    public Future<bool> Show(float seconds)
    {
        promise = new Promise<bool>();
        timer = 0f;
        duration = seconds;
        if (progress != null)
            progress.FillAmount = 0f;
        if (thisCanvas != null)
            thisCanvas.Enabled = true;
        axe?.SetActive(true);
        return promise.Future;
    }

    protected override void Start()
    {
        base.Start();
        if (promise == null && thisCanvas != null)
            thisCanvas.Enabled = false;
    }

    protected override void Update()
    {
        base.Update();
        if (promise == null || thisCanvas == null || !thisCanvas.Enabled)
            return;
        float fill = duration <= 0f ? 1f : Math.Clamp(timer / duration, 0f, 1f);
        if (progress != null)
            progress.FillAmount = fill;
        timer += SceneObject.Host.Clock.DeltaTime;
        if (fill < 1f)
            return;
        thisCanvas.Enabled = false;
        axe?.SetActive(false);
        var done = promise;
        promise = null;
        done.Success(true);
    }
}
