using System.Globalization;
using System.Numerics;
using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Timing;
using Skyhook.Engine.UI;
using Skyhook.Game.flow;
using Skyhook.Game.objects;
using Skyhook.Game.presentation;
using Skyhook.Game.ui;

namespace Skyhook.Game.rewards;

/// <summary>
/// The player's coin balance while a level runs: it loads the balance, shows it on the counter
/// (<see cref="CoinCounterView"/>), adds and takes coins, writes the balance back and counts the coins of this level.
/// The coin shower of a secured object (<see cref="CoinShower"/>, on the same object) pays into it.
/// </summary>
/// <remarks>
/// <para>Adding coins changes the stored row in memory only; <see cref="SaveEarnedCoins"/> writes it. Nothing is
/// lost on the way out of a level: when the scene unloads, every coin still flying, still to come out of a bundle
/// or still owed by the final scene is paid at once and the balance is saved.</para>
/// </remarks>
public sealed class CurrencyManager : Component
{
    /// <summary>Name of the coin template.</summary>
    public const string CoinTemplateName = "RewardCoin";

    /// <summary>Game seconds a coin falls and tumbles before it flies to the counter.</summary>
    public const float FallSeconds = CoinShower.FallSeconds;

    /// <summary>A flying coin this close to its target pays.</summary>
    public const float ArrivalDistance = CoinShower.ArrivalDistance;

    /// <summary>The most coins one bundle shows; a bigger bundle pays the same through fewer, richer coins.</summary>
    public const int MaxCoinsPerBundle = CoinShower.MaxCoinsPerBundle;

    /// <summary>The most coins prepared when the level is built (see <see cref="CoinShower.MaxPreparedCoins"/>).</summary>
    public const int MaxPreparedCoins = CoinShower.MaxPreparedCoins;

    /// <summary>Game seconds after it was sent that a candy loses its weight and starts up to the ceiling.</summary>
    public const float CeilingFlightDelay = 0.05f;

    // Texts prepared past the coins a level is known to pay (gifts, rounding), and the most ever prepared.
    private const int SpareNumberTexts = 64;
    private const int MaxNumberTexts = 16384;

    private readonly CoinCounterView _counter = new();

    // How many balances from the current one the counter keeps texts for: what this level can pay, and some spare.
    private int _balanceTexts;
    private readonly List<HookingObject> _objectScratch = new();
    private readonly List<IPendingCoins> _pending = new();
    private CoinShower? _shower;
    private int _currentCoins;
    private bool _unsaved;
    private Currency? _row;
    private GameManager? _session;

    /// <summary>Coins per coin object: a bundle of n coins shows n / divisor objects (remote "Falling_Coins_Divisor").</summary>
    public float fallingCounsAmountDivisor = 1f;

    /// <summary>The coin counter.</summary>
    public Text? currencyText
    {
        get => _counter.text;
        set => _counter.text = value;
    }

    /// <summary>The template of one physical coin.</summary>
    public string coinTemplate = CoinTemplateName;

    /// <summary>Impulse with which the coins of a bundle burst towards the screen centre.</summary>
    public float moneyBlastSpeed = 5f;

    /// <summary>The counter's punch is running.</summary>
    public bool coinsAnimating => _counter.punching;

    /// <summary>Coins added during this level.</summary>
    public int earnedCoinsThisLevel;

    /// <summary>Impulse per frame that pulls a flying coin (or a candy) to its target.</summary>
    public float foToForce = 50f;

    /// <summary>The manager of the current scene, or null.</summary>
    public static CurrencyManager? get => GameHost.Current?.Scenes.FindSingleton<CurrencyManager>();

    /// <summary>The balance; setting it refreshes the counter.</summary>
    public int currentCoins
    {
        get => _currentCoins;
        set
        {
            _currentCoins = Currency.Change(value, 0);
            _unsaved = true;
            UpdateCoinsUI();
        }
    }

    /// <summary>Coins on their way: flying or still in a bundle.</summary>
    public int coinsOnTheirWay => Shower.coinsOnTheirWay;

    /// <summary>Coin objects launched by bundles since the scene began.</summary>
    public int coinsLaunched => Shower.coinsLaunched;

    /// <summary>Physical coins flying now.</summary>
    public int flyingCoins => Shower.flyingCoins;

    /// <summary>The coin shower on this object, which pays into this balance.</summary>
    public CoinShower Shower => _shower is { IsDestroyed: false } shower ? shower : _shower = GetComponent<CoinShower>() ?? GameObject.AddComponent<CoinShower>();

    private GameManager? Session => _session is { IsDestroyed: false } s ? s : _session = GameManager.get;

