/*
 * Keeps one collider list per host, created on first request; the table's weak keys let an unused
 * host be collected.
 */
using System.Runtime.CompilerServices;
using Engine.Hosting;

namespace Engine.Physics;

/// <summary>The enabled colliders of one engine host.</summary>
internal sealed class PhysicsWorld
{
    private static readonly ConditionalWeakTable<EngineHost, PhysicsWorld> _worlds = new();

    public static PhysicsWorld For(EngineHost host) => _worlds.GetValue(host, static _ => new PhysicsWorld());

    public List<Collider> Colliders { get; } = new();
}
