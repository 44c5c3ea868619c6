namespace KestrelGames;

/// <summary>How the text of a remote setting is read.</summary>
public enum RemoteValueKind
{
    /// <summary>True when the text is "YES" in any case.</summary>
    Flag,

    /// <summary>A decimal number written with a point.</summary>
    Decimal,

    /// <summary>A whole number.</summary>
    Integer,

    /// <summary>Plain text.</summary>
    Text,
}
