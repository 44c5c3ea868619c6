using System.Globalization;
using Microsoft.Data.Sqlite;

namespace KestrelGames;

/// <summary>Checks, installs and replaces database files.</summary>
internal static class DatabaseFile
{
    /// <summary>Tables that must hold at least one row for the game to run.</summary>
    private static readonly Type[] NonEmpty = [typeof(CurrentState), typeof(UserSettings), typeof(Currency), typeof(Level)];

    /// <summary>Looks at the file at <paramref name="path"/>: health, what is wrong, and its "DatabaseVersion".</summary>
    public static (DatabaseHealth health, string problem, float version) Inspect(string path)
    {
        if (!File.Exists(path))
            return (DatabaseHealth.Unreadable, "missing", 0f);
        try
        {
            // Read-write, so that a journal left by a crash is rolled back before anything is read.
            using var connection = new SqliteConnection(SqlAccess.ConnectionString(path, SqliteOpenMode.ReadWrite));
            connection.Open();
            return Inspect(connection);
        }
        catch (SqliteException ex)
        {
            return (DatabaseHealth.Unreadable, ex.Message, 0f);
        }
    }

    public static (DatabaseHealth health, string problem, float version) Inspect(SqliteConnection connection)
    {
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check";
            using var reader = check.ExecuteReader();
            if (!reader.Read())
                return (DatabaseHealth.Unreadable, "no integrity report", 0f);
            string first = reader.GetString(0);
            if (!string.Equals(first, "ok", StringComparison.Ordinal))
                return (DatabaseHealth.Unreadable, first, 0f);
        }

        var tables = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        using (var list = connection.CreateCommand())
        {
            list.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table'";
            using var reader = list.ExecuteReader();
            while (reader.Read())
                tables.Add(reader.GetString(0));
        }
        foreach (var type in TableMap.RecordTypes)
        {
            var map = TableMap.Of(type);
            if (!tables.Contains(map.Name))
                return (DatabaseHealth.Incomplete, "no table " + map.Name, ReadVersionOrZero(connection, tables));
            var columns = ColumnsOf(connection, map);
            if (!columns.Contains("id"))
                return (DatabaseHealth.Incomplete, map.Name + " has no column id", ReadVersionOrZero(connection, tables));
            foreach (var column in map.Columns)
            {
                if (!columns.Contains(column.Name))
                    return (DatabaseHealth.Incomplete, map.Name + " has no column " + column.Name, ReadVersionOrZero(connection, tables));
            }
        }
        foreach (var type in NonEmpty)
        {
            var map = TableMap.Of(type);
            using var count = connection.CreateCommand();
            count.CommandText = "SELECT COUNT(*) FROM " + map.Quoted;
            if (Convert.ToInt64(count.ExecuteScalar(), CultureInfo.InvariantCulture) == 0)
                return (DatabaseHealth.Incomplete, map.Name + " has no row", ReadVersion(connection));
        }
        return (DatabaseHealth.Ok, "", ReadVersion(connection));
    }

    /// <summary>The "DatabaseVersion" setting of the database, 0 when it has none.</summary>
    public static float ReadVersion(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT \"value\" FROM \"GameSettings\" WHERE \"idName\" = $name ORDER BY \"id\" LIMIT 1";
        command.Parameters.AddWithValue("$name", SettingNames.DatabaseVersion);
        object? result = command.ExecuteScalar();
        return result is null or DBNull ? 0f : Convert.ToSingle(result, CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Writes a fresh copy of <paramref name="shipped"/> to <paramref name="tempPath"/> and checks it; throws when
    /// the copy is not a complete database.
    /// </summary>
    public static void WriteChecked(ShippedDatabase shipped, string tempPath)
    {
        shipped.WriteTo(tempPath);
        var (health, problem, _) = Inspect(tempPath);
        if (health != DatabaseHealth.Ok)
            throw new InvalidOperationException("the fresh copy of the game database is not complete: " + problem);
    }

    /// <summary>
    /// Renames a finished file over <paramref name="target"/> (atomic on one file system). A journal left
    /// beside the target belongs to the file being replaced and is removed first, so it is never applied to the new
    /// one.
    /// </summary>
    public static void MoveIntoPlace(string finished, string target)
    {
        DeleteIfExists(target + "-journal");
        DeleteIfExists(target + "-wal");
        DeleteIfExists(target + "-shm");
        File.Move(finished, target, overwrite: true);
    }

    /// <summary>
    /// Copies a damaged file aside (name.bad, name.bad1, ...) and returns the name it was given; the file itself stays
    /// in place until its replacement is renamed over it.
    /// </summary>
    public static string CopyAside(string path)
    {
        string target = path + ".bad";
        for (int n = 1; File.Exists(target); n++)
            target = path + ".bad" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Copy(path, target);
        }
        catch (IOException)
        {
            // A half copy is no copy.
            DeleteIfExists(target);
            throw;
        }
        return target;
    }

    public static void DeleteIfExists(string path)
    {
        if (File.Exists(path))
            File.Delete(path);
    }

    private static HashSet<string> ColumnsOf(SqliteConnection connection, TableMap map)
    {
        var columns = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA table_info(" + map.Quoted + ")";
        using var reader = command.ExecuteReader();
        while (reader.Read())
            columns.Add(reader.GetString(1));
        return columns;
    }

    private static float ReadVersionOrZero(SqliteConnection connection, HashSet<string> tables)
    {
        if (!tables.Contains("GameSettings"))
            return 0f;
        try
        {
            return ReadVersion(connection);
        }
        catch (SqliteException)
        {
            return 0f;
        }
    }
}
