/*
 * Checks that the sound setting governs the ways a sound gets played, and that effects keep their
 * own volume and do not swallow each other. PlayPaths maps a readable name to an action on a
 * running game scene; PathNames feeds those names to the theory, which looks the action up again
 * and runs it with sound off and on. The result is read from NullAudio, which records the plays.
 * Its record must be cleared after the scene is set up and before the action, or earlier sounds
 * would be counted.
 */
using System.Numerics;
using KestrelGames;
using Skyhook.Engine.Audio;
using Skyhook.Game.hooks;
using Skyhook.Game.presentation;
using Skyhook.Game.Tests.UI;
using Skyhook.Game.ui;

namespace Skyhook.Game.Tests.Presentation;

/// <summary>The sound manager: the sound switch on every way a sound is played, the volumes, overlapping effects.</summary>
public sealed class SoundManagerTests
{
    // Every way the game plays a sound: the manager's own operations, the interface's, and the hooks' (the web's shot).
    private static readonly Dictionary<string, Action<GameSceneRun>> PlayPaths = new()
    {
        ["coin"] = r => SoundManager.For(r.Host).PlayCoin(),
        ["button press"] = r => SoundManager.For(r.Host).PlayButtonPress(),
        ["button click"] = r => SoundManager.For(r.Host).PlayButtonClick(),
        ["scream"] = r => SoundManager.For(r.Host).PlayCharacterScream(),
        ["happy"] = r => SoundManager.For(r.Host).PlayCharacterHappy(),
        ["bad"] = r => SoundManager.For(r.Host).PlayCharacterBad(),
        ["phase completed"] = r => SoundManager.For(r.Host).PlayPhaseCompleted(),
        ["results"] = r => SoundManager.For(r.Host).PlayResults(),
        ["error"] = r => SoundManager.For(r.Host).PlayErrorSelection(),
        ["prize"] = r => SoundManager.For(r.Host).PlayPrizeUnlocked(),
        ["currency"] = r => SoundManager.For(r.Host).PlayCurrencyRise(),
        ["death"] = r => SoundManager.For(r.Host).PlayDeathCharacter(),
        ["bad death"] = r => SoundManager.For(r.Host).PlayDeathBadCharacter(),
        ["bomb falling"] = r => SoundManager.For(r.Host).PlayBombFalling(),
        ["shoot"] = r => SoundManager.For(r.Host).PlayShoot(),
        ["ground"] = r => SoundManager.For(r.Host).PlayGroundTouch(),
        ["bomb pack"] = r => SoundManager.For(r.Host).PlayBomb(SoundNames.Bomb),
        ["rope"] = r => SoundManager.For(r.Host).PlayRope(),
        ["cocoon"] = r => SoundManager.For(r.Host).PlayCocoon(),
        ["candy"] = r => SoundManager.For(r.Host).PlayCandy(),
        ["notification"] = r => SoundManager.For(r.Host).PlayNotification(),
        ["web throw"] = r => SoundManager.For(r.Host).PlayWebThrow(SoundNames.WebThrow2),
        ["interface"] = r => InterfaceSound.Play(r.Host, SoundNames.ButtonPress),
        ["hook clip"] = r => HookServices.PlayClip(r.UI, SoundNames.Rope, 1f),
        ["hook web"] = r => HookServices.PlayWebSound(r.UI, SoundNames.WebThrow),
        ["a shot in play"] = Shoot,
    };

    /// <summary>
    /// Hands over only the keys, so each path shows up as a case under its own name and a new entry
    /// in PlayPaths is covered at once.
    /// </summary>
    public static TheoryData<string> PathNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in PlayPaths.Keys)
            data.Add(name);
        return data;
    }

    /// <summary>
    /// Fires a web as a player would, through a tap, instead of calling a sound method. It needs
    /// the running level and the 1.5 seconds before the tap, so that there is a shooter ready to
    /// answer it.
    /// </summary>
    private static void Shoot(GameSceneRun run)
    {
        run.StartLevel();
        run.RunSeconds(1.5f);
        var shooter = run.Host.Scenes.Active!.FindObjectOfType<ShooterManager>()!;
        int before = shooter.throwCount;
        run.Input.Tap(new Vector2(270f, 300f));
        run.RunSeconds(0.3f);
        // Without this check the silent case would also pass when the tap did nothing at all.
        Assert.True(shooter.throwCount > before, "the tap fired no web");
    }

    [Theory]
    [MemberData(nameof(PathNames))]
    public void EveryPlayPath_IsSilentWithSoundOff_AndHeardWithSoundOn(string path)
    {
        // Each setting gets a fresh scene, disposed at the end of its pass, so no plays or game
        // state leak from the silent pass into the audible one.
        foreach (bool on in new[] { false, true })
        {
            using var run = new GameSceneRun();
            DbManager.get!.SetSetting(SettingNames.AllowSound, on ? 1f : 0f);
            // The level must be built before the action runs, since some paths need its objects.
            run.RunUntil(() => Game.flow.GameManager.get is { levelBuilt: true }, 5f, "the level");
            var audio = (NullAudio)run.Host.RequireService<AudioService>();
            // Drops whatever was recorded during start-up, which would otherwise break the silent
            // case or satisfy the audible one.
            audio.ClearPlays();
            PlayPaths[path](run);
            if (on)
                Assert.NotEmpty(audio.Plays);
            else
                Assert.Empty(audio.Plays);
        }
    }

    [Fact]
    public void EachEffect_PlaysAtItsOwnVolume_AndEffectsOfOneFrameAllPlay()
    {
        using var run = new GameSceneRun();
        var audio = (NullAudio)run.Host.RequireService<AudioService>();
        var sound = SoundManager.For(run.Host);
        // Two clearly different volumes, so that a shared or mixed-up volume would show in the
        // recorded plays.
        sound.coinPickVolume = 0.3f;
        sound.candyVolume = 0.9f;
        audio.ClearPlays();

        // No frame runs between these three calls, so they fall in the same frame. The two coins
        // must be recorded as two plays, neither merged nor cutting the other off.
        sound.PlayCoin();
        sound.PlayCoin();
        sound.PlayCandy();

        Assert.Equal(2, audio.CountPlays(SoundNames.CoinPick));
        Assert.All(audio.Plays, p => Assert.Equal(p.Clip.Name == SoundNames.CoinPick ? 0.3f : 0.9f, p.Volume, 3));
        // Two coins and one candy make three; any further play would mean an effect had set off an
        // extra sound.
        Assert.Equal(3, audio.Plays.Count);
    }
}
