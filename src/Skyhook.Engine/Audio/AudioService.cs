using Skyhook.Engine.Hosting;

namespace Skyhook.Engine.Audio;

/// <summary>
/// Plays sound effects and music. Effects are one-shots with their own volume and overlap freely (the same clip
/// can play over itself a few times); music is one looping track at a time.
/// </summary>
/// <remarks>
/// A host-wide service (<c>host.RequireService&lt;AudioService&gt;()</c>). The desktop host plays through the sound
/// device, or runs silent when there is none; headless hosts use <see cref="NullAudio"/>, which records what was
/// played. Whether sound is switched on is the game's setting to check before calling.
/// </remarks>
public abstract class AudioService : IHostSystem
{
    private float _masterVolume = 1f;

    /// <summary>False when sounds are not heard (no device, or headless).</summary>
    public abstract bool IsAudible { get; }

    /// <summary>A factor on every volume, 0..1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            OnMasterVolumeChanged();
        }
    }

    /// <summary>The music playing (or paused), or null.</summary>
    public AudioClip? Music { get; private set; }

    /// <summary>True while music plays.</summary>
    public bool IsMusicPlaying { get; private set; }

    /// <summary>Volume of the music, 0..1.</summary>
    public float MusicVolume { get; private set; } = 1f;

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volume"/> (0..1) and <paramref name="pitch"/> (1 = as made).</summary>
    public void PlayOneShot(AudioClip clip, float volume = 1f, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        volume = Math.Clamp(volume, 0f, 1f);
        if (volume <= 0f)
            return;
        PlayEffect(clip, volume * _masterVolume, Math.Clamp(pitch, 0.25f, 4f));
    }

    /// <summary>Starts <paramref name="clip"/> as music, looping; the same clip already playing goes on undisturbed.</summary>
    public void PlayMusic(AudioClip clip, float volume = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        MusicVolume = Math.Clamp(volume, 0f, 1f);
        if (IsMusicPlaying && Music == clip)
        {
            SetMusicVolume(MusicVolume * _masterVolume);
            return;
        }
        if (Music is not null)
            StopMusicStream();
        Music = clip;
        IsMusicPlaying = true;
        StartMusicStream(clip, MusicVolume * _masterVolume);
    }

    /// <summary>Stops the music.</summary>
    public void StopMusic()
    {
        if (Music is null)
            return;
        StopMusicStream();
        IsMusicPlaying = false;
        Music = null;
    }

    /// <summary>Changes the music's volume.</summary>
    public void SetMusicVolumeLevel(float volume)
    {
        MusicVolume = Math.Clamp(volume, 0f, 1f);
        if (Music is not null)
            SetMusicVolume(MusicVolume * _masterVolume);
    }

    /// <summary>
    /// Told at start-up which clips the game may play. Audio that is heard makes those still to be made off the main
    /// thread, so neither the start nor a first play waits for them; silent audio leaves them unmade.
    /// </summary>
    public virtual void Prepare(IReadOnlyCollection<AudioClip> clips)
    {
    }

    /// <summary>Plays an effect at its final volume.</summary>
    protected abstract void PlayEffect(AudioClip clip, float volume, float pitch);

    /// <summary>Starts looping music.</summary>
    protected abstract void StartMusicStream(AudioClip clip, float volume);

    /// <summary>Stops the music.</summary>
    protected abstract void StopMusicStream();

    /// <summary>Sets the music's final volume.</summary>
    protected abstract void SetMusicVolume(float volume);

    /// <summary>Called when <see cref="MasterVolume"/> changes.</summary>
    protected virtual void OnMasterVolumeChanged()
    {
        if (Music is not null)
            SetMusicVolume(MusicVolume * _masterVolume);
    }
}
