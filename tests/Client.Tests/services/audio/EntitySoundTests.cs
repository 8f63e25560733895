/*
 * Checks that animation callbacks on an entity's model lead to footstep and fall sounds. The
 * listener gets its entity through SetEntity, asks it for the event names and posts them to the
 * recording middleware. The music director must exist as well, since its position decides which
 * sounds are near enough.
 */
using System.Numerics;
using Client.Tests.Entities.Labels;
using Engine.Platform.Audio;
using Engine.Scenes;
using Tavrel.Core;
using Zaph.Entities;
using Zaph.Services;

namespace Client.Tests.Services.Audio;

public sealed class EntitySoundTests : IDisposable
{
    private readonly EntityWorld _w = new();
    private readonly DimensionMusic _music;
    private readonly SoundEntity _entity;
    private readonly AnimationStateEventListener _listener;

    public EntitySoundTests()
    {
        AudioMiddleware.ResetForTests();
        _music = new SceneObject("DimensionMusic").AddComponent<DimensionMusic>();
        _entity = new SoundEntity(_w.Root.Transform);
        _listener = new SceneObject("model", _entity.EntityObject).AddComponent<AnimationStateEventListener>();
        _listener.SetEntity(_entity);
    }

    public void Dispose()
    {
        SceneObject.Destroy(_music.SceneObject);
        AudioMiddleware.ResetForTests();
        _w.Dispose();
    }

    private static string[] Posted() => AudioMiddleware.Recording!.Posted.Select(p => p.EventName).ToArray();

    [Fact]
    public void Footsteps_sound_once_a_frame_while_moving_and_only_within_the_directors_range()
    {
        // The entity has no velocity yet, so the foot makes no sound.
        _listener.FootstepWalk("FL");
        Assert.Empty(Posted());

        _entity.Velocity = new Vector2d(1, 0);
        _w.Host.Step();
        _listener.FootstepWalk("FL");
        _listener.FootstepWalk("FR");
        // Three footfalls in one frame give two sounds. All carry the same name, so the check is
        // on the count and does not tell which one was dropped.
        _listener.FootstepRun("BL");
        Assert.Equal(["Step", "Step"], Posted());

        // Puts the director exactly 100 away, which is already out of range because the limit is
        // exclusive.
        _music.SceneObject.Transform.Position = _entity.EntityObject!.Transform.Position + new Vector3(100, 0, 0);
        _w.Host.Step();
        _listener.FootstepWalk("FL");
        Assert.Equal(2, Posted().Length);
    }

    [Fact]
    public void The_ground_fall_sounds_once_per_death()
    {
        _listener.GroundFall("");
        _listener.GroundFall("");
        Assert.Equal(["Fall"], Posted());
    }

    /// <summary>
    /// The smallest entity that can sound: fixed event names and an empty LoadModel, so no model is
    /// needed.
    /// </summary>
    private sealed class SoundEntity(Engine.Scenes.Transform parent) : MapEntity(parent)
    {
        public override string? GetWalkSoundEvent() => "Step";

        public override string? GetGroundFallSoundEvent() => "Fall";

        protected override void LoadModel()
        {
        }
    }
}
