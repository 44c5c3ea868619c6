using Skyhook.Engine.Hosting;

namespace Skyhook.Engine.Audio;

/// <summary>Audio that is never heard: it records the effects played (the latest <see cref="Capacity"/>) and the music state, for headless runs and tests.</summary>
public sealed class NullAudio : AudioService
{
    /// <summary>How many plays are kept.</summary>
    public const int Capacity = 256;

    private readonly List<AudioPlay> _plays = new(Capacity);
    private readonly GameHost? _host;

    /// <summary>Creates a silent audio service; with <paramref name="host"/> plays are stamped with its frame.</summary>
    public NullAudio(GameHost? host = null)
    {
        _host = host;
    }

    /// <inheritdoc/>
    public override bool IsAudible => false;

    /// <summary>The effects played, oldest first (the latest <see cref="Capacity"/>).</summary>
    public IReadOnlyList<AudioPlay> Plays => _plays;

    /// <summary>Effects played since the start.</summary>
    public long PlayCount { get; private set; }

    /// <summary>Times music was started.</summary>
    public int MusicStarts { get; private set; }

    /// <summary>Forgets the recorded plays.</summary>
    public void ClearPlays() => _plays.Clear();

    /// <summary>How many recorded plays used the clip named <paramref name="name"/>.</summary>
    public int CountPlays(string name)
    {
        int n = 0;
        foreach (var p in _plays)
        {
            if (p.Clip.Name == name)
                n++;
        }
        return n;
    }

    /// <inheritdoc/>
    protected override void PlayEffect(AudioClip clip, float volume, float pitch)
    {
        if (_plays.Count == Capacity)
            _plays.RemoveAt(0);
        _plays.Add(new AudioPlay(clip, volume, pitch, _host?.Clock.FrameCount ?? 0));
        PlayCount++;
    }

    /// <inheritdoc/>
    protected override void StartMusicStream(AudioClip clip, float volume) => MusicStarts++;

    /// <inheritdoc/>
    protected override void StopMusicStream()
    {
    }

    /// <inheritdoc/>
    protected override void SetMusicVolume(float volume)
    {
    }
}
