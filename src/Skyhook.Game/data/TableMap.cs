using System.Collections.Concurrent;
using System.Reflection;
using System.Text;
using Microsoft.Data.Sqlite;

namespace KestrelGames;

/// <summary>
/// How a record class maps to its table: the table is named after the class, each public read-write property
/// not marked <see cref="IgnoreAttribute"/> is a column of the same name. Every statement is built here, from
/// these names only, with every identifier quoted and every value a parameter.
/// </summary>
internal sealed class TableMap
{
    private static readonly ConcurrentDictionary<Type, TableMap> Maps = new();

    /// <summary>Every record class that has a table in the game database.</summary>
    public static readonly IReadOnlyList<Type> RecordTypes =
    [
        typeof(Level), typeof(Skins), typeof(CurrentState), typeof(Currency), typeof(PriceBySkinNumber),
        typeof(ProgressionUnlock), typeof(GameSettings), typeof(RSettings), typeof(UserSettings),
        typeof(LocalizedText), typeof(DB_Collectable), typeof(EaseConfig),
    ];

    private readonly Dictionary<string, TableColumn> _byName = new(StringComparer.OrdinalIgnoreCase);

    private TableMap(Type type)
    {
        Type = type;
        Name = type.Name;
        Quoted = Quote(Name);
        SingleRow = type.GetCustomAttribute<SingleRowAttribute>() is not null;
        var columns = new List<TableColumn>();
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.Name == nameof(DbTable.id) || property.GetMethod?.IsPublic != true || property.SetMethod?.IsPublic != true)
                continue;
            if (property.GetCustomAttribute<IgnoreAttribute>() is not null)
                continue;
            var column = new TableColumn(property);
            columns.Add(column);
            _byName[column.Name] = column;
        }
        Columns = columns.ToArray();

        SelectAll = "SELECT * FROM " + Quoted + " ORDER BY \"id\"";
        var set = new StringBuilder();
        var names = new StringBuilder();
        var values = new StringBuilder();
        for (int i = 0; i < Columns.Length; i++)
        {
            if (i > 0)
            {
                set.Append(", ");
                names.Append(", ");
                values.Append(", ");
            }
            string p = ParameterName(i);
            set.Append(Columns[i].Quoted).Append(" = ").Append(p);
            names.Append(Columns[i].Quoted);
            values.Append(p);
        }
        UpdateById = "UPDATE " + Quoted + " SET " + set + " WHERE \"id\" = $id";
        Insert = Columns.Length == 0
            ? "INSERT INTO " + Quoted + " DEFAULT VALUES RETURNING \"id\""
            : "INSERT INTO " + Quoted + " (" + names + ") VALUES (" + values + ") RETURNING \"id\"";
        FirstId = "SELECT MIN(\"id\") FROM " + Quoted;
        DeleteAll = "DELETE FROM " + Quoted;
    }

    public Type Type { get; }

    /// <summary>The table's name: the class name.</summary>
    public string Name { get; }

    /// <summary>The table's name, quoted.</summary>
    public string Quoted { get; }

    /// <summary>True for a table of exactly one row.</summary>
    public bool SingleRow { get; }

    /// <summary>The columns besides "id", in declaration order.</summary>
    public TableColumn[] Columns { get; }

    public string SelectAll { get; }

    public string UpdateById { get; }

    public string Insert { get; }

    public string FirstId { get; }

    public string DeleteAll { get; }

    public static TableMap Of(Type type) => Maps.GetOrAdd(type, static t => new TableMap(t));

    public static TableMap Of<T>() where T : DbTable => Of(typeof(T));

    /// <summary>The map of the record table named exactly <paramref name="tableName"/>, or null.</summary>
    public static TableMap? ByName(string tableName)
    {
        foreach (var type in RecordTypes)
        {
            if (string.Equals(type.Name, tableName, StringComparison.Ordinal))
                return Of(type);
        }
        return null;
    }

    /// <summary>An SQL identifier in double quotes, inner quotes doubled.</summary>
    public static string Quote(string identifier) => "\"" + identifier.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";

    public static string ParameterName(int index) => "$p" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The column named <paramref name="name"/> (case-insensitive, as SQLite compares names); "id" is not one.</summary>
    public TableColumn? Find(string name) => _byName.TryGetValue(name, out var c) ? c : null;

    /// <summary>True when <paramref name="name"/> is "id" or a column.</summary>
    public bool HasColumn(string name) => string.Equals(name, "id", StringComparison.OrdinalIgnoreCase) || _byName.ContainsKey(name);

    /// <summary>Binds every column's value as $p0.. and the id as $id.</summary>
    public void BindValues(SqliteCommand command, DbTable record, bool withId)
    {
        for (int i = 0; i < Columns.Length; i++)
            command.Parameters.AddWithValue(ParameterName(i), Columns[i].ToStored(record));
        if (withId)
            command.Parameters.AddWithValue("$id", (long)record.id);
    }

    /// <summary>
    /// Reads every row of <paramref name="reader"/> into new records; result columns with no property are ignored.
    /// A whole number out of the 32-bit range is clamped and named to <paramref name="outOfRange"/>.
    /// </summary>
    /// <remarks>The rows go to <paramref name="into"/> when one is given, so that those read before a failure are kept.</remarks>
    public List<T> ReadAll<T>(SqliteDataReader reader, GameDatabase? owner, int generation, Action<string>? outOfRange = null, List<T>? into = null) where T : DbTable, new()
    {
        int count = reader.FieldCount;
        var columns = new TableColumn?[count];
        int idOrdinal = -1;
        for (int i = 0; i < count; i++)
        {
            string name = reader.GetName(i);
            if (string.Equals(name, "id", StringComparison.OrdinalIgnoreCase))
                idOrdinal = i;
            else
                columns[i] = Find(name);
        }
        var rows = into ?? new List<T>();
        while (reader.Read())
        {
            var record = new T { loading = true };
            if (idOrdinal >= 0 && !reader.IsDBNull(idOrdinal))
                record.id = reader.GetInt32(idOrdinal);
            for (int i = 0; i < count; i++)
            {
                if (columns[i] is { } column && !column.Read(record, reader, i))
                    outOfRange?.Invoke(Name + "." + column.Name + " of row " + record.id);
            }
            record.owner = owner;
            record.generation = generation;
            record.loading = false;
            rows.Add(record);
        }
        return rows;
    }
}
