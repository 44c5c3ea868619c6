namespace KestrelGames;

/// <summary>
/// The base of every record class: one row of the table named after the class, keyed by <see cref="id"/>.
/// </summary>
/// <remarks>
/// Public read-write properties are the columns (see <see cref="IgnoreAttribute"/>). A record read from the
/// database remembers it, so <see cref="Save"/> writes back to the same database; a record made with
/// <c>new</c> is saved through the scene's <see cref="DbManager"/>.
/// </remarks>
public abstract class DbTable
{
    /// <summary>The database this record was read from or saved to, if any.</summary>
    internal GameDatabase? owner;

    /// <summary>The working-file generation of <see cref="owner"/> when this record was read.</summary>
    internal int generation;

    /// <summary>True while the mapper fills the record from a row (setters must not save then).</summary>
    internal bool loading;

    /// <summary>The primary key, assigned by the database.</summary>
    public int id { get; set; }

    /// <summary>
    /// Writes the record: updates the row with its <see cref="id"/>, or inserts it as a new row (which gets a new
    /// id) when there is none. A single-row table's record always updates its one row. Returns false, with a log
    /// line, when nothing could be written.
    /// </summary>
    public bool Save()
    {
        var db = owner ?? DbManager.get?.database;
        if (db is null)
        {
            Skyhook.Engine.Platform.Log.Error("Save of " + GetType().Name + " " + id + ": no database");
            return false;
        }
        return db.Save(this);
    }

    /// <summary>Saves at once a record that came from a database; used by setters that save.</summary>
    protected void SaveIfStored()
    {
        if (owner is not null && !loading)
            owner.Save(this);
    }
}
