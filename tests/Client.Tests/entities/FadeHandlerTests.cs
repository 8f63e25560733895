/*
 * Drives the canvas, material and entity faders frame by frame and checks their alpha, their end
 * state and what they allocate. A fade takes its time in seconds, positive to fade in and negative
 * to fade out, and advances when the GlobalDispatcher made in the constructor is stepped by the
 * host. Tests therefore start a fade, step a number of 0.05 s frames and compare the alpha with
 * the elapsed share of the time. The Probe class at the end is a minimal fade that counts its
 * steps and ends, for testing the order in which several fades are stepped.
 */
using Client.Tests.Core;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Tavrel.Core;
using Zaph.Core;
using Zaph.Entities;
using Zaph.Map;

namespace Client.Tests.Entities;

/// <summary>Canvas and material fades on a stepped clock of 0.05 s frames.</summary>
public sealed class FadeHandlerTests : IDisposable
{
    /// <summary>
    /// Frame length in seconds: n steps are n * 0.05 s, so 20 steps make one second.
    /// </summary>
    private const double Dt = 0.05;
    private readonly TestHost _t = new();
    private readonly SceneObject _dispatcher;

    /// <summary>
    /// The dispatcher has to exist before a test starts a fade, since it does the stepping. The one
    /// frame run here lets it come up first.
    /// </summary>
    public FadeHandlerTests()
    {
        EngineHost.Current = _t.Host;
        _dispatcher = new SceneObject("dispatcher");
        _dispatcher.AddComponent<GlobalDispatcher>();
        _t.Step(1, Dt);
    }

    public void Dispose()
    {
        SceneObject.DestroyImmediate(_dispatcher);
        EngineHost.ResetCurrent();
    }

    /// <summary>
    /// Puts the same material in both slots, so a test can tell by reference whether a fade has
    /// given the renderer its own materials back.
    /// </summary>
    private static (MeshRenderer Renderer, Material Shared) Model()
    {
        var obj = new SceneObject("model");
        var renderer = obj.AddComponent<MeshRenderer>();
        var shared = new Material(ShaderKind.Lit, "shared");
        renderer.SharedMaterials = new[] { shared, shared };
        return (renderer, shared);
    }

    /// <summary>
    /// Reads the alpha from the property block of one slot, not from the material, which both slots
    /// share.
    /// </summary>
    private static float SlotAlpha(Renderer renderer, int slot)
    {
        var block = new MaterialPropertyBlock();
        renderer.GetPropertyBlock(block, slot);
        return block.GetFloat(MaterialFadeHandler.AlphaProperty);
    }

    [Fact]
    public void A_canvas_fading_out_falls_to_zero_within_its_time_and_ends_there()
    {
        var group = new SceneObject("ui").AddComponent<UIGroup>();
        group.Alpha = 0.8f;
        var fade = new CanvasFadehandler(group, -0.5f);
        Assert.True(fade.IsFading);
        // 0.2 s of a 0.5 s fade, so the alpha is on its way down. The next 8 frames bring the
        // total to 0.6 s, past the end.
        _t.Step(4, Dt);
        Assert.InRange(group.Alpha, 0.35f, 0.65f);
        _t.Step(8, Dt);
        Assert.False(fade.IsFading);
        Assert.Equal(0f, group.Alpha);
        // Fading out what is already invisible does not start.
        fade.Fade(-0.5f);
        Assert.False(fade.IsFading);
    }

    [Fact]
    public void A_canvas_fade_in_starts_from_zero_and_ends_at_its_original_alpha()
    {
        var group = new SceneObject("ui").AddComponent<UIGroup>();
        group.Alpha = 0.9f;
        var fade = new CanvasFadehandler(group, 1f);
        _t.Step(2, Dt);
        // 0.1 s of 1 s is about a tenth of the way. Had the fade started at the current 0.9
        // instead of zero, this would fail.
        Assert.InRange(group.Alpha, 0f, 0.2f);
        _t.Step(30, Dt);
        Assert.False(fade.IsFading);
        Assert.Equal(0.9f, group.Alpha);
    }

