using KestrelGames;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Hosting;
using Skyhook.Game.presentation;

namespace Skyhook.Game.ui;

/// <summary>Plays the interface's sounds and the music, when the player has sound switched on.</summary>
public static class InterfaceSound
{
    /// <summary>Volume of interface sounds.</summary>
    public const float Volume = 0.8f;

    /// <summary>Volume of the music.</summary>
    public const float MusicVolume = 0.45f;

    /// <summary>Plays the clip <paramref name="name"/> (one of <see cref="SoundNames"/>) once.</summary>
    public static void Play(GameHost host, string name, float volume = Volume)
    {
        if (!SoundOn())
            return;
        var audio = host.GetService<AudioService>();
        if (audio is not null && SoundLibrary.Shared.TryGet(name, out var clip))
            audio.PlayOneShot(clip, volume);
    }

    /// <summary>Starts the music (it goes on undisturbed when it already plays).</summary>
    public static void StartMusic(GameHost host)
    {
        var audio = host.GetService<AudioService>();
        if (audio is null)
            return;
        if (SoundOn())
            audio.PlayMusic(SoundLibrary.Shared.Music, MusicVolume);
        else
            audio.StopMusic();
    }

    private static bool SoundOn() => DbManager.get is not { isReady: true } db || db.allowSound;
}
