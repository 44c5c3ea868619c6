using Skyhook.Engine.Core;

namespace Skyhook.Game.flow;

/// <summary>
/// For physics testing: the physics step follows the game clock's speed, so a sped-up clock runs the same number
/// of steps per real second instead of more. Not part of the game's scenes.
/// </summary>
/// <remarks>
/// The step never grows past <see cref="MaxStableStep"/>, beyond which the solver turns unstable, and a stopped
/// clock keeps the step it had: a step of 0 would run no physics ever again.
/// </remarks>
public sealed class TestManager : Component
{
    /// <summary>The longest step the physics is given.</summary>
    public const float MaxStableStep = 1f / 60f;

    /// <summary>The physics step length when the manager came.</summary>
    public float fixedDeltaTime;

    /// <inheritdoc/>
    protected override void Awake() => fixedDeltaTime = Time.FixedDeltaTime;

    /// <inheritdoc/>
    protected override void Update()
    {
        float scale = Time.TimeScale;
        if (scale > 0f)
            Time.FixedDeltaTime = MathF.Min(fixedDeltaTime * scale, MaxStableStep);
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => Time.FixedDeltaTime = fixedDeltaTime;
}
