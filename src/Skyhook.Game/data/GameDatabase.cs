using Microsoft.Data.Sqlite;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Storage;

namespace KestrelGames;

/// <summary>
/// The game database: the working copy in the data folder, the record tables read whole into caches, the
/// settings, remote settings and texts, and the resets and updates. <see cref="DbManager"/> puts one in each
/// scene; it can also be used on its own.
/// </summary>
/// <remarks>
/// <para>On <see cref="Open"/> the working database (<see cref="WorkingFileName"/> in the data folder) is made ready:
/// on first run the shipped content is written to a temporary file, checked and renamed into place; a file that
/// is not a database, or is damaged, is salvaged: the player's rows that can still be read go into a fresh copy of
/// the shipped content, which is renamed over it once a copy of the damaged file is kept beside it; a file that lacks
/// tables or is older than the shipped content is rebuilt the same way (see <see cref="UpdateDB"/>). A repair that
/// fails (a full disk) leaves the old file in place and is tried again on the next start.</para>
/// <para>Records read from the database are cached and shared: callers change a cached record and call its
/// <see cref="DbTable.Save"/>. Main thread only.</para>
/// </remarks>
public sealed partial class GameDatabase : IDisposable
{
    /// <summary>The working database's file name in the data folder.</summary>
    public const string WorkingFileName = "skyhook.db";

    private readonly Logger _log;
    private readonly Preferences _prefs;
    private readonly SqlAccess _sql = new();
    private readonly HashSet<string> _loggedOnce = new(StringComparer.Ordinal);
    private int _generation = 1;
    private Action<string>? _outOfRange;
    private bool _transactionFailed;

    /// <summary>Creates the database of <paramref name="dataFolder"/>; nothing is opened until <see cref="Open"/>.</summary>
    public GameDatabase(string dataFolder, Preferences preferences, Logger log, ShippedDatabase? shipped = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        this.dataFolder = Path.GetFullPath(dataFolder);
        _prefs = preferences;
        _log = log;
        this.shipped = shipped ?? ShippedDatabase.Default;
        persistentDbPath = Path.Combine(this.dataFolder, WorkingFileName);
    }

    /// <summary>The folder of the working database.</summary>
    public string dataFolder { get; }

    /// <summary>The working database file.</summary>
    public string persistentDbPath { get; }

    /// <summary>The content a fresh copy is made from.</summary>
    public ShippedDatabase shipped { get; }

    /// <summary>The preferences store that <see cref="ResetDB"/> clears.</summary>
    public Preferences preferences => _prefs;

    /// <summary>True while the working database is open.</summary>
    public bool isOpen => _sql.IsOpen;

    /// <summary>Statements run on the database so far (reads and writes): each one reaches the file.</summary>
    public long commandCount => _sql.CommandCount;

    /// <summary>Called by <see cref="ResetDB"/> to reload the running scene; set by the scene's manager.</summary>
    public Action? reloadScene { get; set; }

    /// <summary>Called by <see cref="UpdateDB"/> to load the game's first scene; set by the scene's manager.</summary>
    public Action? loadFirstScene { get; set; }

    /// <summary>Test hook: called with the name of each step of an update or reset; throwing stops it there.</summary>
    internal Action<string>? stepHook { get; set; }

    private string TempPath => persistentDbPath + ".tmp-new";

    private string BackupPath => persistentDbPath + ".bak";

    /// <summary>
    /// Makes the working database ready and opens it (<see cref="UpdateDatabase"/>), updates it when the shipped
    /// content is newer (<see cref="CheckDBNeedToBeUpdated"/>) and fills the caches. Does nothing when already open.
    /// </summary>
    public void Open()
    {
        if (isOpen)
            return;
        UpdateDatabase();
        CheckDBNeedToBeUpdated();
        RestoreLevelReached();
    }

    /// <summary>Closes the working database; cached records can no longer be saved until it is opened again.</summary>
    public void Close() => _sql.Close();

    /// <inheritdoc/>
    public void Dispose() => Close();

