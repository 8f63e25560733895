using System.Collections;
using Engine.Scenes;
using Engine.UI;

namespace Zaph.Missions;

/// <summary>The reward row's guide: a pulsing copy of the row's button whose press advances the tutorial.</summary>
public sealed class TutorialGotoMissions : TutorialGuideUI
{
    public SceneObject? misionsBtn;

    private SceneObject? _clone;

    public SceneObject? ButtonClone => _clone;

    protected override void OnEnable()
    {
        SetBlocker(true);
        SetDarkOverlay(true);
        if (misionsBtn == null || _clone != null)
            return;
        misionsBtn.SetActive(false);
        _clone = Clone(misionsBtn);
        // The guide fills the row: the copy takes the button's own anchoring, so it sits on the button however
        // late the row's list lays it out.
        if (misionsBtn.GetComponent<UIRect>() is { } from && _clone.GetComponent<UIRect>() is { } to)
            to.Set(from.AnchorMin, from.AnchorMax, from.Pivot, from.SizeDelta, from.AnchoredPosition);
        Pulse(_clone);
        StartRoutine(FrameAfterThisFrame(_clone));
    }

    private IEnumerator FrameAfterThisFrame(SceneObject clone)
    {
        yield return null;
        if (clone.IsDestroyed)
            yield break;
        Frame(clone, smooth: true, FrameOrder);
        clone.GetComponentInChildren<UIButton>()?.OnClick.AddListener(OnPressed);
    }

    public void OnPressed()
    {
        if (OnboardingContentLoader.Next())
            return;
        misionsBtn?.SetActive(true);
        SceneObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        SetDarkOverlay(false);
        misionsBtn?.SetActive(true);
    }
}

/// <summary>A guide with no copy: it shows a dummy button over the real control, and a press on the dummy uncovers it.</summary>
public sealed class TutorialGotoUpgrade : TutorialGuideUI
{
    public SceneObject? dummy;

    private SceneObject? _framed;
    private bool _listening;

    protected override void OnEnable() => StartRoutine(Show());

    private IEnumerator Show()
    {
        if (OnboardingDone)
        {
            DestroyGuide();
            yield break;
        }
        if (dummy == null)
            yield break;
        SortAboveHost(10);
        dummy.SetActive(true);
        if (!ReferenceEquals(_framed, dummy))
        {
            _framed = dummy;
            Frame(dummy, smoothSquare, FrameOrder);
        }
        if (!_listening && dummy.GetComponentInChildren<UIButton>() is { } button)
        {
            _listening = true;
            button.OnClick.AddListener(OnPressed);
        }
        SetBlocker(true);
    }

    /// <summary>Lays the dummy over the control it stands for.</summary>
    public void Cover(SceneObject control)
    {
        if (dummy != null)
            PlaceOver(dummy.Transform, control.Transform);
    }

    public void OnPressed()
    {
        dummy?.SetActive(false);
        SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (dummy is { IsDestroyed: false })
        {
            dummy.SetActive(false);
            SceneObject.Destroy(dummy);
        }
        base.OnDestroy();
    }
}
