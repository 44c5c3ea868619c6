using System.Globalization;
using System.Numerics;
using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Engine.Core.Templates;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Timing;
using Skyhook.Engine.Tweening;
using Skyhook.Engine.UI;
using Skyhook.Game.flow;
using Skyhook.Game.objects;
using Skyhook.Game.presentation;
using Skyhook.Game.ui;

namespace Skyhook.Game.rewards;

/// <summary>
/// The player's coin balance while a level runs: it loads the balance, shows it on the counter with a short punch,
/// adds and takes coins, writes the balance back, counts the coins of this level, and plays the coin shower of a
/// secured object: physical coins that burst out, tumble, fly to the top-right corner and pay one value each.
/// </summary>
/// <remarks>
/// <para>Adding coins changes the stored row in memory only; <see cref="SaveEarnedCoins"/> writes it. Nothing is
/// lost on the way out of a level: when the scene unloads, every coin still flying, still to come out of a bundle
/// or still owed by the final scene is paid at once and the balance is saved.</para>
/// <para>Coins are pooled and their flights run in this manager's frame without allocating.</para>
/// </remarks>
public sealed class CurrencyManager : Component
{
    /// <summary>Name of the coin template.</summary>
    public const string CoinTemplateName = "RewardCoin";

    /// <summary>Game seconds a coin falls and tumbles before it flies to the counter.</summary>
    public const float FallSeconds = 0.3f;

    /// <summary>A flying coin this close to its target pays.</summary>
    public const float ArrivalDistance = 0.35f;

    /// <summary>The most coins one bundle shows; a bigger bundle pays the same through fewer, richer coins.</summary>
    public const int MaxCoinsPerBundle = 200;

    private const float GrowSeconds = 0.1f;
    private const string VisualName = "Visual";

    private static readonly Vector3 ParkedAt = new(0f, -1000f, 0f);

    // Parked coins stand in a row this far apart, so that their bodies never touch one another.
    private const float ParkSpacing = 0.5f;

    /// <summary>
    /// The most coins prepared when the level is built; a level that needs more makes the rest as they come. A coin is
    /// back in the pool about a second after its shower, so even the busiest level has some 120 out at once, and every
    /// parked coin is a body the physics steps.
    /// </summary>
    public const int MaxPreparedCoins = 128;

    // Showers that may be bursting at the same time before the list has to grow.
    private const int PreparedBundles = 32;

    // Texts prepared past the coins a level is known to pay (gifts, rounding), and the most ever prepared.
    private const int SpareNumberTexts = 64;
    private const int MaxNumberTexts = 16384;
    private const float PunchSeconds = 0.15f;
    private const float PunchAmount = 0.15f;

    private readonly NumberTexts _balanceTexts = new();
    private readonly List<FlyingCoin> _coins = new();
    private readonly List<Bundle> _bundles = new(PreparedBundles);
    private readonly List<HookingObject> _objectScratch = new();
    private readonly List<IPendingCoins> _pending = new();

    // Candies fly to the ceiling in routines made with the manager.
    private readonly RoutinePool<Rigidbody> _ceilingFlights;

    /// <summary>Makes the routines candies fly up in.</summary>
    public CurrencyManager()
    {
        _ceilingFlights = new RoutinePool<Rigidbody>(CeilingFlightStep, 4);
    }
    private int _currentCoins;
    private bool _unsaved;
    private Currency? _row;
    private float _punchTime;
    private Vector2 _punchBase = Vector2.One;
    private GameManager? _session;

    /// <summary>Coins per coin object: a bundle of n coins shows n / divisor objects (remote "Falling_Coins_Divisor").</summary>
    public float fallingCounsAmountDivisor = 1f;

    /// <summary>The coin counter.</summary>
    public Text? currencyText;

    /// <summary>The template of one physical coin.</summary>
    public string coinTemplate = CoinTemplateName;

    /// <summary>Impulse with which the coins of a bundle burst towards the screen centre.</summary>
    public float moneyBlastSpeed = 5f;

    /// <summary>The counter's punch is running.</summary>
    public bool coinsAnimating;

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

    /// <summary>Coins on their way: flying, still in a bundle, or owed by the final scene (the last counted when known).</summary>
    public int coinsOnTheirWay
    {
        get
        {
            int sum = 0;
            foreach (var coin in _coins)
            {
                if (coin.flying)
                    sum += coin.value;
            }
            foreach (var b in _bundles)
                sum += (b.count - b.next) * (int)b.value;
            return sum;
        }
    }

