namespace Skyhook.Game.flow;

/// <summary>
/// What the session asks of a character's body at the end of a phase or a level; the character's body implements it.
/// </summary>
public interface ILevelCharacter
{
    /// <summary>The phase is over: the character's behaviour routine stops what it was doing.</summary>
    void OnPhaseOver();

    /// <summary>Shows (or hides) the character's celebration particles after a win.</summary>
    void ShowFinalCharacterParticles(bool show);

    /// <summary>The level was lost.</summary>
    void OnGameLost();
}
