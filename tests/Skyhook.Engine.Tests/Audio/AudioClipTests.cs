/*
 * Checks when an AudioClip built from a delegate runs that delegate, and how often. The tests pass
 * a lambda that raises a local counter before it returns samples or throws, so the counter gives
 * the number of runs and IsMade is checked beside it. Between them they cover one caller, a silent
 * player, eight tasks asking at once and a delegate that throws.
 */
using Skyhook.Engine.Audio;

namespace Skyhook.Engine.Tests.Audio;

public class AudioClipTests
{
    private static float[] Beep()
    {
        var samples = Synth.Silence(0.2f);
        Synth.Tone(samples, 0f, 0.2f, Waveform.Sine, Synth.Note(0), Synth.Note(0), 0.5f, 0.002f, 0.01f);
        return samples;
    }

    [Fact]
    public void ClipFromARecipe_IsMadeOnlyWhenItsSamplesAreAskedFor_AndOnlyOnce()
    {
        int made = 0;
        var clip = new AudioClip("beep", () =>
        {
            made++;
            return Beep();
        });
        Assert.False(clip.IsMade);
        Assert.Equal(0, made);

        // Reading Duration is enough to make the samples: IsMade is false before this line and
        // true after it.
        Assert.Equal(0.2f, clip.Duration, 3);
        Assert.True(clip.IsMade);
        Assert.Same(clip.Samples, clip.Samples);
        Assert.Equal(1, made);
    }

    [Fact]
    public void SilentAudio_PlaysAClipFromARecipe_WithoutMakingIt()
    {
        int made = 0;
        var clip = new AudioClip("beep", () =>
        {
            made++;
            return Beep();
        });
        var audio = new NullAudio();
        audio.Prepare([clip]);
        audio.PlayOneShot(clip);
        audio.PlayMusic(clip);
        Assert.Equal(1, audio.CountPlays("beep"));
        Assert.Equal(1, audio.MusicStarts);
        Assert.Equal(0, made);
    }

    [Fact]
    public async Task ThreadsAskingAtOnce_GetTheSameSamples_FromOneMaking()
    {
        int made = 0;
        // Holds back the tasks that have started, so their reads of Samples fall close together.
        using var gate = new ManualResetEventSlim();
        var clip = new AudioClip("beep", () =>
        {
            // A plain increment could lose a count if two threads ran the recipe together, hiding
            // the very fault looked for.
            Interlocked.Increment(ref made);
            return Beep();
        });
        var askers = new Task<float[]>[8];
        for (int i = 0; i < askers.Length; i++)
        {
            askers[i] = Task.Run(() =>
            {
                gate.Wait();
                return clip.Samples;
            });
        }
        gate.Set();
        var got = await Task.WhenAll(askers);
        Assert.Equal(1, made);
        foreach (var samples in got)
            Assert.Same(clip.Samples, samples);
    }

    [Fact]
    public void ARecipeThatFails_FailsEachTimeItIsAskedFor_AndNeverCountsAsMade()
    {
        int tries = 0;
        var clip = new AudioClip("broken", () =>
        {
            tries++;
            throw new InvalidOperationException("no oscillator");
        });
        // The failure is not remembered: the second read runs the recipe again, hence two tries.
        Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.False(clip.IsMade);
        Assert.Equal(2, tries);
    }
}
