using System.Text;
using System.Text.RegularExpressions;

namespace KestrelGames;

/// <summary>
/// A row filter for <see cref="GameDatabase.GetTable{T}(SqlCondition?)"/>, built by
/// <see cref="GameDatabase.HashWhere"/>: column comparisons joined with AND, each value bound as a parameter.
/// </summary>
/// <remarks>
/// Column names are checked against the record type when the filter is used, and the operator against a fixed
/// list, so no text of a filter ever reaches the SQL statement except a known, quoted column name.
/// </remarks>
public sealed partial class SqlCondition
{
    private static readonly string[] Operators = ["=", "==", "<>", "!=", "<", "<=", ">", ">=", "LIKE"];

    private readonly List<string> _columns = new();
    private readonly List<string> _operators = new();
    private readonly List<object?> _values = new();

    internal SqlCondition()
    {
    }

    /// <summary>Number of comparisons.</summary>
    public int Count => _columns.Count;

    /// <summary>The values to bind, in order.</summary>
    public IReadOnlyList<object?> values => _values;

    /// <summary>The condition as text, each value shown as "?": <c>"name" = ? AND "unlocked" = ?</c>.</summary>
    public string text
    {
        get
        {
            var sb = new StringBuilder();
            for (int i = 0; i < _columns.Count; i++)
            {
                if (i > 0)
                    sb.Append(" AND ");
                sb.Append(TableMap.Quote(_columns[i])).Append(' ').Append(_operators[i]).Append(" ?");
            }
            return sb.ToString();
        }
    }

    /// <summary>Adds one comparison from a column expression ending with its operator ("name=", "startLevel &gt;=").</summary>
    internal void Add(string expression, object? value)
    {
        var match = ExpressionPattern().Match(expression);
        if (!match.Success)
            throw new ArgumentException("not a column comparison: \"" + expression + "\"", nameof(expression));
        string op = match.Groups[2].Value.ToUpperInvariant();
        if (Array.IndexOf(Operators, op) < 0)
            throw new ArgumentException("unknown operator in \"" + expression + "\"", nameof(expression));
        _columns.Add(match.Groups[1].Value);
        _operators.Add(op);
        _values.Add(value switch
        {
            bool b => b ? 1L : 0L,
            DateTime d => TableColumn.FormatDate(d),
            _ => value,
        });
    }

    /// <summary>The WHERE text for table <paramref name="map"/>, with parameters $w0..; null with a reason when a column is unknown.</summary>
    internal string? Build(TableMap map, out string? problem)
    {
        problem = null;
        if (_columns.Count == 0)
        {
            problem = "a filter without comparisons";
            return null;
        }
        var sb = new StringBuilder();
        for (int i = 0; i < _columns.Count; i++)
        {
            if (!map.HasColumn(_columns[i]))
            {
                problem = map.Name + " has no column \"" + _columns[i] + "\"";
                return null;
            }
            if (i > 0)
                sb.Append(" AND ");
            sb.Append(TableMap.Quote(_columns[i])).Append(' ').Append(_operators[i] == "==" ? "=" : _operators[i])
              .Append(" $w").Append(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    [GeneratedRegex(@"^\s*([A-Za-z_][A-Za-z0-9_]*)\s*(==|<>|!=|<=|>=|=|<|>|[Ll][Ii][Kk][Ee])\s*$")]
    private static partial Regex ExpressionPattern();
}
