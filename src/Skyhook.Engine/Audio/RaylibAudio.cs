/*
 * Connects the audio service's effect and music hooks to raylib and owns the native resources
 * behind them. An effect's voices are loaded at its first audible play and kept until Shutdown,
 * while music has one stream and one unmanaged buffer, replaced at each start. BeginFrame has to
 * run regularly to keep the music supplied, and Shutdown releases music, voices and device in that
 * order. Apart from the thread that Prepare starts to make samples, nothing here locks, so the
 * voices and music fields rely on calls from a single thread.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Platform;

namespace Skyhook.Engine.Audio;

/// <summary>
/// Plays through raylib's sound device. Each clip gets a few voices (the sound and its aliases) so it can overlap
/// itself; music is a looping stream fed every frame. Without a sound device everything is silent and the log says
/// so once.
/// </summary>
internal sealed unsafe class RaylibAudio : AudioService, IHostSystem
{
    /// <summary>Voices per clip: how many copies of one effect can sound at once.</summary>
    public const int VoicesPerClip = 4;

    /// <summary>
    /// Keyed by clip instance, since AudioClip does not override equality: two clips with the same
    /// name get separate voices.
    /// </summary>
    private readonly Dictionary<AudioClip, Voices> _voices = new();
    private readonly bool _ready;
    private Music _music;
    /// <summary>
    /// Unmanaged copy of the encoded music. The stream reads from it while playing, so it must stay
    /// allocated at a fixed address until the stream is unloaded.
    /// </summary>
    private byte* _musicData;
    private bool _musicLoaded;
    private bool _closed;

    public RaylibAudio(Logger log)
    {
        Raylib.InitAudioDevice();
        _ready = Raylib.IsAudioDeviceReady();
        if (!_ready)
            log.Warning("audio: no sound device, the game runs silent");
    }

    public override bool IsAudible => _ready && !_closed;

    /// <summary>Clips that have voices loaded.</summary>
    public int LoadedClips => _voices.Count;

    public override void Prepare(IReadOnlyCollection<AudioClip> clips)
    {
        if (!IsAudible)
            return;
        // Unmade clips are gathered into a private list, so the thread never walks the caller's
        // collection.
        var pending = new List<AudioClip>(clips.Count);
        foreach (var clip in clips)
        {
            if (!clip.IsMade)
                pending.Add(clip);
        }
        if (pending.Count == 0)
            return;
        // A background thread does not keep the process alive if the game exits before the sounds
        // are made.
        var maker = new Thread(() => MakeAll(pending))
        {
            IsBackground = true,
            Name = "sound synthesis",
            Priority = ThreadPriority.BelowNormal,
        };
        maker.Start();
    }

    protected override void PlayEffect(AudioClip clip, float volume, float pitch)
    {
        // Reading Samples runs the clip's recipe if nothing has yet, or waits if the maker thread
        // is in the middle of it. Empty clips stop here and never get voices.
        if (!IsAudible || clip.Samples.Length == 0)
            return;
        if (!_voices.TryGetValue(clip, out var voices))
        {
            voices = Load(clip);
            _voices[clip] = voices;
        }
        // A free voice if there is one, else the one that started longest ago.
        int pick = -1;
        for (int i = 0; i < voices.Sounds.Length; i++)
        {
            if (!Raylib.IsSoundPlaying(voices.Sounds[i]))
            {
                pick = i;
                break;
            }
        }
        if (pick < 0)
        {
            // Next moves only when a playing voice is taken over. With four voices all busy,
            // successive plays take 0, 1, 2, 3 and then 0 again.
            pick = voices.Next;
            voices.Next = (voices.Next + 1) % voices.Sounds.Length;
        }
        var sound = voices.Sounds[pick];
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
    }

    protected override void StartMusicStream(AudioClip clip, float volume)
    {
        if (!IsAudible)
            return;
        // There is only one set of music fields, so whatever they hold must be released before
        // they are overwritten, or its memory would leak.
        UnloadMusic();
        var wav = WavFile.Encode(clip);
        _musicData = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(_musicData, wav.Length));
        // raylib picks the decoder by file extension and expects a C string, hence the explicit
        // terminating zero.
        ReadOnlySpan<byte> type = ".wav\0"u8;
        fixed (byte* t = type)
            _music = Raylib.LoadMusicStreamFromMemory((sbyte*)t, _musicData, wav.Length);
        // A stream with no frames means loading failed. Clearing the pointer after freeing keeps
        // UnloadMusic from freeing it again, and _musicLoaded stays false, so volume changes and
        // frame updates skip the stream.
        if (_music.FrameCount == 0)
        {
            NativeMemory.Free(_musicData);
            _musicData = null;
            Platform.Log.Warning("audio: music " + clip.Name + " could not be loaded");
            return;
        }
        _music.Looping = true;
        _musicLoaded = true;
        Raylib.SetMusicVolume(_music, volume);
        Raylib.PlayMusicStream(_music);
    }

    protected override void StopMusicStream() => UnloadMusic();

    protected override void SetMusicVolume(float volume)
    {
        // The base class calls this whenever Music is set, which is also the case on a silent run
        // with no stream loaded.
        if (_musicLoaded)
            Raylib.SetMusicVolume(_music, volume);
    }

    void IHostSystem.BeginFrame()
    {
        // raylib refills the stream's buffers only in this call; if frames stop coming, the music
        // runs dry.
        if (_musicLoaded)
            Raylib.UpdateMusicStream(_music);
    }

    void IHostSystem.Shutdown()
    {
        if (_closed)
            return;
        // Set first, so IsAudible is false from here on and later plays do nothing; a second
        // Shutdown returns above.
        _closed = true;
        UnloadMusic();
        foreach (var voices in _voices.Values)
        {
            // Aliases share the sample data of Sounds[0], so they go first and the sound that owns
            // the data goes last.
            for (int i = voices.Sounds.Length - 1; i >= 1; i--)
                Raylib.UnloadSoundAlias(voices.Sounds[i]);
            Raylib.UnloadSound(voices.Sounds[0]);
        }
        _voices.Clear();
        if (_ready)
            Raylib.CloseAudioDevice();
    }

    private static void MakeAll(List<AudioClip> clips)
    {
        foreach (var clip in clips)
        {
            try
            {
                // Reading the property is what makes the samples; the clip's own lock keeps the
                // main thread from making them a second time.
                _ = clip.Samples;
            }
            catch (Exception)
            {
                // The log belongs to the main thread: a recipe that fails here fails again when its clip is first
                // played, and is logged there like any other error.
            }
        }
    }

    private static Voices Load(AudioClip clip)
    {
        var pcm = WavFile.ToPcm16(clip.Samples);
        Sound sound;
        // The array needs pinning only during the load, because raylib copies the samples into its
        // own buffer.
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        // Index 0 holds the real sound and 1 to 3 its aliases, a layout Shutdown depends on.
        var sounds = new Sound[VoicesPerClip];
        sounds[0] = sound;
        for (int i = 1; i < sounds.Length; i++)
            sounds[i] = Raylib.LoadSoundAlias(sound);
        return new Voices(sounds);
    }

    private void UnloadMusic()
    {
        if (_musicLoaded)
        {
            // The stream must be gone before its buffer is freed below. Both parts check their own
            // state, so calling this with nothing loaded does no harm.
            Raylib.StopMusicStream(_music);
            Raylib.UnloadMusicStream(_music);
            _musicLoaded = false;
        }
        if (_musicData != null)
        {
            NativeMemory.Free(_musicData);
            _musicData = null;
        }
    }

    private sealed class Voices
    {
        public Voices(Sound[] sounds)
        {
            Sounds = sounds;
        }

        public Sound[] Sounds { get; }

        public int Next { get; set; }
    }
}
