using Skyhook.Engine.Core;
using Skyhook.Engine.Core.Templates;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Input;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Storage;
using Skyhook.Game.characters;
using Skyhook.Game.flow;
using Skyhook.Game.Launch;
using Skyhook.Game.presentation;

namespace Skyhook.Game.Tests;

/// <summary>
/// The game installed as the program installs it (<see cref="SkyhookGame.Install"/>: the world's gravity, the layers,
/// the scene systems and the shipped templates of content/) on a headless host or a window, in a data folder of its
/// own. A test changes only what <see cref="GameSeams"/> offers, or plays a small scene of its own on the same set-up.
/// </summary>
internal sealed class ShippedGame : IDisposable
{
    private readonly string? _ownDataDir;

    /// <param name="options">The command line; its data folder, when it names none, is a fresh one removed afterwards.</param>
    /// <param name="seams">What the test replaces (its preferences, phases, the publisher layer).</param>
    /// <param name="log">The log the host writes to.</param>
    /// <param name="seed">The seed of the host's random choices.</param>
    /// <param name="window">A real window with scripted taps instead of a headless host.</param>
    public ShippedGame(LaunchOptions? options = null, GameSeams? seams = null, Logger? log = null, int seed = 0, bool window = false)
    {
        options ??= new LaunchOptions();
        if (seams?.Preferences is null && string.IsNullOrEmpty(options.DataDir))
        {
            _ownDataDir = Path.Combine(Path.GetTempPath(), "skyhook-test-" + Guid.NewGuid().ToString("N"));
            options = options with { DataDir = _ownDataDir };
        }
        Options = options;
        Log = log ?? new Logger();
        if (window)
        {
            var desktop = new DesktopHost(Log, seed);
            RenderingSetup.InstallDesktop(desktop, InterfaceFont.Resolve(), scriptedInput: true);
            Host = desktop;
        }
        else
        {
            Host = new HeadlessHost(Log, seed);
            RenderingSetup.InstallHeadless(Host);
        }
        SkyhookGame.Install(Host, options, seams);
    }

    public GameHost Host { get; }

    /// <summary>The host, when it is headless (the default).</summary>
    public HeadlessHost Headless => (HeadlessHost)Host;

    /// <summary>The host, when it is a window.</summary>
    public DesktopHost Desktop => (DesktopHost)Host;

    public LaunchOptions Options { get; }

    public Logger Log { get; }

    public Preferences Prefs => Host.RequireService<Preferences>();

    /// <summary>The shipped templates, as the game scene reads them.</summary>
    public TemplateLibrary Templates => Host.RequireService<TemplateLibrary>();

    public ScriptedInput Input => Host.RequireService<ScriptedInput>();

    public Scene Scene => Host.Scenes.Active ?? throw new InvalidOperationException("no scene is playing");

    /// <summary>A library of the shipped templates, as the program's installation makes it, for tests without a host.</summary>
    public static TemplateLibrary Library()
    {
        TemplateLibrary.RegisterAssembly(typeof(SkyhookGame).Assembly);
        return new TemplateLibrary(SkyhookGame.ContentFolder(), LayerNames.Table, Tags.Table);
    }

    /// <summary>
    /// A copy of the shipped template <paramref name="template"/> named <paramref name="name"/>, not yet in a scene,
    /// from <paramref name="from"/> or else the templates of the host whose frame is running (a phase being built) or
    /// was made last.
    /// </summary>
    public static GameObject Make(string template, string? name = null, TemplateLibrary? from = null)
    {
        var library = from ?? GameHost.Current?.GetService<TemplateLibrary>()
            ?? throw new InvalidOperationException("no shipped game is running on this thread");
        var go = library.InstantiateDetached(template);
        if (name is not null)
            go.Name = name;
        return go;
    }

    /// <summary>
    /// A shipped person: one of the phase's objectives ("Person") or a bystander ("Bystander"), in the template's
    /// look unless <paramref name="look"/> names another; one who is not smart stands where put until something
    /// moves them.
    /// </summary>
    public static GameObject Person(string name, bool objective = true, bool smart = true, string? look = null, TemplateLibrary? from = null)
    {
        var go = Make(objective ? "Person" : "Bystander", name, from);
        go.GetComponent<CharAnimationRoutine>()!.isSmartCharacter = smart;
        if (look is not null)
            go.GetComponent<CharacterFigure>()!.lookName = look;
        return go;
    }

    /// <summary>
    /// Plays a scene that <paramref name="build"/> fills, in place of the shipped game scene, and runs its first
    /// frame; the world and its systems are the game's.
    /// </summary>
    public Scene Play(string sceneName, Action<Scene> build)
    {
        Host.Scenes.Register(SkyhookGame.GameScene, sceneName, build);
        Host.Scenes.LoadScene(SkyhookGame.GameScene);
        RunFrames(1);
        return Scene;
    }

    /// <summary>Runs <paramref name="frames"/> frames of 1/60 s.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
            Host.RunFrame(HeadlessHost.FrameSeconds);
    }

    public void Dispose()
    {
        Host.Dispose();
        if (_ownDataDir is null)
            return;
        try
        {
            Directory.Delete(_ownDataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
