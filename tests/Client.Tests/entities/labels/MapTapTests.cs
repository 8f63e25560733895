/*
 * Plays taps and holds against a full EntityWorld and checks what reaches the server hook, the
 * selection, the toasts and the reach circle. A tap travels from the injected mouse state through
 * the tap detector to the entity, which marks itself targeted and sends its id. The server's
 * answer is played by calling OnNewTarget, and the registry reports a selected entity after that
 * call. Targets and Inspected collect calls over a whole test, so the expected lists contain the
 * earlier taps too.
 */
using System.Numerics;
using Client.Tests.Net;
using Engine.Rendering;
using Tavrel.Core.UI;
using static Client.Tests.Entities.Labels.EntityWorld;
using Zaph.Entities;
using Zaph.Hero;

namespace Client.Tests.Entities.Labels;

/// <summary>Taps on the map: tap classification, the entity tap, the selection and the reach circle.</summary>
[Collection(NetStateCollection.Name)]
public sealed class MapTapTests : IDisposable
{
    private readonly EntityWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Aims 2 units above the entity's origin, at its body instead of the ground point below it.
    /// </summary>
    private Vector2 ScreenOf(string id) => _w.ScreenOf(_w.Entity(id).thisTransform!.Position + new Vector3(0, 2, 0));

    [Fact]
    public void A_tap_on_a_monster_sends_its_id_and_highlights_it_at_once_and_the_record_moves_the_selection()
    {
        _w.Add((Record(1, "m1", Monster), 40, 0), (Record(2, "m2", Monster), -40, 0));
        var m1 = _w.Entity("m1");
        Assert.NotNull(m1.Label);
        Assert.False(m1.Label!.NameShown);

        _w.Tap(ScreenOf("m1"));

        Assert.Equal(["m1"], _w.Targets);
        Assert.True(m1.targeted);
        Assert.Equal(MapEntityUI.TargetedState.Targeted, m1.Label.State);
        // The highlight state changes with the tap itself, while the name needs a frame to appear.
        _w.Host.Step();
        Assert.True(m1.Label.NameShown);
        // Nothing is confirmed until the server's record names the target.
        Assert.Null(_w.Registry.GetSelectedEntity());

        _w.Registry.OnNewTarget("m1");
        Assert.Same(m1, _w.Registry.GetSelectedEntity());
        // The server may name another target than the one tapped. The registry then moves the
        // mark, so m1 loses it without having been tapped again.
        _w.Registry.OnNewTarget("m2");
        Assert.False(m1.targeted);
        Assert.True(_w.Entity("m2").targeted);
        Assert.Equal(MapEntityUI.TargetedState.NotTargeted, m1.Label.State);
        // An empty id means no target: both the selection and the values given to the shader are
        // cleared.
        _w.Registry.OnNewTarget("");
        Assert.Null(_w.Registry.GetSelectedEntity());
        Assert.False(_w.Entity("m2").targeted);
        Assert.Equal([0f, 0f], Shader.GetGlobalFloatArray("_TargetedEntity")!);
    }

    [Fact]
    public void A_tap_beside_a_monster_drawn_large_misses_it()
    {
        _w.Add((Record(1, "m1", Monster), 40, 0));
        var at = _w.Entity("m1").thisTransform!.Position;

        // The point lies 15 units to the side, outside the area that takes the tap.
        _w.Tap(_w.ScreenOf(at + new Vector3(15, 2, 0)));
        Assert.DoesNotContain("m1", _w.Targets);

        _w.Tap(ScreenOf("m1"));
        // Empty strings are left out, because the tap beside the monster may have counted as a tap
        // on empty map, which sends one.
        Assert.Equal(["m1"], _w.Targets.Where(t => t.Length > 0));
    }

    /// <summary>
    /// Each case breaks one rule and keeps the other: 0.501 seconds is just over the half second
    /// for a tap, and 0.06 of the 720 pixel width is a move of 43.2 pixels.
    /// </summary>
    [Theory]
    [InlineData(0.501, 0f)]
    [InlineData(0.1, 0.06f)]
    public void A_long_or_moving_tap_selects_nothing_and_keeps_the_target(double held, float travelShare)
    {
        _w.Add((Record(1, "m1", Monster), 40, 0), (Record(2, "m2", Monster), -40, 0));
        _w.Tap(ScreenOf("m1"));
        _w.Registry.OnNewTarget("m1");
        // Forgets the request from the set-up, so the empty list below speaks for the second tap
        // alone.
        _w.Targets.Clear();

        _w.Tap(ScreenOf("m2"), held, new Vector2(720 * travelShare, 0));

        Assert.Empty(_w.Targets);
        Assert.True(_w.Entity("m1").targeted);
        Assert.False(_w.Entity("m2").targeted);
    }

    [Fact]
    public void A_tap_on_empty_map_clears_the_target_outside_fights_only()
    {
        _w.Add((Record(1, "m1", Monster), 10, 0));
        _w.Tap(ScreenOf("m1"));
        _w.Registry.OnNewTarget("m1");
        var empty = _w.ScreenOf(new Vector3(60, 0, 60));

        // In combat the tap sends nothing, so the list still holds m1 alone; the same tap outside
        // combat adds the empty id that clears the target.
        CharacterData.Instance.OverrideInCombat = true;
        _w.Tap(empty);
        Assert.Equal(["m1"], _w.Targets);

        CharacterData.Instance.OverrideInCombat = false;
        _w.Tap(empty);
        Assert.Equal(["m1", ""], _w.Targets);
        Assert.False(_w.Entity("m1").targeted);
    }

