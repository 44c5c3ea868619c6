using Skyhook.Engine.Audio;
using Skyhook.Engine.Input;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Rendering.Backends;
using Skyhook.Engine.UI;

namespace Skyhook.Engine.Hosting;

/// <summary>
/// Equips a host with what the player sees, hears and touches: the screen, input, the interface, sound and drawing,
/// in that order (input is read before the interface takes its presses; drawing comes last).
/// </summary>
/// <remarks>What is heard and read is the game's: it hands over its font files here and its clips as a service.</remarks>
public static class RenderingSetup
{
    /// <summary>The interface font's pixel size in the atlas (crisp from small labels to large titles).</summary>
    public const int FontAtlasSize = 96;

    /// <summary>
    /// The window's services: raylib input, the interface, sound through the device (silent without one) and the
    /// raylib renderer drawing text with <paramref name="font"/>.
    /// </summary>
    /// <param name="host">The window's host.</param>
    /// <param name="font">The game's interface font files.</param>
    /// <param name="scriptedInput">Take the pointer from a <see cref="ScriptedInput"/> instead of the mouse, so the
    /// built-in player can play in the window while the person watches.</param>
    /// <exception cref="FileNotFoundException">The interface font is missing (the message says how to install it).</exception>
    public static void InstallDesktop(DesktopHost host, FontFiles font, bool scriptedInput = false)
    {
        ArgumentNullException.ThrowIfNull(font);
        // The font first: without it nothing is installed, and the error says what to install.
        var atlas = new RaylibFontAtlas(font, FontAtlasSize);
        var screen = host.Screen;
        if (scriptedInput)
        {
            var scripted = new ScriptedInput();
            host.AddService<InputService>(scripted);
            host.AddService(scripted);
        }
        else
        {
            host.AddService<InputService>(new RaylibInput(screen));
        }
        var ui = new UISystem(host);
        host.AddService(ui);
        var audio = new RaylibAudio(host.Log);
        host.AddService<AudioService>(audio);
        var backend = new RaylibRenderBackend(atlas, host.Window.MarkPresented);
        var render = new RenderSystem(host, backend, screen);
        render.AddOverlay(ui);
        host.AddService(render);
    }

    /// <summary>
    /// Services for a host without a window: a fixed field of <paramref name="width"/> × <paramref name="height"/>,
    /// scripted input (also as <see cref="ScriptedInput"/>), the interface, silent audio that records plays (also as
    /// <see cref="NullAudio"/>) and a renderer that draws nothing but still culls and counts.
    /// </summary>
    public static void InstallHeadless(GameHost host, int width = Screen.DefaultWidth, int height = Screen.DefaultHeight) =>
        InstallHeadless(host, width, height, new NullRenderBackend());

    /// <summary>
    /// The headless services for a run nobody watches (the program's <c>--headless</c>): as
    /// <see cref="InstallHeadless(GameHost, int, int)"/>, but frames are not even culled or counted, so the whole of a
    /// frame's time goes to play. The interface still lays itself out wherever it is read (presses, the built-in
    /// player's look at the buttons).
    /// </summary>
    public static void InstallUnwatched(GameHost host) =>
        InstallHeadless(host, Screen.DefaultWidth, Screen.DefaultHeight, new NullRenderBackend(), draws: false);

    /// <summary>The headless services with a backend of the caller's (tests record what is drawn).</summary>
    internal static void InstallHeadless(GameHost host, int width, int height, IRenderBackend backend, bool draws = true)
    {
        var screen = host.GetService<Screen>() ?? new Screen(width, height);
        host.AddService(screen);
        var input = new ScriptedInput();
        host.AddService<InputService>(input);
        host.AddService(input);
        var ui = new UISystem(host);
        host.AddService(ui);
        var audio = new NullAudio(host);
        host.AddService<AudioService>(audio);
        host.AddService(audio);
        var render = new RenderSystem(host, backend, screen, draws);
        render.AddOverlay(ui);
        host.AddService(render);
    }
}
