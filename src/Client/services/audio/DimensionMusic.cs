using Engine.Scenes;
using Zaph.UI;

namespace Zaph.Services;

/// <summary>
/// The music director. Here it plays the click of every pressed button: the button's own audio event, or
/// its default click when the button has none that the middleware knows.
/// </summary>
public sealed class DimensionMusic : Component
{
    public string? defaultButtonClickEvent = "UI/ButtonClick";

    /// <summary>The music states of the map: no monster near, and danger.</summary>
    public AudioStateReference? AloneState = new("Music", "Alone");
    public AudioStateReference? IdleState = new("Music", "Idle");

    private static DimensionMusic? _current;

    /// <summary>The music director of the running scene, or none.</summary>
    public static DimensionMusic? Current => Engine.Scenes.Live.IsAlive(_current) ? _current : null;

    protected override void Awake()
    {
        _current = this;
        ButtonTween.OnClicked += OnButtonClicked;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_current, this))
            _current = null;
        ButtonTween.OnClicked -= OnButtonClicked;
    }

    private void OnButtonClicked(string? clickEvent)
    {
        var name = AudioMiddleware.IsValidEvent(clickEvent) ? clickEvent : defaultButtonClickEvent;
        if (AudioMiddleware.IsValidEvent(name))
            AudioMiddleware.PostEvent(name, SceneObject);
    }
}
