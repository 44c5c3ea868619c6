using Microsoft.Data.Sqlite;

namespace KestrelGames;

/// <summary>
/// The connection to the working database: runs the statements the mapper builds, with bound values, inside the
/// current transaction when there is one.
/// </summary>
/// <remarks>
/// Connections are never pooled: once closed, the file is released and can be replaced or deleted.
/// Main thread only.
/// </remarks>
internal sealed class SqlAccess : IDisposable
{
    private SqliteConnection? _connection;
    private SqliteTransaction? _transaction;

    public bool IsOpen => _connection is not null;

    public bool InTransaction => _transaction is not null;

    /// <summary>A connection string for <paramref name="path"/> with pooling off.</summary>
    public static string ConnectionString(string path, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = mode,
        Pooling = false,
    }.ToString();

    /// <summary>Opens an existing database file (never creates one).</summary>
    public void Open(string path)
    {
        Close();
        var connection = new SqliteConnection(ConnectionString(path, SqliteOpenMode.ReadWrite));
        try
        {
            connection.Open();
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        _connection = connection;
    }

    public void Close()
    {
        _transaction?.Dispose();
        _transaction = null;
        _connection?.Dispose();
        _connection = null;
    }

    public void Dispose() => Close();

    /// <summary>Commands made on the open database so far: reads and writes alike.</summary>
    public long CommandCount { get; private set; }

    public SqliteCommand Command(string sql)
    {
        CommandCount++;
        var connection = _connection ?? throw new InvalidOperationException("the game database is not open");
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = _transaction;
        return command;
    }

    public List<T> Query<T>(string sql, SqlCondition? condition, GameDatabase owner, int generation, Action<string>? outOfRange = null) where T : DbTable, new()
    {
        using var command = Command(sql);
        if (condition is not null)
        {
            for (int i = 0; i < condition.values.Count; i++)
                command.Parameters.AddWithValue("$w" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), condition.values[i] ?? DBNull.Value);
        }
        using var reader = command.ExecuteReader();
        return TableMap.Of<T>().ReadAll<T>(reader, owner, generation, outOfRange);
    }

    public int Execute(string sql)
    {
        using var command = Command(sql);
        return command.ExecuteNonQuery();
    }

    /// <summary>Updates the row whose id is the record's; returns the number of rows changed.</summary>
    public int Update(DbTable record, TableMap map)
    {
        if (map.Columns.Length == 0)
            return 0;
        using var command = Command(map.UpdateById);
        map.BindValues(command, record, withId: true);
        return command.ExecuteNonQuery();
    }

    /// <summary>Inserts the record as a new row; the record receives the id the database gives it.</summary>
    public void Insert(DbTable record, TableMap map)
    {
        using var command = Command(map.Insert);
        map.BindValues(command, record, withId: false);
        record.id = Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The smallest id of the table, or null when it is empty.</summary>
    public int? FirstId(TableMap map)
    {
        using var command = Command(map.FirstId);
        object? result = command.ExecuteScalar();
        return result is null or DBNull ? null : Convert.ToInt32(result, System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Begin()
    {
        var connection = _connection ?? throw new InvalidOperationException("the game database is not open");
        _transaction = connection.BeginTransaction();
    }

    public void Commit()
    {
        _transaction?.Commit();
        _transaction?.Dispose();
        _transaction = null;
    }

    public void Rollback()
    {
        try
        {
            _transaction?.Rollback();
        }
        finally
        {
            _transaction?.Dispose();
            _transaction = null;
        }
    }
}
