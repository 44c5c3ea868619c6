using KestrelGames;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Storage;
using Skyhook.Game.objects;

namespace Skyhook.Game.chests;

/// <summary>
/// Spends keys on chests and pays what they hold. Keys are read, changed and written back in the preferences on
/// every change, so a key caught during play in the same scene is never overwritten, and keys from a video are
/// kept even if the game closes before the next chest. A skin won is unlocked and worn in one transaction; coins
/// go through the coin payer, which saves them at once.
/// </summary>
public sealed class ChestOpener
{
    private readonly Preferences _prefs;
    private readonly GameDatabase _db;
    private readonly GameRandom _random;
    private readonly Func<int, bool> _payCoins;

    /// <summary>A chest opener over the player's keys, skins and coins.</summary>
    /// <param name="prefs">Where the keys are kept.</param>
    /// <param name="db">The skins, the worn skins and (when no other payer is given) the coins.</param>
    /// <param name="random">The draw of every chest.</param>
    /// <param name="payCoins">Adds coins to the balance and saves it; false when it could not. Null: straight into the coins row.</param>
    public ChestOpener(Preferences prefs, GameDatabase db, GameRandom random, Func<int, bool>? payCoins = null)
    {
        _prefs = prefs ?? throw new ArgumentNullException(nameof(prefs));
        _db = db ?? throw new ArgumentNullException(nameof(db));
        _random = random ?? throw new ArgumentNullException(nameof(random));
        _payCoins = payCoins ?? PayIntoRow;
    }

    /// <summary>What chests hold.</summary>
    public ChestOdds odds { get; set; } = ChestOdds.Default;

    /// <summary>The keys held now (as stored).</summary>
    public int currentKeys => ChestKey.Held(_prefs);

    /// <summary>The skins a chest can still give: locked chest rewards, in table order.</summary>
    public List<Skins> GetAvaliableSkins()
    {
        var list = new List<Skins>();
        foreach (var s in _db.skins)
        {
            if (!s.unlocked && s.isChestReward)
                list.Add(s);
        }
        return list;
    }

    /// <summary>Adds keys won by a video, stored at once; returns the keys held.</summary>
    public int GrantKeys(int keys) => keys <= 0 ? currentKeys : ChestKey.Add(_prefs, keys);

    /// <summary>
    /// Spends one key and pays the chest. Null, with nothing changed, when no key is held. When the payout cannot be
    /// written the key is given back and null returned, so a key is never spent for nothing.
    /// </summary>
    public ChestReward? Open()
    {
        if (currentKeys <= 0)
            return null;
        var reward = Draw(GetAvaliableSkins(), _random, odds);
        if (!Pay(reward))
            return null;
        ChestKey.Add(_prefs, -1);
        return reward;
    }

    /// <summary>
    /// The content of one chest: a whole number r in 0…99; when r reaches <see cref="ChestOdds.coinsProbabilities"/>
    /// and a skin is left, one of them picked evenly; otherwise coins in the odds' range.
    /// </summary>
    public static ChestReward Draw(List<Skins> candidates, GameRandom random, ChestOdds odds)
    {
        ArgumentNullException.ThrowIfNull(candidates);
        ArgumentNullException.ThrowIfNull(random);
        int r = random.Range(0, 100);
        if (r >= odds.coinsProbabilities && candidates.Count > 0)
            return new ChestReward(0, candidates[random.Range(0, candidates.Count)]);
        return new ChestReward(random.Range(odds.minCoins, odds.maxCoins), null);
    }

    private bool Pay(ChestReward reward)
    {
        if (reward.skin is { } skin)
            return _db.PurchaseSkin(skin, 0, _db.coins.amount) is not null;
        return _payCoins(reward.coins);
    }

    private bool PayIntoRow(int coins)
    {
        var row = _db.coins;
        int old = row.amount;
        row.amount = Currency.Change(old, coins);
        if (_db.Save(row))
            return true;
        row.amount = old;
        return false;
    }
}