    /// <summary>
    /// Opens the working database without forcing a fresh copy: it is installed only when missing, replaced when
    /// unreadable and rebuilt with the player's progress when tables or columns are missing.
    /// </summary>
    public void UpdateDatabase()
    {
        _sql.Close();
        Directory.CreateDirectory(dataFolder);
        try
        {
            FinishPendingReset();
        }
        catch (Exception ex)
        {
            _log.Error("RESET DB could not be finished: " + ex.Message);
        }
        // A temporary copy left by an interrupted install or update was never taken into use.
        DatabaseFile.DeleteIfExists(TempPath);
        DatabaseFile.DeleteIfExists(TempPath + "-journal");

        if (!File.Exists(persistentDbPath))
        {
            InstallFresh();
            _log.Info("Game database installed at " + persistentDbPath);
        }
        else
        {
            var (health, problem, _) = DatabaseFile.Inspect(persistentDbPath);
            if (health == DatabaseHealth.Unreadable)
            {
                // Salvaged, never simply replaced: the player's rows that can still be read go into the new file.
                if (Rebuild(problem))
                    NewGeneration();
            }
            else if (health == DatabaseHealth.Incomplete)
            {
                _log.Warning("The game database " + persistentDbPath + " is incomplete (" + problem + "); rebuilding it from the shipped copy with the player's progress");
                if (Migrate())
                    NewGeneration();
            }
        }
        _sql.Open(persistentDbPath);
    }

    /// <summary>Replaces the working database with a fresh copy of the shipped content (progress is lost) and opens it.</summary>
    public void CreateDatabase()
    {
        _sql.Close();
        Directory.CreateDirectory(dataFolder);
        InstallFresh();
        NewGeneration();
        _sql.Open(persistentDbPath);
    }