    /// <inheritdoc/>
    protected override void Awake()
    {
        // The shower updates right after the balance, as one piece did before.
        _ = Shower;
        if (DbManager.get is { isReady: true } db)
        {
            _row = db.coins;
            _currentCoins = _row.amount;
        }
        ShowBalance();
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        if (DbManager.get is not { isReady: true } db)
            return;
        // A value that is not a number above 0 leaves the divisor as it was.
        string text = db.GetRemoteSetting(RemoteSettingKeys.Falling_Coins_Divisor);
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float divisor) && divisor > 0f && float.IsFinite(divisor))
            fallingCounsAmountDivisor = divisor;
        PrepareCoins(CoinsOfLevel(out int levelCoins));
        coinsOfLevel = levelCoins + (Session?.currentDBLevel?.completionReward ?? 0);
        _balanceTexts = (int)Math.Min(MaxNumberTexts, (long)coinsOfLevel + SpareNumberTexts);
        _counter.Prepare(_currentCoins, _balanceTexts);
        earnedCoinTexts.Prepare(0, (int)Math.Min(MaxNumberTexts, (3L * coinsOfLevel) + SpareNumberTexts));
    }

    /// <summary>
    /// Makes parked coins until the pool holds <paramref name="count"/> (at most <see cref="MaxPreparedCoins"/>), so
    /// that showers take them instead of building coins while the level is played.
    /// </summary>
    public void PrepareCoins(int count) => Shower.PrepareCoins(count);

    /// <summary>
    /// The most coins this level pays through its showers and its completion reward, known once it is built.
    /// </summary>
    public int coinsOfLevel { get; private set; }

    /// <summary>
    /// The texts of this level's earnings from 0 up (three times the level's coins, for a tripled reward), prepared
    /// when the level is built so that the win screen counts them up without formatting.
    /// </summary>
    public NumberTexts earnedCoinTexts { get; } = new();

    /// <summary>Coin objects in the pool (flying or parked).</summary>
    public int pooledCoins => Shower.pooledCoins;

    /// <summary>
    /// The coin objects <paramref name="coins"/> coins make with <paramref name="divisor"/> coins per object: rounded
    /// up, and never more than <see cref="MaxCoinsPerBundle"/>; 0 when there is nothing to show.
    /// </summary>
    public static int CoinObjectsFor(float coins, float divisor) => CoinShower.CoinObjectsFor(coins, divisor);

    // Every object of the level that is not a character pays one shower when it leaves the screen secured; a level
    // needs at most that many coins at once.
    private int CoinsOfLevel(out int coins)
    {
        coins = 0;
        if (Session is not { } session)
            return 0;
        int total = 0;
        foreach (var phase in session.currentLevelComposition)
        {
            if (phase.IsDestroyed)
                continue;
            _objectScratch.Clear();
            phase.GameObject.GetComponentsInChildren(_objectScratch, includeInactive: true);
            foreach (var obj in _objectScratch)
            {
                if (obj.isCharacter)
                    continue;
                float amount = CoinRewards.Amount(obj, obj.objectWeight);
                int objects = CoinObjectsFor(amount, fallingCounsAmountDivisor);
                total += objects;
                // Each coin pays one, or the divisor when the object is wrapped in webs: the larger of the two.
                coins += Math.Max(objects, (int)MathF.Ceiling(amount));
            }
        }
        _objectScratch.Clear();
        return total;
    }

    // Balance ---------------------------------------------------------------------------------------------------

    /// <summary>Adds coins earned in this level: to the balance, the level's and the phase's earnings (saved later).</summary>
    public void AddCoins(int amountToAdd) => AddCoins(amountToAdd, levelEarnings: true);

    /// <summary>
    /// Adds coins to the balance (the row in memory, not saved); with <paramref name="levelEarnings"/> they are also
    /// this level's earnings (counted on the win screen and tripled by its video), otherwise they are a gift of the
    /// start screen or the shop.
    /// </summary>
    public void AddCoins(int amountToAdd, bool levelEarnings)
    {
        Credit(amountToAdd, levelEarnings);
        UpdateCoinsUI();
    }

    /// <summary>Takes coins from the balance (never below 0) and saves it at once; callers check the price first.</summary>
    public void SubstractCoins(int amountToAdd)
    {
        _currentCoins = Currency.Change(_currentCoins, -(long)amountToAdd);
        _unsaved = true;
        KeepBalanceTextsAhead();
        UpdateCoinsUI();
        SaveEarnedCoins();
    }

    /// <summary>Writes the balance into the coins row and saves it (when it changed since the last save).</summary>
    /// <remarks>
    /// When the coins table was read anew meanwhile (the database was reset or replaced), the stored balance wins:
    /// the manager takes it over instead of writing an old balance into the new database.
    /// </remarks>
    public void SaveEarnedCoins()
    {
        if (_row is null)
            return;
        if (DbManager.get is { isReady: true } db && !ReferenceEquals(db.coins, _row))
        {
            _row = db.coins;
            _currentCoins = _row.amount;
            _unsaved = false;
            ShowBalance();
            return;
        }
        _row.amount = _currentCoins;
        if (_unsaved && _row.Save())
            _unsaved = false;
    }

    /// <summary>Shows the balance on the counter and punches it (one punch at a time), with the coin sound.</summary>
    public void UpdateCoinsUI()
    {
        InterfaceSound.Play(Host, SoundNames.CurrencyRise, 0.35f);
        ShowBalance();
        _counter.Punch();
    }

    /// <summary>
    /// Pays at once everything of this level still on its way (coins flying or still in a bundle, what the final
    /// scene still owes); returns the coins paid. Used before the level's coins are tripled and when leaving.
    /// </summary>
    public int SettleLevelCoins() => Settle(refresh: true);

    /// <summary>Registers something that still owes coins of this level (until it unregisters).</summary>
    public void AddPendingSource(IPendingCoins source)
    {
        if (!_pending.Contains(source))
            _pending.Add(source);
    }

    /// <summary>Forgets a source registered with <see cref="AddPendingSource"/>.</summary>
    public void RemovePendingSource(IPendingCoins source) => _pending.Remove(source);

    // Coin shower -----------------------------------------------------------------------------------------------

    /// <summary>
    /// The coin shower: <paramref name="coins"/> / divisor coin objects (rounded up) burst from
    /// <paramref name="position"/> towards the screen centre, one per frame (every tenth with the one before it),
    /// fall for 0.3 s, then fly to the top-right corner and pay on arrival: the divisor each with
    /// <paramref name="ignoreDivisor"/>, else 1. <paramref name="direction"/> is replaced by the burst and unused.
    /// </summary>
    public void MakeCoinBundle(float coins, Vector3 position, Vector3 direction, bool ignoreDivisor)
    {
        _ = direction;
        float divisor = fallingCounsAmountDivisor > 0f ? fallingCounsAmountDivisor : 1f;
        double n = coins / (double)divisor;
        if (!(n > 0) || double.IsInfinity(n))
            return;
        int count = (int)Math.Ceiling(n - 1e-6);
        float value = ignoreDivisor ? divisor : 1f;
        if (count > MaxCoinsPerBundle)
        {
            value *= count / (float)MaxCoinsPerBundle;
            count = MaxCoinsPerBundle;
        }
        Shower.Burst(position, count, value);
    }

    /// <summary>Sends <paramref name="item"/> (a candy) up to the top centre of the screen; it pays nothing here.</summary>
    public void SendToCeiling(Rigidbody item, float multiplier)
    {
        _ = multiplier;
        StartRoutine(FlyToCeiling(item));
    }

    /// <inheritdoc/>
    protected override void Update() => _counter.Advance(Time.UnscaledDeltaTime);

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        // The way out of a level: nothing on its way is lost, and the balance reaches the database.
        Settle(refresh: false);
        SaveEarnedCoins();
    }

    private int Settle(bool refresh)
    {
        int paid = 0;
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (i < _pending.Count)
                paid += SafePay(_pending[i]);
        }
        _pending.Clear();
        // A shower already torn down with the scene still knows what its coins were worth.
        int owed = _shower?.Settle() ?? 0;
        if (owed != 0)
        {
            Credit(owed, levelEarnings: true);
            if (refresh)
                UpdateCoinsUI();
        }
        return paid + owed;
    }

    private int SafePay(IPendingCoins source)
    {
        try
        {
            return source.PayPendingNow();
        }
        catch (Exception e)
        {
            Host.Log.Exception(e, "paying the coins still owed");
            return 0;
        }
    }

    private void Credit(int amount, bool levelEarnings)
    {
        _currentCoins = Currency.Change(_currentCoins, amount);
        _unsaved = true;
        if (_row is not null)
            _row.amount = _currentCoins;
        if (!levelEarnings)
        {
            KeepBalanceTextsAhead();
            return;
        }
        earnedCoinsThisLevel += amount;
        if (Session is { } session)
        {
            session.totalEarnedPerPhase += amount;
            session.levelCoinsEarned += amount;
        }
    }

    private void ShowBalance() => _counter.Show(_currentCoins);

    // Coins given outside the level (a chest, a video, the shop) move the balance past the texts prepared for what
    // the level can pay: the prepared run moves with it, so the level's coins still show without a new text each.
    private void KeepBalanceTextsAhead()
    {
        if (_balanceTexts > 0 && !_counter.Covers(_currentCoins, _balanceTexts))
            _counter.Prepare(_currentCoins, _balanceTexts);
    }

    // A moment after it was sent the candy loses its weight; then, every frame, it is pushed towards the top centre of
    // the screen until it gets there, is hidden or destroyed.
    private IEnumerator<Wait> FlyToCeiling(Rigidbody item)
    {
        yield return Wait.Seconds(CeilingFlightDelay);
        if (item.IsDestroyed || !Shower.ScreenPoint(0.5f, 1f, out _))
            yield break;
        item.UseGravity = false;
        while (!item.IsDestroyed && item.GameObject.ActiveInHierarchy && Shower.ScreenPoint(0.5f, 1f, out var target))
        {
            var p = item.Transform.Position;
            if (p.Y >= target.Y)
                yield break;
            var aim = target + (Vector3.UnitY * 0.15f) - p;
            if (aim.LengthSquared() > 1e-8f)
                item.AddForce(Vector3.Normalize(aim) * (foToForce * 0.85f), ForceMode.Impulse);
            yield return Wait.NextFrame;
        }
    }
}
