/*
 * Shows the time left in a guild-boss fight, polled from the FightManager rather than sent by
 * events. Build makes the objects and fills in the fields; OnEnable hides the canvas and chooses
 * between the timer texts and the skull by UsingTimerText. Update then shows the canvas while such
 * a fight runs, drains the bar, and either writes the countdown with its unit or reddens the
 * skull.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Zaph.UI;

namespace Zaph.Hero;

/// <summary>How much of a guild-boss fight's time is left: a countdown with its unit, or a skull that reddens at the end.</summary>
public sealed class ClanBossTimer : Component
{
    /// <summary>
    /// Seconds left at which the skull starts to redden, and also the longest time the reddening
    /// may take.
    /// </summary>
    public const float SkullWarning = 5f;

    public bool UsingTimerText = true;
    public UICanvas? canvas;
    public UIImage? progress;
    public UIImage? skull;
    public UIText? progressText;
    public UIText? unitText;

    private FightManager? _fights;
    /// <summary>
    /// Set when the reddening starts, so Update doesn't begin a new tween on each later frame.
    /// </summary>
    private bool _colourDone;

    protected override void OnEnable()
    {
        _fights = FightManager.Instance;
        if (canvas != null)
            canvas.Enabled = false;
        progressText?.SceneObject.SetActive(UsingTimerText);
        unitText?.SceneObject.SetActive(UsingTimerText);
        skull?.SceneObject.SetActive(!UsingTimerText);
    }

    protected override void Update()
    {
        // The manager may not exist yet when OnEnable runs, so the lookup is repeated until it
        // gives one.
        _fights ??= FightManager.Instance;
        if (_fights == null)
        {
            if (canvas != null)
                canvas.Enabled = false;
            return;
        }
        var seconds = _fights.GetClanBossTimeLeft();
        if (canvas != null)
            canvas.Enabled = _fights.FightingClanBoss;
        if (!_fights.FightingClanBoss)
            return;
        // The bar shows what is left, not what has passed: a progress of 0.25 fills 0.75 of it.
        if (progress != null)
            progress.FillAmount = 1f - _fights.GetClanBossTimeProgress();
        if (!UsingTimerText)
        {
            if (seconds <= SkullWarning && !_colourDone && skull != null)
            {
                _colourDone = true;
                // The tween lasts as long as the time left, held between 0 and 5 s, so with 3.2 s
                // to go the skull is fully red just as time runs out.
                skull.TweenColor(new Vector4(1, 0, 0, 1), (float)Math.Min(SkullWarning, Math.Max(0, seconds)));
            }
            return;
        }
        // Below zero the texts keep their last value instead of showing a negative time.
        if (seconds < 0)
            return;
        if (progressText != null)
            progressText.Text = LocalizationManager.LocalizeTime(seconds, LocalizationManager.LocalizationFormat.Countdown, false) ?? string.Empty;
        if (unitText != null)
            unitText.Text = LocalizationManager.Localize(UnitTerm(seconds));
    }

    /// <summary>
    /// Both limits are exclusive: 3601 s counts in hours, 3600 s still in minutes, and 60 s in
    /// seconds.
    /// </summary>
    public static string UnitTerm(double seconds) => seconds > 3600 ? "Units/HOURS" : seconds > 60 ? "Units/MINUTES" : "Units/SECONDS";

    /// <summary>A pill above the fight's centre, clear of the HUD's cards, hidden until a guild-boss fight runs.</summary>
    public static ClanBossTimer Build(UIBuilder root)
    {
        var holder = root.Child("ClanBossTimer").Place(TextAnchor.UpperCenter, 360, 72, 0, -420);
        var ui = holder.Add<ClanBossTimer>();
        ui.canvas = holder.Add<UICanvas>();
        var back = holder.Child("Back").Stretch().Image(UIKitColors.PanelDeep with { W = 0.9f }, UIArtKit.Get(UIArtKit.Pill), ImageType.Sliced);
        back.Get<UIImage>().RaycastTarget = false;
        var fill = holder.Child("Fill").Stretch(6, 6, 6, 6).Image(UIKitColors.Negative with { W = 0.55f }, UIArtKit.Get(UIArtKit.Pill), ImageType.Filled);
        ui.progress = fill.Get<UIImage>();
        ui.progress.FillMethod = FillMethod.Horizontal;
        ui.progress.RaycastTarget = false;
        ui.skull = holder.Child("Skull").Place(TextAnchor.MiddleLeft, 48, 48, 16, 0).Glyph(UIArtKit.Cross, UIKitColors.Text).Get<UIImage>();
        ui.skull.RaycastTarget = false;
        ui.progressText = holder.Child("Time").Stretch(24, 0, 150, 0).Text("", UIKit.HeadingSize, UIKitColors.Text, TextAnchor.MiddleRight, FontStyle.Bold).Get<UIText>();
        ui.progressText.RaycastTarget = false;
        ui.unitText = holder.Child("Unit").Place(TextAnchor.MiddleRight, 130, 72, -20, 0).Text("", UIKit.CaptionSize, UIKitColors.TextSecondary, TextAnchor.MiddleLeft).Get<UIText>();
        ui.unitText.RaycastTarget = false;
        return ui;
    }
}
