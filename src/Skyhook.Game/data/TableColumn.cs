using System.Globalization;
using System.Reflection;
using Microsoft.Data.Sqlite;

namespace KestrelGames;

/// <summary>One column of a record table: a public read-write property of the record class.</summary>
internal sealed class TableColumn
{
    private readonly PropertyInfo _property;

    public TableColumn(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Quoted = TableMap.Quote(property.Name);
        Kind = KindOf(property.PropertyType)
            ?? throw new NotSupportedException("column " + property.DeclaringType?.Name + "." + property.Name +
                                               " has the unsupported type " + property.PropertyType.Name);
    }

    public string Name { get; }

    /// <summary>The name as an SQL identifier, always quoted ("order" and "key" are keywords).</summary>
    public string Quoted { get; }

    public ColumnKind Kind { get; }

    public static ColumnKind? KindOf(Type type)
    {
        if (type == typeof(int))
            return ColumnKind.Integer;
        if (type == typeof(float))
            return ColumnKind.Real;
        if (type == typeof(bool))
            return ColumnKind.Boolean;
        if (type == typeof(string))
            return ColumnKind.Text;
        if (type == typeof(DateTime))
            return ColumnKind.DateTime;
        return null;
    }

    /// <summary>
    /// Sets the property from column <paramref name="ordinal"/> of the current row. A whole number beyond the 32-bit
    /// range (written by another tool, or by hand) is clamped to it; returns false then, so the caller can warn.
    /// </summary>
    public bool Read(DbTable record, SqliteDataReader reader, int ordinal)
    {
        bool isNull = reader.IsDBNull(ordinal);
        bool inRange = true;
        object value = Kind switch
        {
            ColumnKind.Integer => isNull ? 0 : ReadClampedInt(reader, ordinal, ref inRange),
            ColumnKind.Real => isNull ? 0f : (float)reader.GetDouble(ordinal),
            ColumnKind.Boolean => !isNull && reader.GetInt64(ordinal) != 0,
            ColumnKind.Text => isNull ? "" : reader.GetString(ordinal),
            _ => isNull ? DateTime.MinValue : ParseDate(reader.GetString(ordinal)),
        };
        _property.SetValue(record, value);
        return inRange;
    }

    private static int ReadClampedInt(SqliteDataReader reader, int ordinal, ref bool inRange)
    {
        long wide;
        try
        {
            wide = reader.GetInt64(ordinal);
        }
        catch (Exception ex) when (ex is OverflowException or FormatException)
        {
            // A real beyond the 64-bit range, or text that is not a number.
            double real = reader.GetFieldType(ordinal) == typeof(double) ? reader.GetDouble(ordinal) : 0d;
            inRange = false;
            return double.IsNaN(real) ? 0 : real > 0 ? int.MaxValue : int.MinValue;
        }
        if (wide is < int.MinValue or > int.MaxValue)
        {
            inRange = false;
            return wide > 0 ? int.MaxValue : int.MinValue;
        }
        return (int)wide;
    }

    /// <summary>The property's value as it is stored.</summary>
    public object ToStored(DbTable record)
    {
        object? value = _property.GetValue(record);
        return Kind switch
        {
            ColumnKind.Integer => (long)(int)value!,
            ColumnKind.Real => (double)(float)value!,
            ColumnKind.Boolean => (bool)value! ? 1L : 0L,
            ColumnKind.Text => (object?)(string?)value ?? DBNull.Value,
            _ => FormatDate((DateTime)value!),
        };
    }

    /// <summary>Date-times are stored as ISO-8601 UTC text.</summary>
    public static string FormatDate(DateTime value)
    {
        var utc = value.Kind switch
        {
            DateTimeKind.Local => value.ToUniversalTime(),
            _ => DateTime.SpecifyKind(value, DateTimeKind.Utc),
        };
        return utc.ToString("o", CultureInfo.InvariantCulture);
    }

    public static DateTime ParseDate(string text) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var d)
            ? DateTime.SpecifyKind(d, DateTimeKind.Utc)
            : DateTime.MinValue;
}
