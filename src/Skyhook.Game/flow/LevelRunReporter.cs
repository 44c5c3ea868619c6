using System.Globalization;
using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.UI;
using Skyhook.Game.Launch;
using Skyhook.Game.ui;

namespace Skyhook.Game.flow;

/// <summary>
/// Watches the levels of an automated run (headless, autoplay or --levels): writes one result line per level that ends,
/// ends a level as stalled after <see cref="LaunchOptions.MaxLevelSeconds"/> game seconds, moves on to the next
/// run as a player would, and after <see cref="LaunchOptions.Levels"/> levels writes the summary and quits.
/// </summary>
/// <remarks>
/// <para>It lives on an object kept across scene loads. A level line reads
/// <c>level L row R pass P: won|lost|stalled in T s game time, H hooks, C coins</c>, where L is the player's level
/// number (levels finished + 1), R the level table's row and P the pass through the table; the summary reads
/// <c>autoplay: W won, L lost, S stalled, E errors</c>, counting the errors the game logged. Both go to the host's
/// <see cref="ResultWriter"/>, never to the log.</para>
/// <para>After a level ends: a win goes on to the level it stored, a first loss is retried, a second loss at the
/// same position and a stall skip to the next position, so that a run of N levels always moves on.</para>
/// <para>In a game scene with the game's interface the reporter plays it as a person would: with --autoplay and keys
/// in hand it first opens chests from the start screen (<see cref="autoplay.ChestVisit"/>), then it presses the start
/// button, closes advertisements once they can be closed (videos are watched to their end), and presses continue
/// on the win screen, retry or skip on the lose screen (<see cref="InterfacePlayer"/>). A stalled level, a second
/// loss without a skip button, or a screen that offers nothing to press within <see cref="InterfaceSeconds"/> real
/// seconds are moved on directly. Without the interface the reporter starts play itself and moves on after
/// <see cref="ContinueSeconds"/>, unless something else reloaded the scene first.</para>
/// </remarks>
public sealed class LevelRunReporter : Component
{
    /// <summary>Game seconds after a level's end before the reporter moves on by itself (no interface).</summary>
    public const float ContinueSeconds = 2f;

    /// <summary>Real seconds after a level's end within which the interface must offer a way on.</summary>
    public const float InterfaceSeconds = 20f;

    /// <summary>Real seconds the built-in player looks at the progress bar before it goes on.</summary>
    public const float ProgressReadSeconds = 1f;

    /// <summary>Real seconds between two presses of the built-in player.</summary>
    public const float PressInterval = 0.5f;

    private GameManager? _session;
    private ResultWriter? _results;
    private Scene? _scene;
    private double _levelSeconds;
    private double _sinceEnd;
    private Outcome _outcome;
    private int _lossPositionFake = -1;
    private int _lossPositionLevel = -1;
    private bool _movedOn;
    private double _sinceEndReal;
    private double _sincePress = PressInterval;

    // A won level's line waits until its results are settled: the coins of its showers, its completion reward and
    // what the win screen adds are paid by then. This is the line without its coin count, and the level's session.
    private string? _wonLinePending;
    private GameManager? _wonSession;

    /// <summary>The options of the run.</summary>
    public LaunchOptions options = new();

    /// <summary>The built-in player's visits to the chests between levels.</summary>
    public autoplay.ChestVisit chestVisit { get; } = new();

    /// <summary>Levels won so far.</summary>
    public int won { get; private set; }

    /// <summary>Levels lost so far.</summary>
    public int lost { get; private set; }

    /// <summary>Levels ended as stalled so far.</summary>
    public int stalled { get; private set; }

    /// <summary>Levels that have ended so far.</summary>
    public int levelsEnded => won + lost + stalled;

    private ResultWriter Results => _results ??= ResultWriter.Of(Host);

    private enum Outcome
    {
        Running,
        Won,
        Lost,
        Stalled,
    }

