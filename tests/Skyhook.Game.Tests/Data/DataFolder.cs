/*
 * Gives a test a real directory on disk with a log, a preferences file and any number of databases
 * opened over it. The databases share the folder, the preferences and the log, so a test can close
 * one, open another and see what was stored. Dump and Execute go past the game's own classes and
 * talk to a database file through SQLite directly. Dispose closes the databases opened here before
 * it removes the directory.
 */
using System.Globalization;
using System.Text;
using KestrelGames;
using Microsoft.Data.Sqlite;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Storage;

namespace Skyhook.Game.Tests.Data;

/// <summary>A temporary data folder with its own log and preferences, for one test; removed afterwards.</summary>
public sealed class DataFolder : IDisposable
{
    private readonly List<GameDatabase> _opened = new();

    public DataFolder()
    {
        // System.IO.Path is written out because the property Path hides the class of that name
        // here.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "skyhook-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        // Log is already set at this point, since property initializers run before the
        // constructor's body.
        Prefs = new Preferences(System.IO.Path.Combine(Path, "preferences.json"), Log);
    }

    public string Path { get; }

    public Logger Log { get; } = new();

    public Preferences Prefs { get; }

    public string WorkingFile => System.IO.Path.Combine(Path, GameDatabase.WorkingFileName);

    /// <summary>A database over this folder, opened (installing or updating as needed).</summary>
    public GameDatabase Open(ShippedDatabase? content = null, Action<string>? stepHook = null)
    {
        var db = new GameDatabase(Path, Prefs, Log, content) { stepHook = stepHook };
        // Recorded before Open is called, so a database whose opening throws is still disposed
        // with the folder.
        _opened.Add(db);
        db.Open();
        return db;
    }

    /// <summary>Every row of every record table, as text, in id order: two databases with equal dumps hold the same data.</summary>
    public static string Dump(string file)
    {
        var sb = new StringBuilder();
        // Read-only mode keeps a dump from creating or changing the file, and without pooling the
        // file handle is released as soon as the connection is disposed.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        var tables = new List<string>();
        using (var list = connection.CreateCommand())
        {
            list.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' ORDER BY name";
            using var reader = list.ExecuteReader();
            while (reader.Read())
                tables.Add(reader.GetString(0));
        }
        foreach (var table in tables)
        {
            sb.Append("== ").Append(table).Append('\n');
            using var command = connection.CreateCommand();
            // Sorts by the first column, so the dump does not depend on the order in which rows
            // are stored.
            command.CommandText = "SELECT * FROM \"" + table + "\" ORDER BY 1";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                for (int i = 0; i < reader.FieldCount; i++)
                {
                    object value = reader.GetValue(i);
                    // The invariant culture gives 0.35 the same text on every machine, whatever
                    // its decimal sign.
                    sb.Append(reader.GetName(i)).Append('=').Append(Convert.ToString(value, CultureInfo.InvariantCulture)).Append(';');
                }
                sb.Append('\n');
            }
        }
        return sb.ToString();
    }

    /// <summary>Runs a statement on a closed database file directly (to prepare a test's starting state).</summary>
    public static void Execute(string file, string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = file, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        // Tests may have disposed some of these already, so GameDatabase.Dispose has to accept a
        // second call.
        foreach (var db in _opened)
            db.Dispose();
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
