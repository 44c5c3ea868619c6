namespace Skyhook.Engine.Physics;

/// <summary>How a force or torque given to a <see cref="Rigidbody"/> is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, applied over one physics step (depends on mass).</summary>
    Force,

    /// <summary>A continuous acceleration, applied over one physics step (ignores mass).</summary>
    Acceleration,

    /// <summary>An instant impulse in newton-seconds (depends on mass).</summary>
    Impulse,

    /// <summary>An instant change of velocity (ignores mass).</summary>
    VelocityChange,
}
