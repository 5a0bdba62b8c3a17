namespace Checkpost.Engine;

/// <summary>Base of the colliders. Placeholder until the physics layer lands.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}

/// <summary>Trigger contacts and ray casts. Placeholder until the physics layer lands.</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;
    internal PhysicsWorld(World world) { _world = world; }
    internal void Step() { }
    internal void OnColliderEnabled(Collider c) { }
    internal void OnColliderDisabled(Collider c) { }
    internal void OnColliderDestroyed(Collider c) { }
}
