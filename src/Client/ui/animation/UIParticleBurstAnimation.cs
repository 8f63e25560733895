using System.Numerics;

namespace Tavrel.Core;

/// <summary>Particles burst outwards from the spawn point and fly until they expire.</summary>
public sealed class UIParticleBurstAnimation : UIParticleAnimationBase
{
    public void StartBurstParticles() => StartParticles();

    protected override Vector3 GetParticleStartPosition() => Vector3.Zero;

    protected override Vector2 GetParticleStartDirection(Vector3 startPosition) => new(RandomRange(-1f, 1f), RandomRange(-1f, 1f));

    protected override bool IsMoving(ParticleVO particle) => true;
}
