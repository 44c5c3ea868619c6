/*
 * Builds the game's sound clips from arithmetic alone, holding a table from clip name to a recipe
 * that returns a buffer of samples. The private constructor fills the table once, and afterwards
 * it is only read, through Get, TryGet, Music and the two collections. Recipes share one pattern:
 * take a silent buffer of a fixed length in seconds, mix tones, noise and bells into it at given
 * start times, then pass it through Finish with a level. MusicLoop differs, since it folds its
 * buffer to the loop length and scales the result itself. Recipes touch no shared state, so their
 * order does not matter.
 */
using Skyhook.Engine.Audio;
using static Skyhook.Engine.Audio.Synth;

namespace Skyhook.Game.presentation;

/// <summary>
/// Every clip the game plays, synthesised in code and shared by all hosts of the process: clips never change. A clip
/// is made when it is first needed (a window makes them all on a background thread at start-up; a headless run, which
/// hears nothing, never makes them).
/// </summary>
/// <remarks>
/// The names are those of <see cref="SoundNames"/>. A host-wide service (<c>host.GetService&lt;SoundLibrary&gt;()</c>);
/// the engine's <see cref="AudioService"/> plays the clips handed to it.
/// </remarks>
public sealed class SoundLibrary
{
    /// <summary>
    /// This mode lets one thread run the constructor while others asking for the library wait, so a
    /// background thread and the game thread end up with the same instance and the same clips.
    /// </summary>
    private static readonly Lazy<SoundLibrary> SharedLibrary = new(() => new SoundLibrary(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// Filled only during construction, so later lookups from several threads need no lock. Ordinal
    /// comparison makes names case-sensitive: "coinPick" is found, "CoinPick" is not.
    /// </summary>
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    /// <summary>
    /// A new sound needs a constant in SoundNames, a recipe and a line here; a name without a line
    /// makes Get throw and TryGet return false. Lambdas appear only where a recipe takes arguments,
    /// so that one method can serve several names.
    /// </summary>
    private SoundLibrary()
    {
        Add(SoundNames.CoinPick, CoinPick);
        Add(SoundNames.WebThrow, static () => WebThrow(1f, 1));
        Add(SoundNames.WebThrow2, static () => WebThrow(1.25f, 2));
        Add(SoundNames.WebThrow3, static () => WebThrow(0.8f, 3));
        Add(SoundNames.ButtonPress, ButtonPress);
        Add(SoundNames.ButtonClick, ButtonClick);
        Add(SoundNames.CharacterScream, Scream);
        Add(SoundNames.CharacterHappy, static () => Happy(0));
        Add(SoundNames.CharacterHappy2, static () => Happy(4));
        Add(SoundNames.CharacterBad, static () => Bad(false));
        Add(SoundNames.CharacterBad2, static () => Bad(true));
        Add(SoundNames.PhaseCompleted, PhaseCompleted);
        Add(SoundNames.LevelCompleted, LevelCompleted);
        Add(SoundNames.LevelFailed, LevelFailed);
        Add(SoundNames.ErrorSelection, ErrorSelection);
        Add(SoundNames.PrizeUnlocked, PrizeUnlocked);
        Add(SoundNames.CurrencyRise, CurrencyRise);
        Add(SoundNames.DeathCharacter, DeathCharacter);
        Add(SoundNames.DeathBadCharacter, DeathBadCharacter);
        Add(SoundNames.BombFalling, BombFalling);
        Add(SoundNames.Shoot, Shoot);
        Add(SoundNames.GroundTouch, GroundTouch);
        // This name gets the hissing fuse; the blast is a separate clip under Explosion.
        Add(SoundNames.Bomb, Fuse);
        Add(SoundNames.Explosion, Explosion);
        Add(SoundNames.Rope, Rope);
        Add(SoundNames.Cocoon, Cocoon);
        Add(SoundNames.Candy, Candy);
        Add(SoundNames.Notification, Notification);
        Add(SoundNames.Pop, Pop);
        // The Music property indexes the table directly, so removing this entry would make it
        // throw.
        Add(SoundNames.Music, MusicLoop);
    }

    /// <summary>The process's library, made on first use.</summary>
    public static SoundLibrary Shared => SharedLibrary.Value;

    /// <summary>The names of every clip.</summary>
    public IReadOnlyCollection<string> Names => _clips.Keys;

    /// <summary>Every clip (made or still to be made).</summary>
    public IReadOnlyCollection<AudioClip> Clips => _clips.Values;

    /// <summary>The looping music.</summary>
    public AudioClip Music => _clips[SoundNames.Music];

    /// <summary>The clip named <paramref name="name"/>.</summary>
    /// <exception cref="KeyNotFoundException">No clip has that name.</exception>
    public AudioClip Get(string name) =>
        _clips.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException("no sound named \"" + name + "\"");

    /// <summary>The clip named <paramref name="name"/>, false when there is none.</summary>
    public bool TryGet(string name, out AudioClip clip) => _clips.TryGetValue(name, out clip!);

    /// <summary>
    /// Only wraps the recipe in a clip; no samples are computed by this method itself. The indexer
    /// assignment means a name added twice keeps the later recipe without any error.
    /// </summary>
    private void Add(string name, Func<float[]> recipe) => _clips[name] = new AudioClip(name, recipe);

    /// <summary>
    /// Two quick notes five semitones apart, the second starting at 0.06 s, just before the first
    /// ends at 0.07 s. The sine at 31 doubles note 19 an octave up (19 + 12).
    /// </summary>
    private static float[] CoinPick()
    {
        var b = Silence(0.3f);
        Tone(b, 0f, 0.07f, Waveform.Square, Note(14), Note(14), 0.35f, 0.002f, 0.05f);
        Tone(b, 0.06f, 0.24f, Waveform.Square, Note(19), Note(19), 0.35f, 0.002f, 0.09f);
        Tone(b, 0.06f, 0.24f, Waveform.Sine, Note(31), Note(31), 0.15f, 0.002f, 0.06f);
        return Finish(b, 0.7f);
    }

    /// <summary>
    /// The pitch factor scales the frequencies and the noise colour but not the timing: 1.25 makes
    /// the tone fall from 1125 to 325 instead of from 900 to 260, in the same 0.12 s. The seed
    /// gives each variant its own noise.
    /// </summary>
    private static float[] WebThrow(float pitch, uint seed)
    {
        // A whoosh: breathy noise that brightens and fades, with a quick falling "thwip".
        var b = Silence(0.38f);
        Noise(b, 0f, 0.36f, 0.9f, 0.08f * pitch, 0.35f * pitch, 0.05f, 0.12f, seed);
        Tone(b, 0f, 0.12f, Waveform.Sine, 900f * pitch, 260f * pitch, 0.35f, 0.002f, 0.05f);
        return Finish(b, 0.75f);
    }

    private static float[] ButtonPress()
    {
        var b = Silence(0.12f);
        Tone(b, 0f, 0.1f, Waveform.Sine, 720f, 300f, 0.8f, 0.001f, 0.03f);
        // A 15 ms burst of noise at the very start adds the click to the falling tone.
        Noise(b, 0f, 0.015f, 0.3f, 0.9f, 0.9f, 0.001f, 0.005f, 7);
        return Finish(b, 0.7f);
    }

    private static float[] ButtonClick()
    {
        var b = Silence(0.06f);
        Tone(b, 0f, 0.05f, Waveform.Triangle, 1500f, 1200f, 0.8f, 0.001f, 0.012f);
        return Finish(b, 0.6f);
    }

    private static float[] Scream()
    {
        var b = Silence(0.7f);
        Tone(b, 0f, 0.68f, Waveform.Saw, 820f, 620f, 0.5f, 0.03f, 0.5f, 9f, 0.05f);
        // Exactly twice the saw's frequencies, with the same last two arguments, so the two layers
        // stay an octave apart as they fall and waver together.
        Tone(b, 0f, 0.68f, Waveform.Sine, 1640f, 1240f, 0.25f, 0.03f, 0.4f, 9f, 0.05f);
        return Finish(b, 0.6f);
    }

    /// <summary>
    /// The argument shifts the whole figure by semitones: 0 gives 3, 7 and a slide from 10 to 15,
    /// while 4 gives 7, 11 and a slide from 14 to 19.
    /// </summary>
    private static float[] Happy(int up)
    {
        var b = Silence(0.45f);
        Tone(b, 0f, 0.12f, Waveform.Triangle, Note(3 + up), Note(3 + up), 0.6f, 0.004f, 0.08f);
        Tone(b, 0.1f, 0.12f, Waveform.Triangle, Note(7 + up), Note(7 + up), 0.6f, 0.004f, 0.08f);
        Tone(b, 0.2f, 0.24f, Waveform.Triangle, Note(10 + up), Note(15 + up), 0.6f, 0.004f, 0.12f, 7f, 0.02f);
        return Finish(b, 0.6f);
    }

    /// <summary>
    /// True gives one long, low, wavering saw; false gives two short square grunts, the second
    /// lower and starting at 0.2 s, after the first has ended at 0.16 s.
    /// </summary>
    private static float[] Bad(bool growl)
    {
        var b = Silence(0.5f);
        if (growl)
        {
            Tone(b, 0f, 0.48f, Waveform.Saw, 120f, 85f, 0.7f, 0.02f, 0.35f, 14f, 0.06f);
        }
        else
        {
            Tone(b, 0f, 0.16f, Waveform.Square, 190f, 160f, 0.6f, 0.005f, 0.09f);
            Tone(b, 0.2f, 0.2f, Waveform.Square, 170f, 140f, 0.6f, 0.005f, 0.1f);
        }
        return Finish(b, 0.55f);
    }

    private static float[] PhaseCompleted()
    {
        var b = Silence(0.75f);
        // A major chord with its root repeated an octave up (3 and 15). The bells start 0.08 s
        // apart and ring 0.45 s, so they overlap into a chord; the last ends at 0.69 s, inside the
        // 0.75 s buffer.
        int[] notes = [3, 7, 10, 15];
        for (int i = 0; i < notes.Length; i++)
            Bell(b, i * 0.08f, 0.45f, Note(notes[i]), 0.5f);
        return Finish(b, 0.75f);
    }

    private static float[] LevelCompleted()
    {
        // A bright fanfare: a rising run and a held major chord.
        var b = Silence(1.8f);
        // The sixth note starts at 0.45 s and lasts until 0.7 s, so the run overlaps the chord
        // that enters at 0.6 s and leaves no gap.
        int[] run = [-9, -5, -2, 3, 7, 10];
        for (int i = 0; i < run.Length; i++)
            Tone(b, i * 0.09f, 0.25f, Waveform.Square, Note(run[i]), Note(run[i]), 0.22f, 0.004f, 0.1f);
        foreach (int n in new[] { 3, 7, 10, 15 })
        {
            Tone(b, 0.6f, 1.15f, Waveform.Triangle, Note(n), Note(n), 0.3f, 0.01f, 0.6f, 5f, 0.004f);
            // Each chord note is doubled by a quiet bell an octave higher.
            Bell(b, 0.6f, 1.1f, Note(n + 12), 0.12f);
        }
        // The bass lies two octaves under the chord's lowest note (3 - 24 = -21).
        Tone(b, 0.6f, 1.1f, Waveform.Sine, Note(-21), Note(-21), 0.5f, 0.01f, 0.5f);
        return Finish(b, 0.8f);
    }

    private static float[] LevelFailed()
    {
        // Four falling notes, the last one sagging, like a sad little horn.
        var b = Silence(1.6f);
        int[] notes = [-2, -3, -4];
        for (int i = 0; i < notes.Length; i++)
            Tone(b, i * 0.28f, 0.3f, Waveform.Saw, Note(notes[i]), Note(notes[i]), 0.35f, 0.02f, 0.25f);
        // The fourth note takes the next 0.28 s step (3 × 0.28 = 0.84) and slides down two
        // semitones; the sine below follows the same slide an octave lower. Both end at 1.59 s, so
        // a longer note would need a longer buffer.
        Tone(b, 0.84f, 0.75f, Waveform.Saw, Note(-5), Note(-7), 0.4f, 0.02f, 0.5f, 6f, 0.015f);
        Tone(b, 0.84f, 0.75f, Waveform.Sine, Note(-17), Note(-19), 0.4f, 0.02f, 0.5f);
        return Finish(b, 0.7f);
    }

    /// <summary>
    /// The 0.04 s of silence between the two buzzes, from 0.1 to 0.14 s, keeps them apart as two
    /// separate, falling beeps.
    /// </summary>
    private static float[] ErrorSelection()
    {
        var b = Silence(0.3f);
        Tone(b, 0f, 0.1f, Waveform.Square, 190f, 190f, 0.6f, 0.002f, 0f);
        Tone(b, 0.14f, 0.14f, Waveform.Square, 150f, 150f, 0.6f, 0.002f, 0f);
        return Finish(b, 0.5f);
    }

    private static float[] PrizeUnlocked()
    {
        var b = Silence(1.3f);
        int[] notes = [3, 7, 10, 15, 19, 22, 27];
        for (int i = 0; i < notes.Length; i++)
            Bell(b, i * 0.06f, 0.7f, Note(notes[i]), 0.35f);
        // A faint shimmer of noise that enters as the last bell is struck (6 × 0.06 = 0.36 s) and
        // outlasts the bells, ending at 1.25 s.
        Noise(b, 0.35f, 0.9f, 0.08f, 0.9f, 0.6f, 0.1f, 0.4f, 11);
        return Finish(b, 0.8f);
    }

    private static float[] CurrencyRise()
    {
        var b = Silence(0.5f);
        // Climbs in steps of two semitones, from note 10 to note 20; each note lasts 0.08 s but
        // the next starts after 0.065 s, so they run together.
        for (int i = 0; i < 6; i++)
            Tone(b, i * 0.065f, 0.08f, Waveform.Square, Note(10 + (i * 2)), Note(10 + (i * 2)), 0.3f, 0.002f, 0.04f);
        return Finish(b, 0.6f);
    }

    private static float[] DeathCharacter()
    {
        var b = Silence(0.5f);
        // Falls two octaves, from 520 to a quarter of that, 130.
        Tone(b, 0f, 0.45f, Waveform.Triangle, 520f, 130f, 0.6f, 0.005f, 0.25f);
        Noise(b, 0f, 0.2f, 0.5f, 0.1f, 0.03f, 0.002f, 0.08f, 5);
        return Finish(b, 0.7f);
    }

    private static float[] DeathBadCharacter()
    {
        var b = Silence(0.6f);
        Tone(b, 0f, 0.55f, Waveform.Square, 700f, 90f, 0.45f, 0.003f, 0.3f, 18f, 0.04f);
        return Finish(b, 0.6f);
    }

    private static float[] BombFalling()
    {
        var b = Silence(1.25f);
        Tone(b, 0f, 1.2f, Waveform.Sine, 1600f, 480f, 0.6f, 0.08f, 0f, 5f, 0.01f);
        return Finish(b, 0.55f);
    }

    private static float[] Shoot()
    {
        var b = Silence(0.35f);
        Noise(b, 0f, 0.3f, 1f, 0.9f, 0.1f, 0.001f, 0.05f, 3);
        Tone(b, 0f, 0.2f, Waveform.Sine, 160f, 50f, 0.8f, 0.001f, 0.06f);
        return Finish(b, 0.8f);
    }

    private static float[] GroundTouch()
    {
        var b = Silence(0.3f);
        Tone(b, 0f, 0.28f, Waveform.Sine, 110f, 48f, 0.9f, 0.002f, 0.09f);
        Noise(b, 0f, 0.08f, 0.4f, 0.12f, 0.04f, 0.001f, 0.03f, 9);
        return Finish(b, 0.75f);
    }

    private static float[] Fuse()
    {
        var b = Silence(0.6f);
        Noise(b, 0f, 0.58f, 0.6f, 0.95f, 0.8f, 0.02f, 0f, 13);
        // Seven 12 ms crackles over the steady hiss, from 0.05 s to 0.5 s. The seed changes with
        // each one, so they do not repeat the same noise.
        for (int i = 0; i < 7; i++)
            Noise(b, 0.05f + (i * 0.075f), 0.012f, 0.9f, 1f, 1f, 0.001f, 0.004f, (uint)(20 + i));
        return Finish(b, 0.5f);
    }

    private static float[] Explosion()
    {
        var b = Silence(1.4f);
        Noise(b, 0f, 1.35f, 1f, 0.5f, 0.01f, 0.002f, 0.35f, 17);
        Tone(b, 0f, 1.1f, Waveform.Sine, 75f, 30f, 0.9f, 0.003f, 0.35f);
        return Finish(b, 0.9f);
    }

    private static float[] Rope()
    {
        var b = Silence(0.3f);
        Tone(b, 0f, 0.28f, Waveform.Triangle, 190f, 250f, 0.5f, 0.02f, 0.15f, 30f, 0.05f);
        Noise(b, 0f, 0.25f, 0.15f, 0.3f, 0.5f, 0.02f, 0.1f, 23);
        return Finish(b, 0.5f);
    }

    private static float[] Cocoon()
    {
        var b = Silence(0.5f);
        Noise(b, 0f, 0.45f, 0.7f, 0.05f, 0.3f, 0.05f, 0.15f, 29);
        // The tone rises here, unlike the falling tone of the web throw, and enters slightly after
        // the noise.
        Tone(b, 0.05f, 0.35f, Waveform.Sine, 280f, 620f, 0.5f, 0.02f, 0.15f);
        return Finish(b, 0.65f);
    }

    /// <summary>
    /// Two bells five semitones apart, like those of Notification, but higher and only 0.07 s apart
    /// instead of 0.16 s, so they blur into one sparkle.
    /// </summary>
    private static float[] Candy()
    {
        var b = Silence(0.55f);
        Bell(b, 0f, 0.5f, Note(22), 0.5f);
        Bell(b, 0.07f, 0.45f, Note(27), 0.4f);
        return Finish(b, 0.65f);
    }

    private static float[] Notification()
    {
        var b = Silence(0.7f);
        Bell(b, 0f, 0.35f, Note(12), 0.6f);
        Bell(b, 0.16f, 0.5f, Note(17), 0.6f);
        return Finish(b, 0.65f);
    }

    private static float[] Pop()
    {
        var b = Silence(0.09f);
        Tone(b, 0f, 0.07f, Waveform.Sine, 950f, 220f, 0.9f, 0.001f, 0.02f);
        Noise(b, 0f, 0.01f, 0.4f, 1f, 1f, 0.0005f, 0.003f, 31);
        return Finish(b, 0.7f);
    }

    private static float[] MusicLoop()
    {
        // Eight bars at 112 beats a minute: bass, plucked chords, a marimba tune and soft drums. Tails that run past
        // the end are folded back onto the start, so the loop has no seam.
        const float bpm = 112f;
        // About 0.536 s, which makes the 32 beats last about 17.14 s. Changing the number of bars
        // means changing this beat count, the bar loop, the chord and root tables and the tune
        // together.
        float beat = 60f / bpm;
        int beats = 32;
        float length = beats * beat;
        // The two extra seconds give ringing notes room beyond the loop point; the folding below
        // brings them back to the start.
        var b = Silence(length + 2f);

        int[][] chords =
        [
            [-9, -5, -2], [-14, -10, -7], [-12, -9, -5], [-16, -12, -9],
            [-9, -5, -2], [-14, -10, -7], [-16, -12, -9], [-14, -10, -7],
        ];
        // One bass note per bar, each an octave below the first note of that bar's chord, such as
        // -21 under -9. A changed chord needs its root changed too.
        int[] roots = [-21, -26, -24, -28, -21, -26, -28, -26];
        int[] arpeggio = [0, 1, 2, 1, 0, 1, 2, 1];
        for (int bar = 0; bar < 8; bar++)
        {
            float t0 = bar * 4 * beat;
            Tone(b, t0, beat * 1.8f, Waveform.Triangle, Note(roots[bar]), Note(roots[bar]), 0.35f, 0.005f, beat * 0.9f);
            Tone(b, t0 + (2 * beat), beat * 1.8f, Waveform.Triangle, Note(roots[bar]), Note(roots[bar]), 0.3f, 0.005f, beat * 0.9f);
            for (int e = 0; e < 8; e++)
            {
                // The pattern picks chord notes by index, up and down again, one per half beat,
                // and raises them an octave: in bar 0, step 1 takes -5 and plays 7.
                int n = chords[bar][arpeggio[e]] + 12;
                Tone(b, t0 + (e * beat * 0.5f), beat * 0.5f, Waveform.Triangle, Note(n), Note(n), 0.09f, 0.003f, beat * 0.2f);
            }
            for (int q = 0; q < 4; q++)
            {
                float at = t0 + (q * beat);
                // The first and third beats get a falling low thump, the second and fourth a burst
                // of noise. A short, bright tick follows half a beat after each. The seeds run
                // from 101 to 131 and from 200 to 231, so no two hits share one.
                if (q % 2 == 0)
                    Tone(b, at, 0.22f, Waveform.Sine, 120f, 45f, 0.55f, 0.001f, 0.07f);
                else
                    Noise(b, at, 0.14f, 0.16f, 0.6f, 0.4f, 0.001f, 0.04f, (uint)(100 + (bar * 4) + q));
                Noise(b, at + (beat * 0.5f), 0.04f, 0.07f, 1f, 1f, 0.001f, 0.012f, (uint)(200 + (bar * 4) + q));
            }
        }

        (float Beat, float Length, int Note)[] tune =
        [
            (0, 1, 7), (1, 1, 10), (2, 1, 12), (3, 1, 10),
            (4, 1, 5), (5, 1, 7), (6, 2, 5),
            (8, 1, 3), (9, 1, 7), (10, 1, 12), (11, 1, 10),
            (12, 2, 12), (14, 1, 10), (15, 1, 7),
            (16, 0.5f, 10), (16.5f, 0.5f, 12), (17, 1, 10), (18, 1, 7), (19, 1, 3),
            (20, 1, 5), (21, 1, 10), (22, 2, 5),
            (24, 1, 3), (25, 1, 5), (26, 1, 7), (27, 1, 12),
            (28, 3, 10),
        ];
        // Beats are turned into seconds here. Bells ring a fifth longer than written to overlap
        // the next note, and at least 0.4 s: a one-beat note gets about 0.64 s, while a half-beat
        // note would get 0.32 s and is raised to 0.4 s.
        foreach (var (at, len, note) in tune)
            Bell(b, at * beat, MathF.Max(0.4f, len * beat * 1.2f), Note(note), 0.3f);

        int loop = (int)(length * SampleRate);
        var music = new float[loop];
        // Samples before the loop point keep their place; later ones are added at the index they
        // have past it, so sample loop + 5 lands on sample 5.
        for (int i = 0; i < b.Length; i++)
            music[i % loop] += b[i];
        // The peak is measured after folding, because added tails can make the start louder than
        // it was in the long buffer.
        float max = 0;
        foreach (float s in music)
            max = MathF.Max(max, MathF.Abs(s));
        // Brings the loudest sample to 0.6 and keeps the balance between the parts. A silent
        // buffer has a peak of 0, and the gain of 0 avoids dividing by it.
        float gain = max > 0 ? 0.6f / max : 0;
        for (int i = 0; i < music.Length; i++)
            music[i] *= gain;
        return music;
    }
}
