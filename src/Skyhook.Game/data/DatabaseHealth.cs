namespace KestrelGames;

/// <summary>What a look at a database file found.</summary>
internal enum DatabaseHealth
{
    /// <summary>Readable, with every table, column and single row the game needs.</summary>
    Ok,

    /// <summary>Readable, but a table, a column or a required row is missing.</summary>
    Incomplete,

    /// <summary>Not a database, damaged or truncated.</summary>
    Unreadable,
}