    [Fact]
    public void Fading_in_a_faded_out_renderer_enables_it_at_once_and_ends_with_its_own_materials_at_alpha_1()
    {
        var (renderer, shared) = Model();
        var fade = new MaterialFadeHandler(renderer, -0.2f, true);
        // While fading, the renderer carries separate materials in Fade blend mode, so that the
        // shared one, which other renderers may use, is left alone.
        Assert.NotSame(shared, renderer.SharedMaterials[0]);
        Assert.Equal(StandardShaderUtils.BlendMode.Fade, StandardShaderUtils.GetBlendMode(renderer.SharedMaterials[0]));
        _t.Step(10, Dt);
        // Fully faded out, the renderer is switched off rather than drawn at alpha 0, and the
        // fading materials are given up.
        Assert.False(renderer.Enabled);
        Assert.Same(shared, renderer.SharedMaterials[0]);
        Assert.Null(fade.FadingMaterials);

        fade.Fade(0.5f);
        _t.Step(1, Dt);
        Assert.True(renderer.Enabled);
        // One frame of a 0.5 s fade gives about 0.1. The renderer has to be enabled already, or
        // the early part of the fade would not be seen.
        Assert.InRange(SlotAlpha(renderer, 1), 0.01f, 0.3f);
        _t.Step(20, Dt);
        Assert.False(fade.IsFading);
        Assert.Equal(new Material?[] { shared, shared }, renderer.SharedMaterials);
        Assert.Equal(1f, SlotAlpha(renderer, 0));
        Assert.Equal(1f, SlotAlpha(renderer, 1));
        Assert.True(shared.IsKeywordEnabled(MapTile.DangerZoneKeyword));
    }

    [Fact]
    public void Stopping_halfway_restores_at_once()
    {
        var (renderer, shared) = Model();
        var fade = new MaterialFadeHandler(renderer, 1f, false);
        _t.Step(5, Dt);
        Assert.True(fade.IsFading);
        // 0.25 s into a 1 s fade. The asserts follow without another step, so Stop itself must put
        // back the materials and the full alpha.
        fade.Stop();
        Assert.False(fade.IsFading);
        Assert.Same(shared, renderer.SharedMaterials[0]);
        Assert.Equal(1f, SlotAlpha(renderer, 0));

        var group = new SceneObject("ui").AddComponent<UIGroup>();
        group.Alpha = 0.7f;
        var canvas = new CanvasFadehandler(group, 1f);
        _t.Step(3, Dt);
        canvas.Stop();
        // A stopped canvas returns to the alpha it had before the fade, 0.7, and not to 1.
        Assert.Equal(0.7f, group.Alpha);
    }

    [Fact]
    public void A_fade_out_during_a_fade_in_turns_round_from_the_current_alpha()
    {
        var group = new SceneObject("ui").AddComponent<UIGroup>();
        group.Alpha = 1f;
        var fade = new CanvasFadehandler(group, 1f);
        _t.Step(8, Dt);
        float reached = group.Alpha;
        Assert.InRange(reached, 0.2f, 0.5f);
        fade.Fade(-1f);
        _t.Step(1, Dt);
        // One frame at 1 per second moves the alpha by about 0.05, so it goes on from the value
        // reached instead of jumping to 1 first.
        Assert.InRange(group.Alpha, reached - 0.11f, reached);
        // 11 frames are 0.55 s, enough to reach zero from about 0.4 at that speed. The given time
        // is thus the time for the full range, not for the part that is left.
        _t.Step(10, Dt);
        Assert.Equal(0f, group.Alpha);
        Assert.False(fade.IsFading);
    }

    [Fact]
    public void A_time_of_zero_restores_at_the_first_step()
    {
        var (renderer, shared) = Model();
        renderer.Enabled = false;
        // A time of zero has no direction or speed. It counts as a restore, which also enables the
        // renderer that was switched off above.
        var fade = new MaterialFadeHandler(renderer, 0f, false);
        _t.Step(2, Dt);
        Assert.False(fade.IsFading);
        Assert.True(renderer.Enabled);
        Assert.Same(shared, renderer.SharedMaterials[0]);
        Assert.Equal(1f, SlotAlpha(renderer, 0));
    }

    [Fact]
    public void A_handler_without_its_thing_does_nothing_and_reports_alpha_0_and_id_minus_1()
    {
        var fade = new CanvasFadehandler(null, 1f);
        Assert.False(fade.IsFading);
        Assert.Equal(0f, fade.GetAlpha());
        Assert.Equal(-1, fade.GetInstanceID());
        var model = new MaterialFadeHandler(null, 1f, false);
        Assert.False(model.IsFading);
        Assert.Equal(-1, model.GetInstanceID());
    }

