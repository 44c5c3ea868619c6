using Microsoft.Data.Sqlite;

namespace KestrelGames;

/// <summary>
/// The game database as it ships: the SQL scripts of content/db (schema, then rows), carried inside the game's
/// assembly and turned into a database file when a fresh copy is needed.
/// </summary>
/// <remarks>
/// Scripts run in the order of their names, in one transaction. The content is immutable; <see cref="Version"/>
/// is read once from a copy built in memory.
/// </remarks>
public sealed class ShippedDatabase
{
    private const string ResourcePrefix = "KestrelGames.db.";

    private static readonly Lazy<ShippedDatabase> DefaultInstance = new(FromResources);

    private readonly KeyValuePair<string, string>[] _scripts;
    private readonly Lazy<float> _version;

    /// <summary>Creates the content from named SQL scripts; they run in the order of their names.</summary>
    public ShippedDatabase(IEnumerable<KeyValuePair<string, string>> scripts)
    {
        _scripts = scripts.ToArray();
        Array.Sort(_scripts, static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        if (_scripts.Length == 0)
            throw new ArgumentException("no scripts", nameof(scripts));
        _version = new Lazy<float>(ReadVersion);
    }

    /// <summary>The content the game ships with.</summary>
    public static ShippedDatabase Default => DefaultInstance.Value;

    /// <summary>The scripts, in the order they run.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Scripts => _scripts;

    /// <summary>The content's "DatabaseVersion" setting (0 when it has none).</summary>
    public float Version => _version.Value;

    /// <summary>Content from the *.sql files of a folder.</summary>
    public static ShippedDatabase FromFolder(string folder)
    {
        var scripts = new List<KeyValuePair<string, string>>();
        foreach (var file in Directory.GetFiles(folder, "*.sql"))
            scripts.Add(new(Path.GetFileName(file), File.ReadAllText(file)));
        return new ShippedDatabase(scripts);
    }

    /// <summary>This content with one more script (or a script replaced, by name); for content changes and tests.</summary>
    public ShippedDatabase WithScript(string name, string sql)
    {
        var scripts = new List<KeyValuePair<string, string>>();
        foreach (var s in _scripts)
        {
            if (!string.Equals(s.Key, name, StringComparison.Ordinal))
                scripts.Add(s);
        }
        scripts.Add(new(name, sql));
        return new ShippedDatabase(scripts);
    }

    /// <summary>Runs every script on <paramref name="connection"/>, in one transaction.</summary>
    public void BuildInto(SqliteConnection connection)
    {
        using var transaction = connection.BeginTransaction();
        foreach (var script in _scripts)
        {
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = script.Value;
            try
            {
                command.ExecuteNonQuery();
            }
            catch (SqliteException ex)
            {
                throw new InvalidOperationException("content script " + script.Key + " failed: " + ex.Message, ex);
            }
        }
        transaction.Commit();
    }

    /// <summary>Writes a fresh database file at <paramref name="path"/>, replacing any file there.</summary>
    public void WriteTo(string path)
    {
        if (File.Exists(path))
            File.Delete(path);
        using var connection = new SqliteConnection(SqlAccess.ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        connection.Open();
        BuildInto(connection);
    }

    private float ReadVersion()
    {
        using var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        BuildInto(connection);
        return DatabaseFile.ReadVersion(connection);
    }

    private static ShippedDatabase FromResources()
    {
        var assembly = typeof(ShippedDatabase).Assembly;
        var scripts = new List<KeyValuePair<string, string>>();
        foreach (var name in assembly.GetManifestResourceNames())
        {
            if (!name.StartsWith(ResourcePrefix, StringComparison.Ordinal) || !name.EndsWith(".sql", StringComparison.Ordinal))
                continue;
            using var stream = assembly.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(stream);
            scripts.Add(new(name[ResourcePrefix.Length..], reader.ReadToEnd()));
        }
        if (scripts.Count == 0)
            throw new InvalidOperationException("the game assembly carries no database content (content/db/*.sql)");
        return new ShippedDatabase(scripts);
    }
}
