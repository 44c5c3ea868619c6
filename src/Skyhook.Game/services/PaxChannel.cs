namespace Skyhook.Game.services;

/// <summary>The store channels the publisher distributes the game through, as <see cref="PAXMgr.channel"/> reports them.</summary>
public static class PaxChannel
{
    /// <summary>Any channel without special handling.</summary>
    public const int normal = 0;

    /// <summary>The "huawei" channel.</summary>
    public const int huawei = 1;

    /// <summary>The "oppo" channel: the results screens show the more-games button.</summary>
    public const int oppo = 2;

    /// <summary>The "vivo" channel.</summary>
    public const int vivo = 3;

    /// <summary>Kept for the channel table; never reported.</summary>
    public const int taptap = 4;

    /// <summary>The "common" channel.</summary>
    public const int common = 5;

    /// <summary>The "sucai" channel.</summary>
    public const int sucai = 6;

    /// <summary>
    /// The channel of a channel name: only the exact lower-case names "oppo", "vivo", "huawei", "common" and
    /// "sucai" are recognised, anything else is <see cref="normal"/>.
    /// </summary>
    public static int FromName(string? name) => name switch
    {
        "oppo" => oppo,
        "vivo" => vivo,
        "huawei" => huawei,
        "common" => common,
        "sucai" => sucai,
        _ => normal,
    };
}
