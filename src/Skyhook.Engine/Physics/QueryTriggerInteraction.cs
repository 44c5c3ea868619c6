namespace Skyhook.Engine.Physics;

/// <summary>Whether a ray, sphere cast or overlap query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Triggers are skipped (the default).</summary>
    Ignore,

    /// <summary>Triggers are reported like solid colliders.</summary>
    Collide,
}
