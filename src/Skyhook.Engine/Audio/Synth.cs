namespace Skyhook.Engine.Audio;

/// <summary>
/// A small synthesiser for sounds made in code: tones with pitch glides and vibrato, filtered noise, short
/// attack/decay envelopes, mixed into mono sample buffers. Everything is made in code; no audio file is read.
/// </summary>
/// <remarks>Noise is seeded, so every clip comes out the same on every run.</remarks>
public static class Synth
{
    /// <summary>Samples per second of every clip made here.</summary>
    public const int SampleRate = 44100;

    /// <summary>A silent buffer of <paramref name="seconds"/>.</summary>
    public static float[] Silence(float seconds) => new float[Math.Max(1, (int)(seconds * SampleRate))];

    /// <summary>
    /// Adds a tone into <paramref name="buffer"/> from <paramref name="start"/> for <paramref name="duration"/> seconds,
    /// gliding from <paramref name="fromHz"/> to <paramref name="toHz"/> (exponentially), rising in
    /// <paramref name="attack"/> seconds and dying away with <paramref name="decay"/> (seconds to fall to a third; 0 holds).
    /// </summary>
    public static void Tone(
        float[] buffer,
        float start,
        float duration,
        Waveform wave,
        float fromHz,
        float toHz,
        float volume,
        float attack = 0.005f,
        float decay = 0f,
        float vibratoHz = 0f,
        float vibratoDepth = 0f)
    {
        int first = (int)(start * SampleRate);
        int count = (int)(duration * SampleRate);
        double phase = 0;
        float ratio = toHz / fromHz;
        for (int i = 0; i < count; i++)
        {
            int at = first + i;
            if (at >= buffer.Length)
                break;
            float t = i / (float)SampleRate;
            float progress = i / (float)count;
            float hz = fromHz * MathF.Pow(ratio, progress);
            if (vibratoDepth > 0)
                hz *= 1f + (vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t));
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
            float p = (float)phase;
            float s = wave switch
            {
                Waveform.Square => p < 0.5f ? 0.7f : -0.7f,
                Waveform.Triangle => (4f * MathF.Abs(p - 0.5f)) - 1f,
                Waveform.Saw => ((2f * p) - 1f) * 0.7f,
                _ => MathF.Sin(2f * MathF.PI * p),
            };
            if (at >= 0)
                buffer[at] += s * volume * Envelope(t, duration, attack, decay);
        }
    }

    /// <summary>Adds a soft bell: a sine with a quieter octave and twelfth above it, ringing out over <paramref name="duration"/>.</summary>
    public static void Bell(float[] buffer, float start, float duration, float hz, float volume)
    {
        Tone(buffer, start, duration, Waveform.Sine, hz, hz, volume, 0.002f, duration * 0.3f);
        Tone(buffer, start, duration * 0.6f, Waveform.Sine, hz * 2f, hz * 2f, volume * 0.35f, 0.002f, duration * 0.15f);
        Tone(buffer, start, duration * 0.4f, Waveform.Sine, hz * 3f, hz * 3f, volume * 0.12f, 0.002f, duration * 0.08f);
    }

    /// <summary>
    /// Adds noise from <paramref name="start"/> for <paramref name="duration"/>, low-passed with a cutoff that moves from
    /// <paramref name="fromBrightness"/> to <paramref name="toBrightness"/> (0 dull … 1 bright).
    /// </summary>
    public static void Noise(
        float[] buffer,
        float start,
        float duration,
        float volume,
        float fromBrightness,
        float toBrightness,
        float attack = 0.003f,
        float decay = 0f,
        uint seed = 1)
    {
        int first = (int)(start * SampleRate);
        int count = (int)(duration * SampleRate);
        uint x = seed == 0 ? 0x9E3779B9u : seed;
        float low = 0;
        float band = 0;
        for (int i = 0; i < count; i++)
        {
            int at = first + i;
            if (at >= buffer.Length)
                break;
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            float white = ((x >> 8) * (2f / 16777216f)) - 1f;
            float progress = i / (float)count;
            float k = Math.Clamp(fromBrightness + ((toBrightness - fromBrightness) * progress), 0.001f, 1f);
            // Two one-pole stages: smoother than one, still cheap.
            low += (white - low) * k;
            band += (low - band) * k;
            float t = i / (float)SampleRate;
            if (at >= 0)
                buffer[at] += band * volume * 2f * Envelope(t, duration, attack, decay);
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>, with short fades at both ends against clicks.</summary>
    public static float[] Finish(float[] buffer, float peak = 0.9f)
    {
        float max = 0;
        foreach (float s in buffer)
            max = MathF.Max(max, MathF.Abs(s));
        float gain = max > 1e-6f ? peak / max : 0f;
        int fade = Math.Min(buffer.Length / 4, SampleRate / 400);
        for (int i = 0; i < buffer.Length; i++)
        {
            float edge = 1f;
            if (i < fade)
                edge = i / (float)fade;
            else if (i >= buffer.Length - fade)
                edge = (buffer.Length - 1 - i) / (float)fade;
            buffer[i] *= gain * edge;
        }
        return buffer;
    }

    /// <summary>The frequency of a note: 0 is A4 (440 Hz), each step a semitone.</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    private static float Envelope(float t, float duration, float attack, float decay)
    {
        float a = attack > 0 ? Math.Clamp(t / attack, 0f, 1f) : 1f;
        float d = decay > 0 ? MathF.Exp(-t / decay * 1.1f) : 1f;
        // A short release at the end so nothing stops with a click.
        float release = Math.Clamp((duration - t) / 0.01f, 0f, 1f);
        return a * d * release;
    }
}