    /// <summary>
    /// Puts a reporter on <paramref name="host"/> for a run that needs one (headless, autoplay or a level count),
    /// kept across scene loads. Returns it, or null when the run is played by a person.
    /// </summary>
    public static LevelRunReporter? Install(GameHost host, LaunchOptions options)
    {
        if (!options.Headless && !options.Autoplay && options.Levels is null)
            return null;
        var go = new GameObject("LevelRunReporter");
        var reporter = go.AddComponent<LevelRunReporter>();
        reporter.options = options;
        reporter._results = ResultWriter.Of(host);
        host.Scenes.DontDestroyOnLoad(go);
        return reporter;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var scene = Host.Scenes.Active;
        if (scene is null || scene.BuildIndex != SkyhookGame.GameScene)
            return;
        if (scene != _scene)
        {
            // The level before was left (the reload carried out its settled results).
            WritePendingWonLine();
            // A new run of the game scene: a new level (or the same one again).
            _scene = scene;
            _session = null;
            _levelSeconds = 0;
            _sinceEnd = 0;
            _outcome = Outcome.Running;
            _movedOn = false;
            _sinceEndReal = 0;
        }
        _session ??= GameManager.get;
        var session = _session;
        var ui = session?.uiManager as UIManager;
        _sincePress += Time.UnscaledDeltaTime;
        if (_outcome == Outcome.Running)
        {
            _levelSeconds += Time.DeltaTime;
            if (session is not null && session.levelBuilt && !session.areWePlaying && !session.levelEnded)
            {
                if (session.uiManager is null)
                    session.StartGame();
                else if (ui is not null && !ui.isInGame && !InterfacePlayer.HandleAdvertisement(Host) && !VisitChests(scene, ui))
                    PressOnce(ui.startPressTarget);
            }
            if (session is { levelEnded: true })
                Finish(session.levelWon ? Outcome.Won : Outcome.Lost, session);
            else if (_levelSeconds >= options.MaxLevelSeconds)
                Finish(Outcome.Stalled, session);
            return;
        }
        if (_movedOn || Host.QuitRequested)
            return;
        _sinceEnd += Time.DeltaTime;
        _sinceEndReal += Time.UnscaledDeltaTime;
        if (ui is not null && session is { IsDestroyed: false })
        {
            if (ui.isLeaving)
                WritePendingWonLine();
            if (_movedOn || Host.QuitRequested)
                return;
            if (_outcome == Outcome.Stalled || ui.isLeaving || InterfacePlayer.HandleAdvertisement(Host))
            {
                if (_outcome == Outcome.Stalled && !ui.isLeaving)
                    MoveOn(session);
                return;
            }
            if (PressToMoveOn(ui, session))
                return;
            if (_sinceEndReal >= InterfaceSeconds)
            {
                Host.Log.Warning("the results offered no way on within " + InterfaceSeconds.ToString(CultureInfo.InvariantCulture) + " s; the run moves on");
                MoveOn(session);
            }
            return;
        }
        if (_outcome == Outcome.Stalled || _sinceEnd >= ContinueSeconds)
            MoveOn(session);
    }

    // The button a person would press to go on from the results; false while there is none to press yet.
    private bool PressToMoveOn(UIManager ui, GameManager session)
    {
        if (!ui.resultsShown)
            return false;
        if (_outcome == Outcome.Won)
        {
            // The progress bar comes before the win screen: the player watches it rise, then goes on without its video.
            if (ui.progressUnlock is { isShown: true } progress)
                return progress.secondsShown >= ProgressReadSeconds && PressOnce(progress.goOnButton);
            return PressOnce(ui.winResults?.claimButton);
        }
        bool samePosition = _lossPositionFake == session.currentFakeLevelIndex && _lossPositionLevel == session.currentLevelIndex;
        if (!samePosition)
        {
            if (!PressOnce(ui.loseResults?.retryBtn))
                return false;
            _lossPositionFake = session.currentFakeLevelIndex;
            _lossPositionLevel = session.currentLevelIndex;
            return true;
        }
        if (ui.skipButton is { } skip && skip.GameObject.ActiveInHierarchy)
        {
            if (!PressOnce(skip))
                return false;
            _lossPositionFake = -1;
            _lossPositionLevel = -1;
            return true;
        }
        // No skip offered for this loss: the run moves on by itself.
        MoveOn(session);
        return true;
    }

