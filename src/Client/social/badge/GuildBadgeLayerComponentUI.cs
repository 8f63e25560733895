/*
 * Draws one cell of the badge chooser and announces when it is switched on. Setup stores the
 * cell's layer and index, readies its toggle and paints its image through GuildBadge. A toggle
 * change passed to OnValueChanged raises the static OnBadgeLayerChanged, which enabled cells also
 * listen to, so that colour swatches can follow a newly chosen background.
 */
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;

namespace Zaph.Social;

/// <summary>One choice of the badge chooser: a background, icon, foreground or colour, shown on its own image.</summary>
public sealed class GuildBadgeLayerComponentUI : Component
{
    public enum BadgeLayer
    {
        Background = 0,
        Icon = 1,
        Foreground = 2,
        Color = 3,
    }

    public UIImage? img;
    public UIToggle? toggle;

    /// <summary>
    /// True while subscribed, so a repeated OnEnable adds no second handler and OnDisable followed
    /// by OnDestroy removes it once.
    /// </summary>
    private bool _listening;

    /// <summary>A choice was switched on: its layer, its index, and always true.</summary>
    public static event Action<BadgeLayer, int, bool>? OnBadgeLayerChanged;

    static GuildBadgeLayerComponentUI() => ProcessState.Enrol(nameof(GuildBadgeLayerComponentUI),
        static () => OnBadgeLayerChanged = ProcessState.Kept(OnBadgeLayerChanged),
        static () => ProcessState.Listeners((nameof(OnBadgeLayerChanged), OnBadgeLayerChanged)));

    public BadgeLayer Layer { get; private set; }

    public int Index { get; private set; }

    /// <summary>
    /// Layer and Index are stored before the toggle is touched, because switching it on can run
    /// OnValueChanged, which announces them. Without loaded art nothing else is set up.
    /// </summary>
    public void Setup(BadgeLayer layer, int index, UIToggleGroup? toggleGroup, int selection)
    {
        Layer = layer;
        Index = index;
        if (GuildBadgeArtSO.Instance is not { } art)
            return;
        if (toggle != null)
        {
            if (toggleGroup != null)
                toggle.Group = toggleGroup;
            // A selection that matches no index, such as -1, switches nothing on here.
            if (index == selection)
            {
                toggle.IsOn = true;
                Focus();
            }
        }
        switch (layer)
        {
            // The image goes in its own layer's place and null in the other two, which SetLayer
            // skips.
            case BadgeLayer.Background:
                GuildBadge.SetLayer(art, layer, index, img, null, null);
                break;
            case BadgeLayer.Icon:
                GuildBadge.SetLayer(art, layer, index, null, img, null);
                break;
            case BadgeLayer.Foreground:
                GuildBadge.SetLayer(art, layer, index, null, null, img);
                break;
            case BadgeLayer.Color:
                // A swatch shows the colour on the first background until one is chosen.
                GuildBadge.SetLayer(art, BadgeLayer.Background, 0, img, null, null);
                // This call changes only the tint and the one above only the sprite, so neither
                // undoes the other.
                GuildBadge.SetLayer(art, layer, index, img, null, null);
                break;
        }
    }

    /// <summary>Switches this choice on, which announces it.</summary>
    public void SetSelected()
    {
        if (toggle == null)
            return;
        toggle.IsOn = true;
        Focus();
    }

    public void OnValueChanged(bool isOn)
    {
        // Switching off is silent, so moving from one choice to another announces just the new
        // one.
        if (!isOn)
            return;
        Debug.Log(Layer + " layer changed to index: " + Index);
        OnBadgeLayerChanged?.Invoke(Layer, Index, true);
    }

    /// <summary>Colour swatches take the chosen background, keeping their tint.</summary>
    public void SetBackgroundColorImage(BadgeLayer layer, int index, bool isOn)
    {
        // Announcements of every layer arrive here, so all but a background choice reaching a
        // colour swatch are dropped.
        if (layer != BadgeLayer.Background || Layer != BadgeLayer.Color)
            return;
        GuildBadge.SetLayer(GuildBadgeArtSO.Instance, BadgeLayer.Background, index, img, null, null);
    }

    protected override void OnEnable()
    {
        if (_listening)
            return;
        OnBadgeLayerChanged += SetBackgroundColorImage;
        _listening = true;
    }

    protected override void OnDisable() => StopListening();

    /// <summary>
    /// A static event keeps its subscribers reachable, so a destroyed cell must not stay
    /// subscribed.
    /// </summary>
    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        if (!_listening)
            return;
        OnBadgeLayerChanged -= SetBackgroundColorImage;
        _listening = false;
    }

    private void Focus()
    {
        if (toggle != null)
            UIEventSystem.Current?.SetSelected(toggle.SceneObject);
    }
}