    /// <summary>
    /// Every row of table <typeparamref name="T"/> in ascending id order, or the rows that match
    /// <paramref name="condition"/> (see <see cref="HashWhere"/>). A failed read logs "Query Error: " with the
    /// statement and gives an empty list; a condition on a column the table lacks matches nothing.
    /// </summary>
    public List<T> GetTable<T>(SqlCondition? condition = null) where T : DbTable, new()
    {
        var map = TableMap.Of<T>();
        string sql = map.SelectAll;
        if (condition is not null)
        {
            string? where = condition.Build(map, out string? problem);
            if (where is null)
            {
                _log.Error("Query Error: SELECT * FROM " + map.Quoted + " WHERE " + condition.text + " (" + problem + ")");
                return new List<T>();
            }
            sql = "SELECT * FROM " + map.Quoted + " WHERE " + where + " ORDER BY \"id\"";
        }
        try
        {
            return _sql.Query<T>(sql, condition, this, _generation, _outOfRange ??= WarnOutOfRange);
        }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException or OverflowException or FormatException or InvalidCastException)
        {
            _log.Error("Query Error: " + sql + " (" + ex.Message + ")");
            return new List<T>();
        }
    }

    /// <summary>
    /// A condition for <see cref="GetTable{T}(SqlCondition?)"/> from pairs of a column expression ending with its
    /// operator and a value: <c>HashWhere("name=", "Web_Gold", "unlocked=", true)</c>. An odd last argument is
    /// logged and dropped; no pair at all, or an expression that is not a column and an operator, throws, so a filter
    /// never quietly matches the whole table.
    /// </summary>
    public SqlCondition HashWhere(params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Length % 2 != 0)
            _log.Error("HashWhere needs an even number of arguments");
        var condition = new SqlCondition();
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            if (args[i] is not string expression)
                throw new ArgumentException("argument " + i + " of HashWhere is not a column expression", nameof(args));
            condition.Add(expression, args[i + 1]);
        }
        if (condition.Count == 0)
            throw new ArgumentException("HashWhere needs at least one column and value", nameof(args));
        return condition;
    }

    /// <summary>
    /// Writes <paramref name="record"/>: updates the row with its id, or inserts it with a new id when there is
    /// none; a single-row table's record always updates that one row. A record read before the working file was
    /// replaced (reset, update) is not written. Returns false, with a log line, when nothing was written.
    /// </summary>
    public bool Save(DbTable record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var map = TableMap.Of(record.GetType());
        if (record.owner is not null && record.owner != this)
        {
            _log.Error("Save Error: " + map.Name + " " + record.id + " belongs to another database");
            return false;
        }
        if (record.owner == this && record.generation != _generation)
        {
            _log.Error("Save Error: " + map.Name + " " + record.id + " was read before the database was replaced; not saved");
            return false;
        }
        try
        {
            if (map.SingleRow)
            {
                int? rowId = _sql.FirstId(map);
                if (rowId is null)
                    _sql.Insert(record, map);
                else
                {
                    record.id = rowId.Value;
                    _sql.Update(record, map);
                }
            }
            else if (_sql.Update(record, map) == 0)
            {
                _sql.Insert(record, map);
            }
            record.owner = this;
            record.generation = _generation;
            if (record is Currency { } currency && string.Equals(currency.code, CoinCode, StringComparison.Ordinal))
                MirrorCoins(currency.amount);
            return true;
        }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException)
        {
            if (_sql.InTransaction)
                _transactionFailed = true;
            _log.Error("Save Error: " + map.Name + " " + record.id + ": " + ex.Message);
            return false;
        }
    }

    /// <summary>
    /// Runs <paramref name="body"/> as one transaction: every save in it is written, or none is. A body that
    /// throws or a save that fails rolls everything back (logged) and gives false; cached records the body changed
    /// keep their new values in memory. Inside another transaction the body simply joins it.
    /// </summary>
    public bool RunInTransaction(Action body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (_sql.InTransaction)
        {
            body();
            return !_transactionFailed;
        }
        try
        {
            _sql.Begin();
        }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException)
        {
            _log.Error("Transaction Error: " + ex.Message);
            return false;
        }
        _transactionFailed = false;
        try
        {
            body();
            if (_transactionFailed)
            {
                _sql.Rollback();
                _log.Error("Transaction rolled back: a save failed");
                return false;
            }
            _sql.Commit();
            WritePendingMirror();
            return true;
        }
        catch (Exception ex)
        {
            try
            {
                _sql.Rollback();
            }
            catch (SqliteException rollbackError)
            {
                _log.Error("Rollback Error: " + rollbackError.Message);
            }
            _log.Error("Transaction rolled back: " + ex.Message);
            return false;
        }
        finally
        {
            _transactionFailed = false;
            _mirrorPending = null;
        }
    }

    /// <summary>Removes every row of table <typeparamref name="T"/>; the table stays.</summary>
    public bool DeleteTableContent<T>() where T : DbTable => DeleteContent(TableMap.Of<T>());

    /// <summary>Removes every row of the record table named exactly <paramref name="tableName"/>; any other name is refused.</summary>
    public bool DeleteTableContent(string tableName)
    {
        var map = TableMap.ByName(tableName);
        if (map is null)
        {
            _log.Error("DeleteTableContent: no table named \"" + tableName + "\"");
            return false;
        }
        return DeleteContent(map);
    }

    /// <summary>Runs a statement of the game's own (never text from outside) that returns no rows.</summary>
    internal void ExecuteQuery(string statement) => _sql.Execute(statement);

    /// <summary>
    /// Replaces every row of table <typeparamref name="T"/> by <paramref name="rows"/> in one transaction; the ids
    /// start again at 1 in list order. On failure the old rows stay and false is returned.
    /// </summary>
    public bool ReplaceTableContent<T>(IReadOnlyList<T> rows) where T : DbTable
    {
        ArgumentNullException.ThrowIfNull(rows);
        var map = TableMap.Of<T>();
        bool ok = RunInTransaction(() =>
        {
            _sql.Execute(map.DeleteAll);
            using (var reset = _sql.Command("DELETE FROM sqlite_sequence WHERE name = $name"))
            {
                reset.Parameters.AddWithValue("$name", map.Name);
                reset.ExecuteNonQuery();
            }
            foreach (var row in rows)
            {
                _sql.Insert(row, map);
                row.owner = this;
                row.generation = _generation;
            }
        });
        if (typeof(T) == typeof(Level))
            _levels = null;
        InvalidateCacheOf(typeof(T));
        return ok;
    }

    private bool DeleteContent(TableMap map)
    {
        try
        {
            _sql.Execute(map.DeleteAll);
            InvalidateCacheOf(map.Type);
            return true;
        }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException)
        {
            if (_sql.InTransaction)
                _transactionFailed = true;
            _log.Error("Query Error: " + map.DeleteAll + " (" + ex.Message + ")");
            return false;
        }
    }

    /// <summary>Writes the shipped content to the temporary file, checks it and renames it over the working file.</summary>
    private void InstallFresh()
    {
        try
        {
            DatabaseFile.WriteChecked(shipped, TempPath);
            DatabaseFile.MoveIntoPlace(TempPath, persistentDbPath);
        }
        finally
        {
            DatabaseFile.DeleteIfExists(TempPath);
        }
    }

    /// <summary>Records read before now can no longer be saved: the working file was replaced.</summary>
    private void NewGeneration()
    {
        _generation++;
        ClearCaches();
    }

    private void Step(string name) => stepHook?.Invoke(name);

    private void WarnOutOfRange(string where) =>
        _log.Warning("The stored value " + where + " is beyond the range of a whole number; it is clamped");

    private void LogOnce(LogLevel level, string key, string message)
    {
        if (_loggedOnce.Add(key))
            _log.Write(level, message);
    }
}
