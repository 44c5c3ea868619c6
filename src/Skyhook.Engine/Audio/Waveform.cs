namespace Skyhook.Engine.Audio;

/// <summary>The basic wave shapes of <see cref="Synth"/>.</summary>
public enum Waveform
{
    /// <summary>Pure and soft.</summary>
    Sine,

    /// <summary>Hollow, bright, retro.</summary>
    Square,

    /// <summary>Soft but a little brighter than a sine.</summary>
    Triangle,

    /// <summary>Buzzy.</summary>
    Saw,
}
