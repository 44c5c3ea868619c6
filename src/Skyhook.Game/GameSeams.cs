using Skyhook.Engine.Storage;
using Skyhook.Game.flow;

namespace Skyhook.Game;

/// <summary>
/// The pieces a host other than the program (a test, a benchmark) puts in place of the shipped ones when it installs
/// the game: everything else — gravity, layers, templates, scene systems — stays as the player gets it.
/// </summary>
public sealed record GameSeams
{
    /// <summary>The program's choice: nothing replaced.</summary>
    public static readonly GameSeams None = new();

    /// <summary>A preferences store the caller has already filled, in place of the one of the data folder.</summary>
    /// <remarks>Its file's folder is the data folder the database lives in.</remarks>
    public Preferences? Preferences { get; init; }

    /// <summary>The phase templates the levels are laid out from, in place of content's "phases".</summary>
    public IReadOnlyList<PhasePrefab>? Phases { get; init; }

    /// <summary>The connector templates, in place of content's "connectors".</summary>
    public IReadOnlyList<PhasePrefab>? Connectors { get; init; }

    /// <summary>Changes the session of each game scene (its tunables) before it wakes and builds the level.</summary>
    public Action<GameManager>? Session { get; init; }

    /// <summary>False to leave the publisher layer (ads, analytics, the crash reporter) off the host.</summary>
    public bool Publisher { get; init; } = true;

    /// <summary>True when the game scene is built as shipped.</summary>
    internal bool ShippedGameScene => Phases is null && Connectors is null && Session is null;

    /// <summary>Puts the replaced phases on <paramref name="session"/>, then lets <see cref="Session"/> change it.</summary>
    internal void Configure(GameManager session)
    {
        if (Phases is not null)
            session.phasePrefabs = new List<PhasePrefab>(Phases);
        if (Connectors is not null)
            session.connectorPhasePrefabs = new List<PhasePrefab>(Connectors);
        Session?.Invoke(session);
    }
}
