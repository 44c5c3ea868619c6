using Skyhook.Engine.Input;
using Skyhook.Game.Launch;

namespace Skyhook.Game.flow;

/// <summary>The developer keys, which work only in developer mode.</summary>
public sealed partial class GameManager
{
    /// <summary>True when the game runs in developer mode (--dev): the developer keys work only then.</summary>
    public bool developerMode => Host.GetService<LaunchOptions>()?.Dev == true;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!_developerKeys)
            return;
        var input = Host.GetService<InputService>();
        if (input is null)
            return;
        if (input.GetKeyDown(Key.R))
            OnDeveloperKey('R');
        else if (input.GetKeyDown(Key.B))
            OnDeveloperKey('B');
        else if (input.GetKeyDown(Key.O))
            OnDeveloperKey('O');
        else if (input.GetKeyDown(Key.N))
            OnDeveloperKey('N');
        else if (input.GetKeyDown(Key.Space))
            OnDeveloperKey(' ');
    }

    /// <summary>
    /// A developer key: R restarts, B steps back a level, O ends the phase, N goes to the next level, Space
    /// switches the clock between normal and stopped. Ignored outside developer mode.
    /// </summary>
    public void OnDeveloperKey(char key)
    {
        if (!developerMode)
            return;
        switch (char.ToUpperInvariant(key))
        {
            case 'R':
                RestartGame();
                break;
            case 'B':
                DebugPreviousLevel();
                break;
            case 'O':
                justFinishedPhase = false;
                EndPhase(false);
                break;
            case 'N':
                GoToNextLevel();
                break;
            case ' ':
                Time.TimeScale = Time.TimeScale == normalTimeScale ? 0f : normalTimeScale;
                break;
        }
    }
}
