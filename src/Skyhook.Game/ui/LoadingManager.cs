using Skyhook.Engine.Core;
using Skyhook.Engine.Timing;

namespace Skyhook.Game.ui;

/// <summary>The timed loader: two seconds after it is made it loads the game scene.</summary>
public sealed class LoadingManager : Component
{
    /// <summary>Seconds before the game scene loads.</summary>
    public float delaySeconds = 2f;

    /// <inheritdoc/>
    protected override void Start() => StartRoutine(LoadLater());

    private IEnumerator<Wait> LoadLater()
    {
        yield return Wait.RealSeconds(delaySeconds);
        Host.Scenes.LoadScene(SkyhookGame.GameScene);
    }
}
