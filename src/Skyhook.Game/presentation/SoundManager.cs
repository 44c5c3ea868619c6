using KestrelGames;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Hosting;

namespace Skyhook.Game.presentation;

/// <summary>
/// Every sound of the game goes through here: effects as one-shots, each with its own volume, and the background
/// music on its own track. Nothing plays while the player has sound switched off.
/// </summary>
/// <remarks>
/// <para>One per host (<see cref="get"/>, <see cref="For"/>), so the music runs on undisturbed across the reloads of the
/// game scene. The clips are those of <see cref="SoundLibrary"/>; an unknown name plays nothing.</para>
/// <para>The volumes are the game's mix: interface sounds sit under the play, the music well under both.</para>
/// </remarks>
public sealed class SoundManager
{
    private readonly GameHost _host;

    /// <summary>A star or coin picked up.</summary>
    public float coinPickVolume = 0.8f;

    /// <summary>A web shot.</summary>
    public float webThrowVolume = 0.6f;

    /// <summary>An interface button.</summary>
    public float buttonPressVolume = 0.8f;

    /// <summary>A shop item chosen.</summary>
    public float buttonClickVolume = 0.8f;

    /// <summary>A terrified character.</summary>
    public float characterScreamVolume = 0.7f;

    /// <summary>A happy character, the first voice.</summary>
    public float characterHappyVolume = 0.7f;

    /// <summary>A happy character, the second voice.</summary>
    public float characterHappy2Volume = 0.7f;

    /// <summary>A bad guy, the first voice.</summary>
    public float characterBadVolume = 0.7f;

    /// <summary>A bad guy, the second voice.</summary>
    public float characterBad2Volume = 0.7f;

    /// <summary>A phase completed.</summary>
    public float phaseCompletedVolume = 0.8f;

    /// <summary>The level won.</summary>
    public float levelCompletedVolume = 0.8f;

    /// <summary>A refused choice.</summary>
    public float errorSelectionVolume = 0.8f;

    /// <summary>A skin unlocked.</summary>
    public float prizeUnlockedVolume = 0.8f;

    /// <summary>The coin counter rising (it ticks often, so it stays soft).</summary>
    public float currencyRiseVolume = 0.35f;

    /// <summary>A good character dies.</summary>
    public float deathCharacterVolume = 0.8f;

    /// <summary>A bad character dies.</summary>
    public float deathBadCharacterVolume = 0.8f;

    /// <summary>A bomb's countdown.</summary>
    public float bombFallingVolume = 0.7f;

    /// <summary>A character fires.</summary>
    public float shootVolume = 0.7f;

    /// <summary>An object secured on the ground.</summary>
    public float groundTouchVolume = 0.7f;

    /// <summary>A bomb pack coming in.</summary>
    public float bombVolume = 1f;

    /// <summary>A rope stretching.</summary>
    public float ropeVolume = 1f;

    /// <summary>A cocoon layer.</summary>
    public float cocoonVolume = 0.8f;

    /// <summary>A candy caught.</summary>
    public float candyVolume = 0.8f;

    /// <summary>The interface's notification.</summary>
    public float notificationVolume = 0.8f;

    /// <summary>The background music.</summary>
    public float musicVolume = 0.45f;

    private SoundManager(GameHost host) => _host = host;

    /// <summary>The sound manager of the current host, or null without a host.</summary>
    public static SoundManager? get => GameHost.Current is { } host ? For(host) : null;

    /// <summary>The music is playing.</summary>
    public bool isplayMusic { get; private set; }

    /// <summary>The player has sound switched on (the setting "AllowSound"); without a database sound is on.</summary>
    public static bool allowSound => DbManager.get is not { isReady: true } db || db.allowSound;

    /// <summary>The sound manager of <paramref name="host"/> (made on first use).</summary>
    public static SoundManager For(GameHost host) => host.GetOrAddService(static h => new SoundManager(h));

    /// <summary>Plays the clip named <paramref name="clip"/> once at <paramref name="volume"/>, when sound is on.</summary>
    public void PlaySound(string clip, float volume)
    {
        if (!allowSound)
            return;
        var audio = _host.GetService<AudioService>();
        if (audio is not null && SoundLibrary.Shared.TryGet(clip, out var sound))
            audio.PlayOneShot(sound, volume);
    }

    /// <summary>A star picked up.</summary>
    public void PlayCoin() => PlaySound(SoundNames.CoinPick, coinPickVolume);

