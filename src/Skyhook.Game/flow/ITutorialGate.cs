namespace Skyhook.Game.flow;

/// <summary>The tutorial as the session sees it (the tutorial manager implements it).</summary>
public interface ITutorialGate
{
    /// <summary>A tutorial message is showing.</summary>
    bool showingTutorial { get; }

    /// <summary>Ends the tutorial that shows.</summary>
    void DesactivateTutorial();
}
