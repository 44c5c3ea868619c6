namespace Skyhook.Game.services;

/// <summary>What a rewarded video pays once it was watched; the values are the ones the analytics and remote tables use.</summary>
public enum VideoRewardType
{
    /// <summary>The progress panel's skin or its acceleration.</summary>
    PROGRESSION = 0,

    /// <summary>The won level's coins, doubled.</summary>
    MULTIPLY_CLAIM = 1,

    /// <summary>The shop's coin video.</summary>
    SHOP_MONEY = 2,

    /// <summary>A progress skin the player went past.</summary>
    PAST_SKIN = 3,

    /// <summary>The start screen's coin video.</summary>
    LANDING_MONEY = 4,

    /// <summary>The lost level is skipped.</summary>
    SKIP_LEVEL = 5,

    /// <summary>Keys for the chests.</summary>
    KEYS = 6,
}
