using Skyhook.Engine.Hosting;
using Skyhook.Game.presentation;

namespace Skyhook.Game.ui;

/// <summary>The interface's way to the <see cref="SoundManager"/>: its clips by name, and the music.</summary>
public static class InterfaceSound
{
    /// <summary>Volume of interface sounds.</summary>
    public const float Volume = 0.8f;

    /// <summary>Plays the clip <paramref name="name"/> (one of <see cref="SoundNames"/>) once, when sound is on.</summary>
    public static void Play(GameHost host, string name, float volume = Volume) => SoundManager.For(host).PlaySound(name, volume);

    /// <summary>Starts the music (it goes on undisturbed when it already plays), when sound is on.</summary>
    public static void StartMusic(GameHost host) => SoundManager.For(host).PlayMusic();
}
