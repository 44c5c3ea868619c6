/*
 * Checks the clips of the shared sound library by reading their samples directly, without playing
 * anything. The list of names is taken from SoundNames by reflection, so a newly added name is
 * tested without touching this code. The music's loop point and the lookup of an unknown name have
 * tests of their own.
 */
using System.Reflection;
using Skyhook.Game.presentation;

namespace Skyhook.Game.Tests.Presentation;

public class SoundLibraryTests
{
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        // Constants count as static fields, so they are found too; the cast requires each public
        // one to hold a string.
        foreach (var field in typeof(SoundNames).GetFields(BindingFlags.Public | BindingFlags.Static))
            data.Add((string)field.GetValue(null)!);
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryNamedClip_IsMade_Audible_AndWithinRange(string name)
    {
        var clip = SoundLibrary.Shared.Get(name);
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Duration, 0.03f, 30f);
        float peak = 0;
        foreach (float s in clip.Samples)
        {
            Assert.True(float.IsFinite(s));
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        // The lower bound rejects a clip that is silent or nearly so, the upper one a clip that
        // would clip.
        Assert.InRange(peak, 0.2f, 1f);
    }

    [Fact]
    public void Music_LoopsWithoutASeam()
    {
        var music = SoundLibrary.Shared.Music.Samples;
        float largestStep = 0;
        for (int i = 1; i < music.Length; i++)
            largestStep = MathF.Max(largestStep, MathF.Abs(music[i] - music[i - 1]));
        Assert.True(SoundLibrary.Shared.Music.Duration > 10f);
        // Wrapping steps from the last sample to the first. That step passes if it is no larger
        // than the largest one inside the music: with a largest step of 0.05, going from 0.02 to
        // 0.04 is fine.
        Assert.True(MathF.Abs(music[0] - music[^1]) <= largestStep, "the loop jumps where it wraps");
    }

    [Fact]
    public void UnknownName_IsAClearError()
    {
        var e = Assert.Throws<KeyNotFoundException>(() => SoundLibrary.Shared.Get("trumpet"));
        Assert.Contains("trumpet", e.Message, StringComparison.Ordinal);
        Assert.False(SoundLibrary.Shared.TryGet("trumpet", out _));
    }
}
