namespace Skyhook.Game.characters;

/// <summary>
/// Plays one <see cref="FigureMotion"/> at a time and cross-fades to the next: when the motion changes, the pose the
/// figure has at that moment fades into the new motion over the blend time, so a walker stopping, a person grabbed
/// by a web or someone starting to panic never snaps from one pose to another.
/// </summary>
public sealed class FigurePoseBlender
{
    private readonly float[] _from = new float[FigureMotion.ChannelCount];
    private readonly float[] _values = new float[FigureMotion.ChannelCount];
    private float _blendTime = 0.2f;
    private float _blend = 1f;
    private float _time;

    /// <summary>Starts in <paramref name="motion"/>.</summary>
    public FigurePoseBlender(FigureMotion motion)
    {
        Motion = motion;
        motion.Evaluate(0f, _values);
    }

    /// <summary>The motion played now (or being faded into).</summary>
    public FigureMotion Motion { get; private set; }

    /// <summary>0 at the start of a fade, 1 once the new motion plays alone.</summary>
    public float BlendWeight => _blend;

    /// <summary>The joint values of the last <see cref="Advance"/>.</summary>
    public ReadOnlySpan<float> Values => _values;

    /// <summary>The value of one joint after the last <see cref="Advance"/>.</summary>
    public float this[FigureChannel channel] => _values[(int)channel];

    /// <summary>Fades into <paramref name="motion"/> over <paramref name="blendSeconds"/>; the motion playing now is ignored.</summary>
    public void Play(FigureMotion motion, float blendSeconds = 0.2f)
    {
        if (ReferenceEquals(motion, Motion))
            return;
        Array.Copy(_values, _from, _values.Length);
        Motion = motion;
        _time = 0f;
        _blendTime = blendSeconds;
        _blend = blendSeconds <= 0f ? 1f : 0f;
    }

    /// <summary>Moves the motion on by <paramref name="dt"/> seconds and recomputes the joint values.</summary>
    public void Advance(float dt)
    {
        if (dt > 0f)
        {
            _time += dt;
            // Keep the loop clock small so that long sessions keep their precision.
            if (_time > 1000f)
                _time -= 1000f;
            if (_blend < 1f)
                _blend = _blendTime <= 0f ? 1f : MathF.Min(1f, _blend + (dt / _blendTime));
        }
        float w = _blend * _blend * (3f - (2f * _blend));
        for (int i = 0; i < _values.Length; i++)
        {
            float target = Motion.Evaluate(i, _time);
            _values[i] = w >= 1f ? target : _from[i] + ((target - _from[i]) * w);
        }
    }
}
