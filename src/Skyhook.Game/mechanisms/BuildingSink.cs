using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Timing;
using Skyhook.Game.objects;

namespace Skyhook.Game.mechanisms;

/// <summary>
/// A building that gives way when worked: it shudders for a moment, then sinks steadily into the ground and
/// leaves a cloud of dust behind. It sinks once; working it again does nothing.
/// </summary>
public sealed class BuildingSink : Trap
{
    /// <summary>Game seconds of shuddering before it sinks.</summary>
    public float shakeSeconds = 0.2f;

    /// <summary>How far it shudders to either side.</summary>
    public float shakeAmplitude = 0.06f;

    /// <summary>Game seconds the sinking takes.</summary>
    public float sinkSeconds = 6f;

    /// <summary>World height its origin sinks to.</summary>
    public float targetHeight = -4.77f;

    /// <summary>The dust shown once it has sunk.</summary>
    public GameObject? smoke;

    private float _shakeLeft;
    private float _startX;

    /// <summary>True once it started to give way.</summary>
    public bool IsSinking { get; private set; }

    /// <summary>True once it has sunk all the way.</summary>
    public bool HasSunk { get; private set; }

    /// <inheritdoc/>
    public override void Initialize()
    {
        if (IsSinking)
            return;
        IsSinking = true;
        StartRoutine(Sink());
    }

    // The judder is only worth drawing on screen; the sinking itself runs whether or not it is seen.
    /// <inheritdoc/>
    public override void DOEffect()
    {
        if (_shakeLeft <= 0f)
            return;
        _shakeLeft -= Time.DeltaTime;
        var p = Transform.Position;
        p.X = _shakeLeft > 0f ? _startX + (shakeAmplitude * MathF.Sin(_shakeLeft * 90f)) : _startX;
        Transform.Position = p;
    }

    private IEnumerator<Wait> Sink()
    {
        var start = Transform.Position;
        _startX = start.X;
        _shakeLeft = shakeSeconds;
        if (shakeSeconds > 0f)
            yield return Wait.Seconds(shakeSeconds);
        _shakeLeft = 0f;
        Transform.Position = start;
        float t = 0f;
        while (t < sinkSeconds)
        {
            t += Time.DeltaTime;
            float k = sinkSeconds > 0f ? MathF.Min(1f, t / sinkSeconds) : 1f;
            Transform.Position = new Vector3(start.X, start.Y + ((targetHeight - start.Y) * k), start.Z);
            yield return Wait.NextFrame;
        }
        Transform.Position = new Vector3(start.X, targetHeight, start.Z);
        HasSunk = true;
        smoke?.SetActive(true);
    }
}
