namespace Skyhook.Game.characters;

/// <summary>
/// One looping body motion of a character figure: for every joint a rest value and a swing around it,
/// <c>value = rest + swing × sin(2π (rate × harmonic × t + phase))</c>.
/// </summary>
/// <remarks>Built once at start-up; evaluating a motion allocates nothing.</remarks>
public sealed class FigureMotion
{
    /// <summary>Number of joints a motion sets.</summary>
    public const int ChannelCount = (int)FigureChannel.RightKnee + 1;

    private readonly float[] _rest = new float[ChannelCount];
    private readonly float[] _swing = new float[ChannelCount];
    private readonly float[] _phase = new float[ChannelCount];
    private readonly float[] _harmonic = new float[ChannelCount];

    /// <summary>Creates a still motion named <paramref name="name"/> that loops <paramref name="rate"/> times a second.</summary>
    public FigureMotion(string name, float rate)
    {
        Name = name;
        Rate = rate;
        Array.Fill(_harmonic, 1f);
    }

    /// <summary>The motion's name, for log lines and tests.</summary>
    public string Name { get; }

    /// <summary>Loops per second.</summary>
    public float Rate { get; }

    /// <summary>Sets one joint: its rest value, the swing around it, the phase (in loops) and the harmonic.</summary>
    public FigureMotion Set(FigureChannel channel, float rest, float swing = 0f, float phase = 0f, float harmonic = 1f)
    {
        int i = (int)channel;
        _rest[i] = rest;
        _swing[i] = swing;
        _phase[i] = phase;
        _harmonic[i] = harmonic;
        return this;
    }

    /// <summary>Sets the same values on the left and right joint, the right one half a loop later when <paramref name="alternate"/>.</summary>
    public FigureMotion Pair(FigureChannel left, FigureChannel right, float rest, float swing = 0f, bool alternate = true, float phase = 0f)
    {
        Set(left, rest, swing, phase);
        Set(right, rest, swing, alternate ? phase + 0.5f : phase);
        return this;
    }

    /// <summary>The rest value of a joint.</summary>
    public float Rest(FigureChannel channel) => _rest[(int)channel];

    /// <summary>The value of joint <paramref name="channel"/> at time <paramref name="t"/> seconds into the loop.</summary>
    public float Evaluate(int channel, float t)
    {
        float swing = _swing[channel];
        if (swing == 0f)
            return _rest[channel];
        float cycles = (Rate * _harmonic[channel] * t) + _phase[channel];
        return _rest[channel] + (swing * MathF.Sin(2f * MathF.PI * cycles));
    }

    /// <summary>Writes every joint's value at time <paramref name="t"/> into <paramref name="values"/>.</summary>
    public void Evaluate(float t, Span<float> values)
    {
        for (int i = 0; i < ChannelCount; i++)
            values[i] = Evaluate(i, t);
    }
}
