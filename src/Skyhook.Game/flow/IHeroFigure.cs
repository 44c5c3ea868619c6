namespace Skyhook.Game.flow;

/// <summary>The hero figure at the top of the screen (the hero controller implements it).</summary>
public interface IHeroFigure
{
    /// <summary>The figure drops into view.</summary>
    void MakeAlterDown();

    /// <summary>The figure leaves the view again.</summary>
    void MakeAlterUp();
}
