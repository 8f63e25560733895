/*
 * Runs the timed reveal shared by the reward sections. A subclass's Show fills its parts and calls
 * Reveal, which stores the list and starts DoActivateSections through ShowSections. That routine
 * reveals one entry at a time and waits while bannerAnimating is true, a flag the banner's tween
 * clears when it completes. Starting a new reveal stops the old routine and tween first, because
 * they share that flag and the list.
 */
using Zaph.Startup;
using System.Collections;
using System.Numerics;
using Engine.Routines;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Zaph.Inventory;
using Zaph.UI;

namespace Zaph.Store;

/// <summary>
/// One kind of reward on the reward panel: a banner and a fixed list of sub-sections, revealed one after
/// the other with a short pause, the banner animated as it comes in.
/// </summary>
public abstract class RewardPanelReasonUI : Component
{
    public const float SectionDelay = 0.25f;
    public const float BannerSeconds = 0.5f;

    public BannerBehaviour bannerBehaviour = BannerBehaviour.Scale;
    public SceneObject? rewardText;
    public RewardPanelBannerBaseUI? banner;
    public SceneObject? claim;
    /// <summary>
    /// Order here is the order of appearance; null entries are skipped.
    /// </summary>
    public List<SceneObject?> sectionsToActivate = new();
    public bool bannerAnimating;
    public float fallingZeroPointY = 350;
    /// <summary>
    /// The banner's resting place, read from its layout on the first reveal. Zero means it has not
    /// been read yet.
    /// </summary>
    public Vector3 bannerOriginPos;
    public string rewardTextTitle = "";

    private Routine? _reveal;
    private Tween? _bannerTween;

    /// <summary>True while the reveal routine runs.</summary>
    public bool Revealing => _reveal is { IsDone: false };

    public abstract void Show(LootVO loot, RewardDataVO reward);

    /// <summary>Hides the listed parts, hides the reward text, then reveals them in turn.</summary>
    protected void Reveal(params SceneObject?[] sections)
    {
        sectionsToActivate = sections.ToList();
        rewardText?.SetActive(false);
        ShowSections(SectionDelay);
    }

    /// <summary>Hides each of the parts before they are set up.</summary>
    protected static void HideAll(params SceneObject?[] parts)
    {
        foreach (var part in parts)
            part?.SetActive(false);
    }

    public void ShowSections(float delay)
    {
        SceneObject.SetActive(true);
        // Two routines over one list would reveal entries twice. The flag is reset by hand, so
        // that a killed tween cannot leave the new routine waiting.
        if (_reveal != null)
            StopRoutine(_reveal);
        _bannerTween?.Kill();
        bannerAnimating = false;
        _reveal = StartRoutine(DoActivateSections(delay));
    }

    public IEnumerator DoActivateSections(float delay)
    {
        var rect = banner?.GetComponent<UIRect>();
        if (banner != null && bannerOriginPos == Vector3.Zero)
        {
            // Waits a frame before position and size are read. The result is kept, so a reveal
            // that interrupts a falling banner still knows where it should land.
            yield return null;
            if (rect != null)
            {
                bannerOriginPos = new Vector3(rect.AnchoredPosition, 0);
                // A banner 200 high resting at -50 starts its fall from (200 + 50) * 2 = 500.
                fallingZeroPointY = (rect.Size.Y - bannerOriginPos.Y) * 2;
            }
        }
        if (banner != null && rect != null)
        {
            // The starting pose is set before the banner is revealed, so it does not flash at its
            // final place or size.
            if (bannerBehaviour == BannerBehaviour.Falling)
                rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, fallingZeroPointY);
            else if (bannerBehaviour == BannerBehaviour.Scale)
                banner.Transform.LocalScale = Vector3.Zero;
            yield return null;
        }
        if (rewardText != null && rewardTextTitle.Length > 0)
            SetRewardText();
        for (var i = 0; i < sectionsToActivate.Count; i++)
        {
            var entry = sectionsToActivate[i];
            if (entry == null)
                continue;
            ShowSection(entry);
            AnimateBanner(i);
            // With an animated banner first, the text waits for the entry after it; with
            // BannerBehaviour.None it comes together with the banner.
            if (!bannerAnimating && rewardText != null && !rewardText.ActiveSelf)
                rewardText.SetActive(true);
            // The banner's 0.5 seconds and the 0.25 pause add up, so the second entry follows
            // after about 0.75 seconds and later ones at 0.25 intervals.
            while (bannerAnimating)
                yield return null;
            yield return Wait.Seconds(delay);
        }
    }

    private void SetRewardText()
    {
        if (rewardText?.GetComponentInChildren<UIText>(true) is { } text)
            text.Text = RichTextEscape.Escape(rewardTextTitle);
    }

    /// <summary>
    /// A part with an IRewardSection reveals itself and can play its sound; a plain object such as
    /// the claim button is just turned on.
    /// </summary>
    public static void ShowSection(SceneObject entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (entry.GetComponent<IRewardSection>() is { } section)
            section.ShowSection();
        else
            entry.SetActive(true);
    }

    /// <summary>
    /// Acts only when entry i is the banner. The flag is raised before the tween starts, and
    /// lowered at once when there is no animation to wait for.
    /// </summary>
    public void AnimateBanner(int i)
    {
        if (banner == null || i < 0 || i >= sectionsToActivate.Count || sectionsToActivate[i] != banner.SceneObject)
            return;
        bannerAnimating = true;
        if (bannerBehaviour == BannerBehaviour.Falling)
            TweenFalling(i);
        else if (bannerBehaviour == BannerBehaviour.Scale)
            TweenScale(i);
        else
            bannerAnimating = false;
    }

    public void TweenScale(int i)
    {
        if (banner == null)
            return;
        _bannerTween = banner.Transform.TweenScale(1f, BannerSeconds).SetEase(Ease.OutBack).OnComplete(() => bannerAnimating = false);
    }

    public void TweenFalling(int i)
    {
        if (banner?.GetComponent<UIRect>() is not { } rect)
        {
            // Without a rect no tween would ever lower the flag, and the reveal would wait
            // forever.
            bannerAnimating = false;
            return;
        }
        _bannerTween = rect.TweenAnchoredPosition(new Vector2(bannerOriginPos.X, bannerOriginPos.Y), BannerSeconds).SetEase(Ease.OutBounce)
            .OnComplete(() => bannerAnimating = false);
    }

    /// <summary>The claim control: the panel goes away, and with it the reward is claimed.</summary>
    public void OnClaimClicked() => GetComponentInParent<RewardPanelUI>()?.CloseUI();

    /// <summary>Everything listed at once, without waits or animation.</summary>
    public void EditorShowSections()
    {
        foreach (var entry in sectionsToActivate)
            entry?.SetActive(true);
        if (rewardText != null && rewardTextTitle.Length > 0)
        {
            SetRewardText();
            rewardText.SetActive(true);
        }
    }

    /// <summary>
    /// Stops the tween from moving a banner whose panel is gone.
    /// </summary>
    protected override void OnDestroy() => _bannerTween?.Kill();
}
