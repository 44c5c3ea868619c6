namespace Skyhook.Engine.Physics;

/// <summary>Whether the drawn pose of a <see cref="Rigidbody"/> is blended between physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform shows the pose of the last step.</summary>
    None,

    /// <summary>
    /// After LateUpdate the transform shows the pose blended between the last two steps, so motion looks smooth
    /// when frames and steps do not line up. It lags one step behind the simulation.
    /// </summary>
    Interpolate,
}
