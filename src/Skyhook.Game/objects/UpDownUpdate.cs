using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;

namespace Skyhook.Game.objects;

/// <summary>A gentle bob up and down about where the object started (a buoy, a floating sign).</summary>
/// <remarks>
/// The bob is worked out from the starting height, not added to the present one, so its size (0.01 without a
/// body, 0.005 with one) does not grow with the frame rate.
/// </remarks>
public sealed class UpDownUpdate : Component
{
    /// <summary>Approach the bobbing point in steps of at most 0.1.</summary>
    public bool useMoveTowards;

    private Vector3 _start;
    private Rigidbody? _body;

    /// <inheritdoc/>
    protected override void Start()
    {
        _start = Transform.Position;
        _body = GetComponent<Rigidbody>();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_body is not null)
            return;
        Transform.Position = new Vector3(_start.X, _start.Y + (0.01f * MathF.Sin(4f * (float)Time.Time)), _start.Z);
    }

    /// <inheritdoc/>
    protected override void FixedUpdate()
    {
        if (_body is null)
            return;
        var target = new Vector3(_start.X, _start.Y + (0.005f * MathF.Sin(4f * (float)Time.Time)), _start.Z);
        var from = _body.Position;
        if (useMoveTowards)
        {
            var step = target - from;
            float length = step.Length();
            if (length > 0.1f)
                target = from + (step * (0.1f / length));
        }
        _body.MovePosition(target);
    }
}
