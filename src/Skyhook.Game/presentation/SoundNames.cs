namespace Skyhook.Game.presentation;

/// <summary>The names of the clips the <see cref="SoundLibrary"/> makes (the sound manager's clip fields).</summary>
public static class SoundNames
{
    /// <summary>A star or coin picked up.</summary>
    public const string CoinPick = "coinPick";

    /// <summary>A web shot: a whoosh (the first web skin's).</summary>
    public const string WebThrow = "webThrow";

    /// <summary>The second web skin's shot.</summary>
    public const string WebThrow2 = "webThrow2";

    /// <summary>The third web skin's shot.</summary>
    public const string WebThrow3 = "webThrow3";

    /// <summary>An interface button.</summary>
    public const string ButtonPress = "buttonPress";

    /// <summary>A shop item chosen.</summary>
    public const string ButtonClick = "buttonClick";

    /// <summary>A terrified character.</summary>
    public const string CharacterScream = "characterScream";

    /// <summary>A happy character.</summary>
    public const string CharacterHappy = "characterHappy";

    /// <summary>A happy character, the other voice.</summary>
    public const string CharacterHappy2 = "characterHappy2";

    /// <summary>A bad guy starting to aim.</summary>
    public const string CharacterBad = "characterBad";

    /// <summary>A bad guy, the other voice.</summary>
    public const string CharacterBad2 = "characterBad2";

    /// <summary>A phase completed.</summary>
    public const string PhaseCompleted = "phaseCompleted";

    /// <summary>The win jingle.</summary>
    public const string LevelCompleted = "levelCompleted";

    /// <summary>The lose jingle.</summary>
    public const string LevelFailed = "levelFailed";

    /// <summary>A refused choice.</summary>
    public const string ErrorSelection = "errorSelection";

    /// <summary>A skin unlocked.</summary>
    public const string PrizeUnlocked = "prizeUnlocked";

    /// <summary>The coin counter rising.</summary>
    public const string CurrencyRise = "currencyRise";

    /// <summary>A good character dies.</summary>
    public const string DeathCharacter = "deathCharacter";

    /// <summary>A bad character dies.</summary>
    public const string DeathBadCharacter = "deathBadCharacter";

    /// <summary>A bomb's countdown: a falling whistle.</summary>
    public const string BombFalling = "bombFalling";

    /// <summary>A character fires.</summary>
    public const string Shoot = "shoot";

    /// <summary>An object lands and is secured.</summary>
    public const string GroundTouch = "groundTouch";

    /// <summary>A bomb pack comes in: a lit fuse.</summary>
    public const string Bomb = "bomb";

    /// <summary>An explosion.</summary>
    public const string Explosion = "explosion";

    /// <summary>A rope stretching.</summary>
    public const string Rope = "rope";

    /// <summary>A cocoon layer wrapped.</summary>
    public const string Cocoon = "cocoon";

    /// <summary>A candy caught.</summary>
    public const string Candy = "candy";

    /// <summary>The interface's notification.</summary>
    public const string Notification = "notification";

    /// <summary>A small pop (a hook sticking, a bubble).</summary>
    public const string Pop = "pop";

    /// <summary>The looping background music.</summary>
    public const string Music = "music";
}
