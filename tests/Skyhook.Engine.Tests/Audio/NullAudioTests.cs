/*
 * Checks what NullAudio records when asked to play sounds and music. One-shot requests show up in
 * Plays with their final volume, while music is followed through its start count and current
 * state. The two shared clips carry ready-made samples, and each test uses its own player.
 */
using Skyhook.Engine.Audio;

namespace Skyhook.Engine.Tests.Audio;

public class NullAudioTests
{
    private static readonly AudioClip Coin = Beep("coin", 0.1f);
    private static readonly AudioClip Pop = Beep("pop", 0.05f);

    private static AudioClip Beep(string name, float seconds)
    {
        var samples = Synth.Silence(seconds);
        Synth.Tone(samples, 0f, seconds, Waveform.Sine, Synth.Note(0), Synth.Note(0), 0.5f, 0.002f, 0.01f);
        return new AudioClip(name, samples);
    }

    [Fact]
    public void SameClipSeveralTimesInAFrame_PlaysEveryTime_AtItsOwnVolume()
    {
        var audio = new NullAudio { MasterVolume = 0.5f };
        audio.PlayOneShot(Coin, 1f);
        audio.PlayOneShot(Coin, 0.4f);
        audio.PlayOneShot(Pop);
        // A play at volume zero is not recorded, so four calls leave three plays, two of them
        // coins.
        audio.PlayOneShot(Coin, 0f);
        Assert.Equal(3, audio.Plays.Count);
        Assert.Equal(2, audio.CountPlays("coin"));
        // The recorded volume is master times requested: 0.5 × 1, then 0.5 × 0.4 = 0.2. Pop was
        // given no volume and gets 0.5, so the default is 1.
        Assert.Equal([0.5f, 0.2f, 0.5f], audio.Plays.Select(p => p.Volume));
    }

    [Fact]
    public void Music_StartsOnce_AndStartsAgainAfterAStop()
    {
        var audio = new NullAudio();
        var music = Beep("music", 1f);
        audio.PlayMusic(music);
        audio.PlayMusic(music);
        Assert.Equal(1, audio.MusicStarts);
        Assert.True(audio.IsMusicPlaying);
        audio.StopMusic();
        Assert.False(audio.IsMusicPlaying);
        Assert.Null(audio.Music);
        audio.PlayMusic(music, 0.3f);
        Assert.Equal(2, audio.MusicStarts);
        Assert.Equal(0.3f, audio.MusicVolume);
    }

    [Fact]
    public void Record_KeepsOnlyTheLatestPlays()
    {
        var audio = new NullAudio();
        for (int i = 0; i < NullAudio.Capacity + 10; i++)
            audio.PlayOneShot(Coin);
        Assert.Equal(NullAudio.Capacity, audio.Plays.Count);
        // The total keeps counting after the list is full.
        Assert.Equal(NullAudio.Capacity + 10, audio.PlayCount);
    }
}
