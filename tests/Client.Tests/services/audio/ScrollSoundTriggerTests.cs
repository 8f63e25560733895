/*
 * Checks that a scrolled list ticks once for each row that passes. The static scroll event feeds
 * the ticks list, and List builds a scroll view with equal rows and clears the ticks that its
 * set-up caused. Tests then move the content and either step the host or call the trigger
 * directly, after which they count the ticks.
 */
using System.Numerics;
using Client.Tests.Core;
using Engine.Hosting;
using Engine.Scenes;
using Engine.UI;
using Zaph.Services;
using Zaph.TestKit;

namespace Client.Tests.Services.Audio;

public sealed class ScrollSoundTriggerTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly List<AudioEventReference?> _ticks = new();

    public ScrollSoundTriggerTests()
    {
        EngineHost.Current = _t.Host;
        ScrollSoundTrigger.OnScrolledElemet += _ticks.Add;
    }

    public void Dispose()
    {
        // The event is static, so a handler left on it would outlive the test. Add here makes a
        // new delegate, but removal works by equal target and method, so it takes off the one
        // added in the constructor.
        ScrollSoundTrigger.OnScrolledElemet -= _ticks.Add;
        EngineHost.ResetCurrent();
    }

    /// <summary>
    /// Rows share the content's height, so 10 rows in 1000 give cells of 100. Movement is
    /// unrestricted and without inertia, so the content stays exactly where a test puts it.
    /// </summary>
    private (ScrollSoundTrigger Trigger, UIRect Content) List(int rows, float height)
    {
        var list = new SceneObject("list");
        list.AddComponent<UIRect>();
        var view = list.AddComponent<UIScrollView>();
        view.MovementType = ScrollMovementType.Unrestricted;
        view.Inertia = false;
        var content = new SceneObject("content", list).AddComponent<UIRect>();
        content.SizeDelta = new Vector2(100, height);
        content.SceneObject.AddComponent<UIVerticalLayoutGroup>();
        for (int i = 0; i < rows; i++)
            new SceneObject("row" + i, content.SceneObject).AddComponent<UIRect>();
        view.Content = content;
        var trigger = list.AddComponent<ScrollSoundTrigger>();
        _t.Step();
        // The list at its start, as it would be laid out.
        content.AnchoredPosition = Vector2.Zero;
        _t.Step();
        // Laying out and moving to the start may tick too, so counting begins only here.
        _ticks.Clear();
        return (trigger, content);
    }

    [Fact]
    public void Ten_rows_moved_by_half_their_height_tick_five_times_and_an_end_to_end_jump_ticks_nothing()
    {
        var (trigger, content) = List(10, 1000);
        var view = trigger.SceneObject.GetComponent<UIScrollView>()!;
        // 500 / 100 moves the index from 0 to 5, one tick per row passed. No sound reference is
        // set on the trigger, so each tick carries null.
        content.AnchoredPosition = new Vector2(0, 500);
        _t.Step();
        Assert.Equal(5, _ticks.Count);
        Assert.All(_ticks, t => Assert.Null(t));

        // A change below the threshold is no scroll.
        content.AnchoredPosition = new Vector2(0, 590);
        trigger.OnScrollValueChanged(view.NormalizedPosition + new Vector2(0, 0.005f));
        Assert.Equal(5, _ticks.Count);

        // To the end, then a reset from that end to the other.
        content.AnchoredPosition = new Vector2(0, 1000);
        // Index 5 to 10 adds five ticks, for 10 in all. The jump back below also spans ten rows,
        // but goes from one end straight to the other and therefore stays silent.
        trigger.OnScrollValueChanged(new Vector2(0, 1));
        Assert.Equal(10, _ticks.Count);
        content.AnchoredPosition = Vector2.Zero;
        trigger.OnScrollValueChanged(Vector2.Zero);
        Assert.Equal(10, _ticks.Count);
    }

    /// <summary>
    /// No rows means no cell size, and no height means nothing to divide by. The index is 0 before
    /// and after the move, so there is nothing to tick.
    /// </summary>
    [Theory]
    [InlineData(0, 1000f)]
    [InlineData(10, 0f)]
    public void An_empty_or_zero_size_content_gives_index_zero(int rows, float height)
    {
        var (trigger, content) = List(rows, height);
        content.AnchoredPosition = new Vector2(0, 500);
        _t.Step();
        trigger.OnScrollValueChanged(new Vector2(0.3f, 0.7f));
        Assert.Empty(_ticks);
    }

    /// <summary>
    /// The plain case is 50 / 10 = 5. A zero size, a zero or infinite cell and NaN give 0, and so
    /// does 1e30 / 1e-38, whose result of about 1e68 is beyond the float range.
    /// </summary>
    [Theory]
    [InlineData(50f, 100f, 10f, 5)]
    [InlineData(50f, 0f, 10f, 0)]
    [InlineData(50f, 100f, 0f, 0)]
    [InlineData(50f, 100f, float.PositiveInfinity, 0)]
    [InlineData(float.NaN, 100f, 10f, 0)]
    [InlineData(1e30f, 1e-30f, 1e-38f, 0)]
    public void The_index_along_an_axis_is_never_undefined(float position, float size, float cell, int expected) =>
        Assert.Equal(expected, ScrollSoundTrigger.Index(position, size, cell));

    [Fact]
    public void A_list_without_a_scroll_view_disables_its_trigger_with_an_error()
    {
        // Capturing starts before the component is made, so the error is caught whenever the
        // trigger reports it.
        using var log = new LogCapture("No scroll rect available to handle scroll sounds on lonely");
        var trigger = new SceneObject("lonely").AddComponent<ScrollSoundTrigger>();
        _t.Step();
        Assert.False(trigger.Enabled);
        Assert.Single(log.Messages);
    }
}