    [Fact]
    public void An_entity_fader_on_a_model_made_after_one_was_destroyed_fades_it_in_without_allocating()
    {
        // Created with its capacity outside the measured part, so that adding the renderer does
        // not count as an allocation.
        var renderers = new List<Renderer>(1);
        long allocated = 0;
        for (var round = 0; round < 3; round++)
        {
            var (renderer, _) = Model();
            var fader = new SceneObject("entity").AddComponent<EntityFader>();
            renderers.Clear();
            renderers.Add(renderer);
            var before = GC.GetAllocatedBytesForCurrentThread();
            fader.Begin(renderers, 0.2f);
            var halfway = 0f;
            for (var frame = 0; frame < 6; frame++)
            {
                _t.Step(1, Dt);
                // Two frames are 0.1 s, half of the 0.2 s fade. All six make 0.3 s, so it has
                // ended by the last one.
                if (frame == 1)
                    halfway = renderer.AnimatedColor.W;
            }
            // Overwritten in each round, so the first two rounds serve as warm-up and the third
            // one counts. It is read before the asserts, which may allocate themselves.
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.InRange(halfway, 0.1f, 0.9f);
            Assert.Equal(1f, renderer.AnimatedColor.W);
            Assert.False(fader.IsFading);
            SceneObject.DestroyImmediate(fader.SceneObject);
            SceneObject.DestroyImmediate(renderer.SceneObject);
        }
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_warmed_up_canvas_fade_in_and_out_allocates_nothing()
    {
        var group = new SceneObject("ui").AddComponent<UIGroup>();
        group.Alpha = 1f;
        var fade = new CanvasFadehandler(group, 0.2f);
        void InAndOut()
        {
            fade.Fade(0.2f);
            // 8 frames are 0.4 s, twice the fade time, so each direction ends before the next
            // begins.
            _t.Step(8, Dt);
            fade.Fade(-0.2f);
            _t.Step(8, Dt);
        }
        InAndOut();

        var before = GC.GetAllocatedBytesForCurrentThread();
        InAndOut();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(fade.IsFading);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void A_fade_stopped_by_the_end_of_an_earlier_one_takes_no_further_step_and_one_started_there_waits_a_frame()
    {
        var first = new Probe();
        var stopped = new Probe();
        var started = new Probe();
        first.Fade(0.1f);
        stopped.Fade(1f);
        // Runs inside the Restore of the first fade, thus in the middle of the dispatcher's pass
        // over the running fades.
        first.Ended = () =>
        {
            stopped.Stop();
            started.Fade(1f);
        };
        // The limit of 10 keeps a fade that never ends from hanging the test. On a normal exit,
        // frames is the number of steps made.
        int frames = 0;
        while (first.IsFading && frames++ < 10)
            _t.Step(1, Dt);
        Assert.Equal(1, first.Restores);
        Assert.False(stopped.IsFading);
        // It was stepped in the frames before, but not in the one that stopped it.
        Assert.Equal(frames, stopped.Steps);
        // Starting a fade sets its alpha once, which Probe counts as a step. This one has had no
        // dispatcher step yet. For the same reason the stopped fade equals frames: one at its
        // start and one for each frame but the last.
        Assert.Equal(1, started.Steps);
        Assert.Equal(1, GlobalDispatcher.Instance!.SteppedCount);
        _t.Step(1, Dt);
        Assert.Equal(2, started.Steps);
        Assert.Equal(frames, stopped.Steps);
    }

    /// <summary>A fade of nothing but a number, telling its steps and ends.</summary>
    private sealed class Probe : FadeHander
    {
        public float Alpha = 1f;
        public int Steps;
        public int Restores;
        public Action? Ended;

        public override bool SetFadingMaterials(float fadingOutTime)
        {
            logInitialFadeSequence = true;
            return true;
        }

        /// <summary>
        /// Counts each call, including the one made when a fade starts.
        /// </summary>
        public override void SetAlpha(float alpha)
        {
            Alpha = alpha;
            Steps++;
        }

        public override float GetAlpha() => Alpha;

        /// <summary>
        /// Ended is cleared before it is called, so a callback that leads back here does not run
        /// twice.
        /// </summary>
        public override void Restore(bool fadingOut)
        {
            Alpha = fadingOut ? 0f : 1f;
            Restores++;
            var ended = Ended;
            Ended = null;
            ended?.Invoke();
        }

        /// <summary>
        /// The same number for each probe, so the test also shows that fades with equal ids are
        /// stepped and stopped separately.
        /// </summary>
        public override int GetInstanceID() => 1;

        public override void Destroy() => Stop();
    }
}