    /// <summary>Coin objects launched by bundles since the scene began.</summary>
    public int coinsLaunched { get; private set; }

    /// <summary>Physical coins flying now.</summary>
    public int flyingCoins
    {
        get
        {
            int n = 0;
            foreach (var coin in _coins)
            {
                if (coin.flying)
                    n++;
            }
            return n;
        }
    }

    private GameManager? Session => _session is { IsDestroyed: false } s ? s : _session = GameManager.get;

    /// <inheritdoc/>
    protected override void Awake()
    {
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
        int texts = (int)Math.Min(MaxNumberTexts, (long)coinsOfLevel + SpareNumberTexts);
        _balanceTexts.Prepare(_currentCoins, texts);
        earnedCoinTexts.Prepare(0, (int)Math.Min(MaxNumberTexts, (3L * coinsOfLevel) + SpareNumberTexts));
    }

    /// <summary>
    /// Makes parked coins until the pool holds <paramref name="count"/> (at most <see cref="MaxPreparedCoins"/>), so
    /// that showers take them instead of building coins while the level is played.
    /// </summary>
    public void PrepareCoins(int count)
    {
        count = Math.Min(count, MaxPreparedCoins);
        if (_coins.Capacity < count)
            _coins.Capacity = count;
        while (_coins.Count < count)
        {
            var coin = MakeCoin(_coins.Count);
            if (coin is null)
                return;
            _coins.Add(coin);
            Park(coin);
        }
    }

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
    public int pooledCoins => _coins.Count;

