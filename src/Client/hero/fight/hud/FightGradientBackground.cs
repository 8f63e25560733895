/*
 * Fades a background image with the hero's combat state. Awake stores the image's own alpha as the
 * fade's goal, makes it transparent and subscribes to the static combat event; OnDestroy
 * unsubscribes. The canvas is enabled before a fade in and disabled after a fade out.
 */
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Zaph.Hero;

/// <summary>A gradient that fades in over 1.5 s while the hero is in combat and out again after.</summary>
public sealed class FightGradientBackground : Component
{
    public const float FadeSeconds = 1.5f;

    public UIImage? background;
    public UICanvas? thisCanvas;
    public float desiredAlpha = 1;
    private bool _subscribed;

    protected override void Awake()
    {
        if (thisCanvas != null)
            thisCanvas.Enabled = false;
        if (background == null)
            return;
        // Read before the alpha is zeroed below; afterwards the goal would be lost.
        desiredAlpha = background.Color.W;
        if (desiredAlpha == 0)
        {
            Debug.LogWarning("Fight gradient bckground has 0 in alpha, it will be destroyed now, is this really what you want?!?");
            SceneObject.Destroy(SceneObject);
            return;
        }
        background.Color = background.Color with { W = 0 };
        CharacterData.OnCombatModeChanged += OnCombatModeChanged;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
            CharacterData.OnCombatModeChanged -= OnCombatModeChanged;
    }

    public void OnCombatModeChanged(bool inCombat)
    {
        if (background == null)
            return;
        var image = background;
        // A change of mode in mid-fade starts from the current alpha, without two tweens pulling
        // at it.
        image.KillTweens();
        if (inCombat)
        {
            if (thisCanvas != null)
                thisCanvas.Enabled = true;
            image.TweenAlpha(desiredAlpha, FadeSeconds).SetTarget(image);
            return;
        }
        image.TweenAlpha(0, FadeSeconds).SetTarget(image).OnComplete(() =>
        {
            // The fade may outlast the canvas, so it is checked again on completion.
            if (thisCanvas != null && Live.IsAlive(thisCanvas))
                thisCanvas.Enabled = false;
        });
    }
}