    /// <summary>A web shot, with the clip of the worn web skin.</summary>
    public void PlayWebThrow(string webClip) => PlaySound(webClip, webThrowVolume);

    /// <summary>An interface or shop button.</summary>
    public void PlayButtonPress() => PlaySound(SoundNames.ButtonPress, buttonPressVolume);

    /// <summary>A shop item chosen.</summary>
    public void PlayButtonClick() => PlaySound(SoundNames.ButtonClick, buttonClickVolume);

    /// <summary>A terrified or panicking character.</summary>
    public void PlayCharacterScream() => PlaySound(SoundNames.CharacterScream, characterScreamVolume);

    /// <summary>A happy character: one of the two voices, at even odds.</summary>
    public void PlayCharacterHappy()
    {
        if (_host.Random.Value > 0.5f)
            PlaySound(SoundNames.CharacterHappy, characterHappyVolume);
        else
            PlaySound(SoundNames.CharacterHappy2, characterHappy2Volume);
    }

    /// <summary>A bad guy starting to aim: one of the two voices, at even odds.</summary>
    public void PlayCharacterBad()
    {
        if (_host.Random.Value > 0.5f)
            PlaySound(SoundNames.CharacterBad, characterBadVolume);
        else
            PlaySound(SoundNames.CharacterBad2, characterBad2Volume);
    }

    /// <summary>A phase completed.</summary>
    public void PlayPhaseCompleted() => PlaySound(SoundNames.PhaseCompleted, phaseCompletedVolume);

    /// <summary>The level won (the final scene).</summary>
    public void PlayResults() => PlaySound(SoundNames.LevelCompleted, levelCompletedVolume);

    /// <summary>A refused choice.</summary>
    public void PlayErrorSelection() => PlaySound(SoundNames.ErrorSelection, errorSelectionVolume);

    /// <summary>A skin unlocked.</summary>
    public void PlayPrizeUnlocked() => PlaySound(SoundNames.PrizeUnlocked, prizeUnlockedVolume);

    /// <summary>The coin counter or the score rising.</summary>
    public void PlayCurrencyRise() => PlaySound(SoundNames.CurrencyRise, currencyRiseVolume);

    /// <summary>A good character dies.</summary>
    public void PlayDeathCharacter() => PlaySound(SoundNames.DeathCharacter, deathCharacterVolume);

    /// <summary>A bad character dies.</summary>
    public void PlayDeathBadCharacter() => PlaySound(SoundNames.DeathBadCharacter, deathBadCharacterVolume);

    /// <summary>A bomb's countdown starts.</summary>
    public void PlayBombFalling() => PlaySound(SoundNames.BombFalling, bombFallingVolume);

    /// <summary>A character fires.</summary>
    public void PlayShoot() => PlaySound(SoundNames.Shoot, shootVolume);

    /// <summary>An object secured.</summary>
    public void PlayGroundTouch() => PlaySound(SoundNames.GroundTouch, groundTouchVolume);

    /// <summary>A bomb pack comes in, with its own clip.</summary>
    public void PlayBomb(string bombClip) => PlaySound(bombClip, bombVolume);

    /// <summary>A rope stretching.</summary>
    public void PlayRope() => PlaySound(SoundNames.Rope, ropeVolume);

    /// <summary>A cocoon layer.</summary>
    public void PlayCocoon() => PlaySound(SoundNames.Cocoon, cocoonVolume);

    /// <summary>A candy caught.</summary>
    public void PlayCandy() => PlaySound(SoundNames.Candy, candyVolume);

    /// <summary>The interface's notification.</summary>
    public void PlayNotification() => PlaySound(SoundNames.Notification, notificationVolume);

    /// <summary>Starts the music unless it plays already or sound is off.</summary>
    public void PlayMusic()
    {
        if (isplayMusic || !allowSound)
            return;
        var audio = _host.GetService<AudioService>();
        if (audio is null)
            return;
        audio.PlayMusic(SoundLibrary.Shared.Music, musicVolume);
        isplayMusic = true;
    }

    /// <summary>True starts the music (as <see cref="PlayMusic"/>); false stops it, so a later start plays it again.</summary>
    public void SetMusic(bool val)
    {
        if (val)
        {
            PlayMusic();
            return;
        }
        _host.GetService<AudioService>()?.StopMusic();
        isplayMusic = false;
    }
}
