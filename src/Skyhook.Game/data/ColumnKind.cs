namespace KestrelGames;

/// <summary>The column types a record property can have.</summary>
internal enum ColumnKind
{
    Integer,
    Real,
    Boolean,
    Text,
    DateTime,
}
