namespace KestrelGames;

/// <summary>
/// Marks a table that holds exactly one row ("CurrentState", "UserSettings"). Saving a record of it always
/// updates that row, whatever the record's id, so the player's state can never fork into two rows.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public sealed class SingleRowAttribute : Attribute
{
}
