using Engine.Scenes;

/// <summary>
/// The music director. Here it plays the click of every pressed button: the button's own audio event, or
/// its default click when the button has none that the middleware knows.
/// </summary>
public sealed class DimensionMusic : Component
{
    public string? defaultButtonClickEvent = "UI/ButtonClick";

    protected override void Awake() => ButtonTween.OnClicked += OnButtonClicked;

    protected override void OnDestroy() => ButtonTween.OnClicked -= OnButtonClicked;

    private void OnButtonClicked(string? clickEvent)
    {
        var name = AudioMiddleware.IsValidEvent(clickEvent) ? clickEvent : defaultButtonClickEvent;
        if (AudioMiddleware.IsValidEvent(name))
            AudioMiddleware.PostEvent(name, SceneObject);
    }
}
