/*
 * Posts the rain event on its object when enabled, then sets the rain state and sends the
 * intensity as a game parameter. Disabling and destroying set only the off state. rainIntensity is
 * read only while enabling, so a later change waits for the next enable.
 */
using Engine.Scenes;

namespace Zaph.Services;

/// <summary>Switches the rain ambience on and off with its object.</summary>
public sealed class RainSound : Component
{
    public AudioEventReference? rainEvent = new("Play_Rain");
    public AudioStateReference? rainOn = new("Rain", "On");
    public AudioStateReference? rainOff = new("Rain", "Off");
    public int rainIntensity = 50;

    protected override void OnEnable()
    {
        base.OnEnable();
        AudioMiddleware.PostEvent(rainEvent, SceneObject);
        AudioMiddleware.SetState(rainOn);
        AudioMiddleware.SetGameParameter("RainIntensity", rainIntensity, SceneObject);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        AudioMiddleware.SetState(rainOff);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        AudioMiddleware.SetState(rainOff);
    }
}