    // Holding keys, the built-in player opens chests from the start screen before it starts the level.
    private bool VisitChests(Scene scene, UIManager ui)
    {
        if (!options.Autoplay)
            return false;
        // Only from the start screen itself: an offer or the shop over it is dealt with first.
        if (!chestVisit.InPanel && ui.startPressTarget != ui.startButton)
            return false;
        if (!chestVisit.Holds(Host, scene, Time.UnscaledTime, out var next))
            return false;
        if (next is not null && PressOnce(next))
            chestVisit.Pressed(next);
        return true;
    }

    private bool PressOnce(Button? button)
    {
        if (_sincePress < PressInterval || !InterfacePlayer.Press(Host, button))
            return false;
        _sincePress = 0;
        return true;
    }

    private void Finish(Outcome outcome, GameManager? session)
    {
        _outcome = outcome;
        switch (outcome)
        {
            case Outcome.Won: won++; break;
            case Outcome.Lost: lost++; break;
            default: stalled++; break;
        }
        if (outcome == Outcome.Won && session is not null)
        {
            _wonLinePending = DescribeLevel(outcome, session);
            _wonSession = session;
            return;
        }
        Results.Line(DescribeLevel(outcome, session) + CoinsPart(session));
        QuitWhenDone();
    }

    /// <summary>
    /// Writes the line of the won level whose results were waited for, with every coin the level paid, then the
    /// summary when that was the last level of the run.
    /// </summary>
    private void WritePendingWonLine()
    {
        if (_wonLinePending is not { } line)
            return;
        _wonLinePending = null;
        var session = _wonSession;
        _wonSession = null;
        Results.Line(line + CoinsPart(session));
        if (QuitWhenDone())
            _movedOn = true;
    }

    private bool QuitWhenDone()
    {
        if (options.Levels is not { } target || levelsEnded < target)
            return false;
        Results.Line("autoplay: " + won + " won, " + lost + " lost, " + stalled + " stalled, " + Host.Log.ErrorCount + " errors");
        Host.Quit();
        return true;
    }

    private void MoveOn(GameManager? session)
    {
        _movedOn = true;
        WritePendingWonLine();
        if (Host.QuitRequested)
            return;
        if (session is null || session.IsDestroyed)
        {
            Host.Scenes.ReloadActive();
            return;
        }
        switch (_outcome)
        {
            case Outcome.Won:
                // The win stored the next level already.
                session.RestartGame();
                break;
            case Outcome.Lost when _lossPositionFake != session.currentFakeLevelIndex || _lossPositionLevel != session.currentLevelIndex:
                _lossPositionFake = session.currentFakeLevelIndex;
                _lossPositionLevel = session.currentLevelIndex;
                GameManager.retryingLevel = true;
                session.RestartGame();
                break;
            default:
                _lossPositionFake = -1;
                _lossPositionLevel = -1;
                session.GoToNextLevel();
                break;
        }
    }

    private string DescribeLevel(Outcome outcome, GameManager? session)
    {
        int level = (session?.currentFakeLevelIndex ?? 0) + 1;
        int rows = DbManager.get is { isReady: true } db ? db.levels.Count : 0;
        int row = session?.currentDBLevel?.id ?? LevelNumbering.RowId(session?.currentLevelIndex ?? 0, rows);
        int pass = session?.levelLoop ?? 0;
        string result = outcome switch
        {
            Outcome.Won => "won",
            Outcome.Lost => "lost",
            _ => "stalled",
        };
        var inv = CultureInfo.InvariantCulture;
        return "level " + level.ToString(inv) + " row " + row.ToString(inv) + " pass " + pass.ToString(inv) + ": " + result
            + " in " + _levelSeconds.ToString("0.0", inv) + " s game time, "
            + (session?.levelHooksShot ?? 0).ToString(inv) + " hooks, ";
    }

    private static string CoinsPart(GameManager? session) =>
        (session?.levelCoinsEarned ?? 0).ToString(CultureInfo.InvariantCulture) + " coins";
}