    [Fact]
    public void An_out_of_reach_tap_tells_the_player_flashes_the_circle_for_a_second_and_still_selects()
    {
        _w.Add((Record(1, "far", Monster), 150, 0));
        var far = _w.Entity("far");
        // States the precondition: at 150 the monster is out of reach, otherwise the toast and the
        // circle would not be tested.
        Assert.False(far.IsInRange);

        _w.Tap(ScreenOf("far"));

        Assert.Equal(["far"], _w.Targets);
        Assert.True(far.targeted);
        Assert.Equal("GameNotification/FAR AWAY", _w.Toasts.CurrentNotification?.Message);
        Assert.Equal(UIGameNotificationManager.NotificationType.Indifferent, _w.Toasts.CurrentNotification?.NotType);
        // 2 per second in: full after half a second, held to 1 s, then out at 1 per second.
        _w.Host.Step(5, 0.1);
        Assert.Equal(1f, _w.Zone.CircleFactor, 3);
        _w.Host.Step(10, 0.1);
        // About 1.5 seconds after the tap the circle is half a second into fading, near 0.5; the
        // wide range allows for a frame more or less. One more second takes it past the end.
        Assert.InRange(_w.Zone.CircleFactor, 0.2f, 0.8f);
        _w.Host.Step(10, 0.1);
        Assert.Equal(0f, _w.Zone.CircleFactor);
        Assert.Equal(0f, Shader.GetGlobalColor("_CircleIndicator").W);
    }

    [Fact]
    public void A_second_tap_on_the_target_sends_nothing_and_opens_the_inspect_panel_of_a_player()
    {
        _w.Add((Record(1, "m1", Monster), 40, 0), (Record(2, "p1", Player), -40, 0));
        _w.Tap(ScreenOf("m1"));
        _w.Registry.OnNewTarget("m1");
        // Tapping the current target again sends no request, and for a monster it opens no panel.
        _w.Tap(ScreenOf("m1"));
        Assert.Equal(["m1"], _w.Targets);
        Assert.Empty(_w.Inspected);

        // A player's panel opens on the first tap already, along with the target request. The
        // repeated tap adds a second panel entry but no second request.
        _w.Tap(ScreenOf("p1"));
        Assert.Equal(["m1", "p1"], _w.Targets);
        Assert.Equal(["p1"], _w.Inspected);
        _w.Registry.OnNewTarget("p1");
        _w.Tap(ScreenOf("p1"));
        Assert.Equal(["m1", "p1"], _w.Targets);
        Assert.Equal(["p1", "p1"], _w.Inspected);
    }

    [Fact]
    public void In_a_fight_players_nodes_and_monsters_outside_the_encounter_are_refused()
    {
        _w.Add((Record(1, "m1", Monster), 40, 0), (Record(2, "m2", Monster), -40, 0), (Record(3, "n1", Node), 0, 10), (Record(4, "p1", Player), 0, -10));
        CharacterData.Instance.OverrideInCombat = true;
        // OnClick is called directly, without a ray or tap timing, so its return value gives the
        // entity's own decision. The refused clicks must leave nothing in Targets, which ends up
        // holding m1 alone.
        Assert.False(_w.Entity("p1").OnClick());
        Assert.False(_w.Entity("n1").OnClick());
        Assert.True(_w.Entity("m1").OnClick());
        Assert.Equal(["m1"], _w.Targets);
    }

    [Fact]
    public void A_hold_of_more_than_half_a_second_shows_the_circle_until_release()
    {
        var at = _w.ScreenOf(new Vector3(60, 0, 60));
        // The button is written once and stays down in the frames that follow, until a later write
        // releases it.
        _w.Frame(i =>
        {
            i.SetMousePosition(at);
            i.SetMouseButton(0, true);
        });
        // With the 0.1 seconds of the press frame this makes 0.5 seconds, which is not yet more
        // than half a second. Six more frames leave time for the circle to rise to full.
        _w.Host.Step(4, 0.1);
        Assert.Equal(0f, _w.Zone.CircleFactor);
        _w.Host.Step(6, 0.1);
        Assert.True(_w.Zone.CircleFactor > 0.9f);
        _w.Frame(i => i.SetMouseButton(0, false));
        // Fading at 1 per second takes a second, so 1.2 seconds are enough to reach 0.
        _w.Host.Step(12, 0.1);
        Assert.Equal(0f, _w.Zone.CircleFactor);
    }

    [Fact]
    public void The_nearer_of_two_entities_on_the_ray_is_tapped()
    {
        _w.Add((Record(1, "low", Monster), 10, 0), (Record(2, "high", Monster), 10, 0));
        var high = _w.Entity("high");
        // Both stand on the same map point. Raising this one by 20 brings it closer to the camera
        // at height 200, so it has to win although the ray is aimed at the other.
        high.thisTransform!.Position += new Vector3(0, 20, 0);
        // The mouse is set without a frame and the ray is cast by hand, so tap classification
        // plays no part.
        InputStateAt(ScreenOf("low"));
        _w.Clicker.RaycastEntities();
        Assert.Contains("high", _w.Targets);
        Assert.DoesNotContain("low", _w.Targets);
    }

    private static void InputStateAt(Vector2 at) => Engine.Input.InputState.Current.SetMousePosition(at);
}
