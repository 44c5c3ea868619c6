using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.UI;
using Skyhook.Game.chests;
using Skyhook.Game.ui;

namespace Skyhook.Game.autoplay;

/// <summary>
/// The built-in player's visit to the chests on the start screen: holding keys, it goes through the chest door,
/// opens one closed chest for each key it holds, has a look at what they gave, and goes back. It presses only what
/// a person sees (the door, a closed chest, the back button), one button at a time, and visits once per start
/// screen, so a chest that will not open never keeps it from playing.
/// </summary>
public sealed class ChestVisit
{
    /// <summary>Real seconds the player looks at the opened chests before it goes back.</summary>
    public const float LookSeconds = 1f;

    /// <summary>Real seconds at most the player stays in the panel opening chests.</summary>
    public const float MostSeconds = 15f;

    private Scene? _scene;
    private ChestSystem? _system;
    private bool _visited;
    private bool _done;
    private double _lookUntil = -1;
    private double _giveUpAt;

    /// <summary>Chest presses made in this run.</summary>
    public int chestPresses { get; private set; }

    /// <summary>Visits made in this run (the door pressed).</summary>
    public int visits { get; private set; }

    /// <summary>
    /// Whether the visit holds the start screen of <paramref name="scene"/> (the level must not start yet), and the
    /// button to press next (null: wait a moment). False when the visit is over, or there is nothing to visit, and
    /// the player may start the level. <paramref name="now"/> is the real time.
    /// </summary>
    public bool Holds(GameHost host, Scene scene, double now, out Button? press)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(scene);
        press = null;
        if (scene != _scene)
        {
            // A new start screen: a new chest grid, and keys caught in the last level may be waiting. The first
            // glance only takes the screen in (its buttons are placed during that frame).
            _scene = scene;
            _system = scene.FindObjectOfType<ChestSystem>();
            _visited = false;
            _done = false;
            _lookUntil = -1;
            return _system is not null;
        }
        if (_system is not { IsDestroyed: false } system)
            return false;
        if (!system.isOpen)
        {
            if (_visited || system.currentKeys <= 0 || FirstClosed(system) is null)
                return false;
            if (!InterfacePlayer.CanPress(host, system.openButton))
                return false;
            press = system.openButton;
            return true;
        }
        if (!_visited)
        {
            _visited = true;
            _giveUpAt = now + MostSeconds;
            visits++;
        }
        if (!_done && now < _giveUpAt && system.currentKeys > 0 && FirstClosed(system) is { button: { } chest })
        {
            press = InterfacePlayer.CanPress(host, chest) ? chest : null;
            return true;
        }
        if (!_done)
        {
            _done = true;
            _lookUntil = now + LookSeconds;
            ScreenShots.Opened(host, "chests-opened");
        }
        press = now < _lookUntil ? null : system.closeButton;
        return true;
    }

    /// <summary>Notes that the button <see cref="Holds"/> gave was pressed.</summary>
    public void Pressed(Button button)
    {
        if (_system is not null && button != _system.openButton && button != _system.closeButton)
            chestPresses++;
    }

    /// <summary>True while the player is in the chest panel.</summary>
    public bool InPanel => _system is { IsDestroyed: false, isOpen: true };

    private static ChestItem? FirstClosed(ChestSystem system)
    {
        var chests = system.chests;
        for (int i = 0; i < chests.Count; i++)
        {
            if (!chests[i].isOpen)
                return chests[i];
        }
        return null;
    }
}
