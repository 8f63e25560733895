using System.Numerics;

namespace Tavrel.Core;

/// <summary>
/// Particles appear on a ring around the spawn point and fly towards the world origin of the UI's space,
/// stopping once they have covered the distance from their start to it.
/// </summary>
public sealed class UIParticleGatherAnimation : UIParticleAnimationBase
{
    public int spawnDistance = 100;
    public int spawnDistanceRandom;

    public void StartGatherParticles() => StartParticles();

    protected override Vector3 GetParticleStartPosition()
    {
        var angle = RandomRange(0, 360) * MathF.PI / 180f;
        var radius = RandomRange(spawnDistance - spawnDistanceRandom, spawnDistance + spawnDistanceRandom);
        return new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0) * radius;
    }

    protected override Vector2 GetParticleStartDirection(Vector3 startPosition) => new(-startPosition.X, -startPosition.Y);

    protected override bool IsMoving(ParticleVO particle) =>
        Vector3.Distance(particle.StartPosition, particle.Particle.Transform.Position) < particle.StartPosition.Length();
}
