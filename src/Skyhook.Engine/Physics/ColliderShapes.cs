using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Skyhook.Engine.Physics;

/// <summary>A Jitter2 shape that knows the collider it was built for.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}

/// <summary>A box shape of a collider.</summary>
internal sealed class ColliderBoxShape(Collider collider, JVector size) : BoxShape(size), IColliderShape
{
    public Collider Collider { get; } = collider;
}

/// <summary>A sphere shape of a collider.</summary>
internal sealed class ColliderSphereShape(Collider collider, float radius) : SphereShape(radius), IColliderShape
{
    public Collider Collider { get; } = collider;
}

/// <summary>A capsule shape (along local y) of a collider.</summary>
internal sealed class ColliderCapsuleShape(Collider collider, float radius, float length) : CapsuleShape(radius, length), IColliderShape
{
    public Collider Collider { get; } = collider;
}

/// <summary>A collider's shape moved and turned inside its body.</summary>
internal sealed class ColliderTransformedShape(Collider collider, RigidBodyShape shape, JVector translation, JMatrix transform)
    : TransformedShape(shape, translation, transform), IColliderShape
{
    public Collider Collider { get; } = collider;
}

/// <summary>One triangle of a mesh collider.</summary>
internal sealed class ColliderTriangleShape(Collider collider, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderShape
{
    public Collider Collider { get; } = collider;
}

/// <summary>The convex hull of a convex mesh collider.</summary>
internal sealed class ColliderHullShape(Collider collider, ReadOnlySpan<JVector> points) : PointCloudShape(points), IColliderShape
{
    public Collider Collider { get; } = collider;
}
