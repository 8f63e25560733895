/*
 * Checks when NotificationHighlighter creates its marker and how the marker's flipping starts,
 * stops and starts over as the highlighter is switched on and off. UIScene supplies the templates
 * and moves time forward through Wait. The random source is fixed, so the start delay is known and
 * the tests can look just before and just after each moment.
 */
using System.Numerics;
using Engine.Scenes;
using Zaph.Core;
using Zaph.UI;

namespace Client.Tests.UI;

public class HighlightTests : IDisposable
{
    private readonly UIScene _ui = new();

    /// <summary>
    /// A constant 0.5 yields the start delay of 1.5 s that the timing test relies on.
    /// </summary>
    public HighlightTests() => NotificationHighlighterComponentUI.RandomUnit = () => 0.5f;

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void EnabledBeforeWaking_IsOnOnceAwake()
    {
        var button = new SceneObject("Button");
        // On a sleeping object the highlighter can be enabled without waking, so no marker exists
        // until SetActive(true).
        button.SetActive(false);
        var highlighter = button.AddComponent<NotificationHighlighter>();
        highlighter.enabled = true;
        Assert.Null(highlighter.comp);

        button.SetActive(true);

        Assert.NotNull(highlighter.comp);
        Assert.True(highlighter.comp!.icon!.Enabled);
        Assert.Same(button, highlighter.comp.SceneObject.Parent);
    }

    [Fact]
    public void OnOffOn_KeepsOneMarker_AndRestartsItsOwnDelay()
    {
        var button = new SceneObject("Button");
        var highlighter = button.AddComponent<NotificationHighlighter>();
        highlighter.enabled = true;
        var marker = highlighter.comp!;
        Assert.Equal(1.5f, marker.WaitSeconds);

        _ui.Wait(1.0);
        Assert.False(marker.IsFlipping);
        _ui.Wait(0.6);
        Assert.True(marker.IsFlipping);
        // The first flip comes 3 s after the start delay.
        _ui.Wait(2.9);
        Assert.Equal(Quaternion.Identity, marker.icon!.Transform.LocalRotation);
        // The waits so far add up to 4.5 s, which is 1.5 + 3. Another 0.3 s finds the icon turned.
        _ui.Wait(0.3);
        Assert.NotEqual(Quaternion.Identity, marker.icon.Transform.LocalRotation);

        highlighter.enabled = false;
        Assert.False(marker.icon.Enabled);
        Assert.False(marker.IsFlipping);
        highlighter.enabled = true;

        Assert.Same(marker, highlighter.comp);
        Assert.Single(button.Children);
        // Switching off in mid-flip must not leave the icon crooked, and the 1.5 s delay runs
        // again in full.
        Assert.Equal(Quaternion.Identity, marker.icon.Transform.LocalRotation);
        Assert.False(marker.IsFlipping);
        _ui.Wait(1.6);
        Assert.True(marker.IsFlipping);
    }

    [Fact]
    public void WithoutTemplate_NothingShows_AndALaterSwitchOnTriesAgain()
    {
        // With no template registered, enabling fails quietly. Once templates are back, switching
        // off and on makes a second attempt.
        TemplateRegistry<UIComponentType>.Current!.entries.Clear();
        var highlighter = new SceneObject("Button").AddComponent<NotificationHighlighter>();
        highlighter.enabled = true;
        Assert.Null(highlighter.comp);

        UIRoot.RegisterTemplates();
        highlighter.enabled = false;
        highlighter.enabled = true;

        Assert.NotNull(highlighter.comp);
    }
}