    /// <summary>
    /// The coin objects <paramref name="coins"/> coins make with <paramref name="divisor"/> coins per object: rounded
    /// up, and never more than <see cref="MaxCoinsPerBundle"/>; 0 when there is nothing to show.
    /// </summary>
    public static int CoinObjectsFor(float coins, float divisor)
    {
        if (!(divisor > 0f))
            divisor = 1f;
        double n = coins / (double)divisor;
        if (!(n > 0) || double.IsInfinity(n))
            return 0;
        return Math.Min(MaxCoinsPerBundle, (int)Math.Ceiling(n - 1e-6));
    }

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
        if (coinsAnimating || currencyText is null)
            return;
        coinsAnimating = true;
        _punchTime = 0f;
        _punchBase = currencyText.RectTransform.Scale;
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
        var burst = Vector3.Zero;
        if (ScreenPoint(0.5f, 0.5f, out var centre) && Vector3.DistanceSquared(centre, position) > 1e-8f)
            burst = Vector3.Normalize(centre - position) * moneyBlastSpeed;
        var bundle = new Bundle
        {
            position = position,
            burst = burst,
            count = count,
            value = value,
            superBoss = Session?.currentPhase is { isSuperBossLevel: true },
        };
        // Coin 0 comes out at once; the others one per frame from the next one on.
        SpawnCoin(ref bundle);
        bundle.frame = Time.FrameCount;
        if (bundle.next < bundle.count)
            _bundles.Add(bundle);
    }

    /// <summary>Sends <paramref name="item"/> (a candy) up to the top centre of the screen; it pays nothing here.</summary>
    public void SendToCeiling(Rigidbody item, float multiplier)
    {
        _ = multiplier;
        _ceilingFlights.Start(GameObject, Wait.Seconds(0.05f), item);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        UpdatePunch();
        long frame = Time.FrameCount;
        for (int i = 0; i < _bundles.Count; i++)
        {
            var b = _bundles[i];
            if (b.frame >= frame)
                continue;
            SpawnCoin(ref b);
            b.frame = frame;
            if (b.next >= b.count)
            {
                _bundles.RemoveAt(i);
                i--;
            }
            else
            {
                _bundles[i] = b;
            }
        }
        float dt = Time.DeltaTime;
        if (dt <= 0f)
            return;
        bool haveTarget = ScreenPoint(1f, 1f, out var target);
        for (int i = 0; i < _coins.Count; i++)
        {
            var coin = _coins[i];
            if (coin.flying)
                Fly(coin, dt, haveTarget, target);
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        // The way out of a level: nothing on its way is lost, and the balance reaches the database.
        Settle(refresh: false);
        SaveEarnedCoins();
    }

    private void Fly(FlyingCoin coin, float dt, bool haveTarget, Vector3 target)
    {
        if (coin.grow < GrowSeconds)
        {
            coin.grow = MathF.Min(GrowSeconds, coin.grow + dt);
            coin.visual.LocalScale = coin.scale * Easing.Evaluate(Ease.OutQuad, coin.grow / GrowSeconds);
        }
        if (coin.wait > 0f)
        {
            coin.wait -= dt;
            if (coin.wait > 0f)
                return;
            coin.body.UseGravity = false;
        }
        var p = coin.transform.Position;
        if (haveTarget && Vector3.Distance(p, target) > ArrivalDistance && p.X < target.X)
        {
            var aim = target + (Vector3.UnitY * 0.15f) - p;
            if (aim.LengthSquared() > 1e-8f)
                coin.body.AddForce(Vector3.Normalize(aim) * foToForce, ForceMode.Impulse);
            return;
        }
        Pay(coin);
        AddCoins(coin.value);
    }

    // A coin that has paid is parked, not hidden: its body stays in the world (held still, out of the way, in its
    // own place of a row so that parked coins never touch), so the next shower takes it without building anything.
    private static void Pay(FlyingCoin coin)
    {
        // A coin goes back to the pool once: a second return is refused.
        if (!coin.flying)
            return;
        coin.flying = false;
        Park(coin);
    }

    private static void Park(FlyingCoin coin)
    {
        if (coin.go.IsDestroyed)
            return;
        coin.visual.GameObject.SetActive(false);
        // Still and weightless rather than kinematic: switching a body's motion type costs the physics a rebuild.
        coin.body.UseGravity = false;
        coin.body.Velocity = Vector3.Zero;
        coin.body.AngularVelocity = Vector3.Zero;
        coin.transform.Position = coin.parkedAt;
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
        int owed = 0;
        foreach (var coin in _coins)
        {
            if (!coin.flying)
                continue;
            owed += coin.value;
            Pay(coin);
        }
        foreach (var b in _bundles)
            owed += (b.count - b.next) * (int)b.value;
        _bundles.Clear();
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
            return;
        earnedCoinsThisLevel += amount;
        if (Session is { } session)
        {
            session.totalEarnedPerPhase += amount;
            session.levelCoinsEarned += amount;
        }
    }

    private void ShowBalance()
    {
        if (currencyText is not null)
            currencyText.Value = _balanceTexts.Get(_currentCoins);
    }

    private void UpdatePunch()
    {
        if (!coinsAnimating || currencyText is null || currencyText.IsDestroyed)
            return;
        _punchTime += Time.UnscaledDeltaTime;
        float t = _punchTime;
        float k = t < PunchSeconds
            ? Easing.Evaluate(Ease.OutQuad, t / PunchSeconds)
            : 1f - Easing.Evaluate(Ease.OutQuad, Math.Clamp((t - PunchSeconds) / PunchSeconds, 0f, 1f));
        currencyText.RectTransform.Scale = _punchBase + new Vector2(PunchAmount * k);
        if (t >= 2f * PunchSeconds)
        {
            currencyText.RectTransform.Scale = _punchBase;
            coinsAnimating = false;
        }
    }

    private void SpawnCoin(ref Bundle b)
    {
        do
        {
            Launch(b);
            b.next++;
        }
        while (b.next < b.count && b.next % 10 == 0);
    }

    private void Launch(in Bundle b)
    {
        coinsLaunched++;
        var random = Host.Random;
        float spread = b.superBoss ? 0.15f : 0.05f;
        var at = b.position + new Vector3(random.Range(-spread, spread), random.Range(-0.05f, 0.05f), 0f);
        var launch = b.burst + new Vector3(random.Range(-0.3f, 0.3f), random.Range(-0.5f, 0.5f), 0f);
        if (b.superBoss)
            launch.Y -= 2.25f;
        var coin = TakeCoin(at);
        if (coin is null)
        {
            // No coin to show: the value is paid straight away.
            AddCoins((int)b.value);
            return;
        }
        coin.value = (int)b.value;
        coin.wait = FallSeconds;
        coin.grow = 0f;
        coin.flying = true;
        coin.visual.LocalScale = Vector3.Zero;
        coin.body.AddForce(launch, ForceMode.Impulse);
        var spin = (Vector3.UnitY * random.Range(-25f, 25f)) + (Vector3.UnitX * random.Range(-25f, 25f)) + (Vector3.UnitZ * random.Range(-25f, 25f));
        coin.body.AddTorque(spin, ForceMode.Impulse);
    }

    private FlyingCoin? TakeCoin(Vector3 at)
    {
        FlyingCoin? coin = null;
        foreach (var c in _coins)
        {
            if (!c.flying && !c.go.IsDestroyed)
            {
                coin = c;
                break;
            }
        }
        if (coin is null)
        {
            coin = MakeCoin(_coins.Count);
            if (coin is null)
                return null;
            _coins.Add(coin);
        }
        var t = coin.transform;
        t.SetPositionAndRotation(at, coin.rotation);
        coin.visual.GameObject.SetActive(true);
        coin.body.IsKinematic = false;
        coin.body.UseGravity = true;
        coin.body.Velocity = Vector3.Zero;
        coin.body.AngularVelocity = Vector3.Zero;
        return coin;
    }

    // The coin takes the parking place of its index in the pool.
    private FlyingCoin? MakeCoin(int index)
    {
        if (Scene is null)
            return null;
        GameObject go;
        var library = Host.GetService<TemplateLibrary>();
        if (library is not null && library.Contains(coinTemplate))
        {
            try
            {
                go = library.InstantiateDetached(coinTemplate);
            }
            catch (Exception e) when (e is TemplateException or InvalidOperationException)
            {
                Host.Log.Warning("the coin template cannot be built (" + e.Message + "); plain coins are shown");
                go = PlainCoin();
            }
        }
        else
        {
            go = PlainCoin();
        }
        var body = go.GetComponent<Rigidbody>() ?? go.AddComponent<Rigidbody>();
        // The coin grows in by its picture only: its body keeps its shape.
        var visual = go.Transform.Find(VisualName) ?? go.Transform;
        var parkedAt = ParkedAt + new Vector3(index * ParkSpacing, 0f, 0f);
        var coin = new FlyingCoin(go, body, visual, visual.LocalScale, go.Transform.Rotation, parkedAt);
        go.Transform.Position = parkedAt;
        Scene.Add(go);
        return coin;
    }

    private static GameObject PlainCoin()
    {
        var go = new GameObject(CoinTemplateName) { LayerName = "Effects" };
        go.AddComponent<Rigidbody>().Mass = 2f;
        go.AddComponent<SphereCollider>().Radius = 0.11f;
        var visual = new GameObject(VisualName) { LayerName = "Effects" };
        visual.Transform.SetParent(go.Transform, false);
        var face = Primitives.CreateChild(visual.Transform, PrimitiveType.Cylinder, new ColorF(1f, 0.78f, 0.18f), Vector3.Zero, new Vector3(0.22f, 0.03f, 0.22f), "Face");
        face.LayerName = "Effects";
        face.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        return go;
    }

    private bool ScreenPoint(float u, float v, out Vector3 world)
    {
        world = default;
        var cam = Session?.mainCam ?? Camera.Main;
        if (cam is null || cam.IsDestroyed)
            return false;
        // Whole pixels, as the screen reports them.
        var screen = new Vector2((int)(cam.PixelWidth * u), (int)(cam.PixelHeight * v));
        return cam.ScreenToPlane(screen, 0f, out world);
    }

    // 0.05 s after it was sent (stage 1) the candy loses its weight; then, every frame, it is pushed towards the top
    // centre of the screen until it gets there, is hidden or destroyed.
    private bool CeilingFlightStep(Rigidbody item, ref int stage, out Wait next)
    {
        next = default;
        if (stage == 1)
        {
            stage = 2;
            if (item.IsDestroyed || !ScreenPoint(0.5f, 1f, out _))
                return false;
            item.UseGravity = false;
        }
        if (item.IsDestroyed || !item.GameObject.ActiveInHierarchy || !ScreenPoint(0.5f, 1f, out var target))
            return false;
        var p = item.Transform.Position;
        if (p.Y >= target.Y)
            return false;
        var aim = target + (Vector3.UnitY * 0.15f) - p;
        if (aim.LengthSquared() > 1e-8f)
            item.AddForce(Vector3.Normalize(aim) * (foToForce * 0.85f), ForceMode.Impulse);
        next = Wait.NextFrame;
        return true;
    }

    private sealed class FlyingCoin(GameObject go, Rigidbody body, Transform visual, Vector3 scale, Quaternion rotation, Vector3 parkedAt)
    {
        public readonly Vector3 parkedAt = parkedAt;
        public readonly GameObject go = go;
        public readonly Rigidbody body = body;
        public readonly Transform transform = go.Transform;
        public readonly Transform visual = visual;
        public readonly Vector3 scale = scale;
        public readonly Quaternion rotation = rotation;
        public int value;
        public float wait;
        public float grow;
        public bool flying;
    }

    private struct Bundle
    {
        public Vector3 position;
        public Vector3 burst;
        public int count;
        public int next;
        public float value;
        public long frame;
        public bool superBoss;
    }
}
