using System.Runtime.InteropServices;
using Skyhook.Engine.Hosting;

namespace Skyhook.Game.Launch;

/// <summary>
/// Turns SIGTERM and SIGINT (Ctrl+C) into an orderly quit: the running game ends its frame, unloads its scenes
/// (which saves the coins on their way) and the program exits as after any other quit, instead of dying mid-save.
/// </summary>
public sealed class ShutdownSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile GameHost? _host;
    private volatile string? _received;

    /// <summary>Starts listening for the signals.</summary>
    public ShutdownSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every system delivers both; the window's close button still quits there.
            }
        }
    }

    /// <summary>The signal that asked the game to stop ("SIGTERM", "SIGINT"), or null.</summary>
    public string? Received => _received;

    /// <summary>The host to quit on a signal; a signal that came before it existed quits it at once.</summary>
    public void Attach(GameHost host)
    {
        _host = host;
        if (_received is not null)
            host.Quit();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
        _registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        // The game saves on its way out; the default action would end the process at once.
        context.Cancel = true;
        _received = context.Signal == PosixSignal.SIGTERM ? "SIGTERM" : "SIGINT";
        _host?.Quit();
    }
}
