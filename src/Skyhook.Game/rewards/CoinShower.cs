using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Core.Templates;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Tweening;
using Skyhook.Game.flow;

namespace Skyhook.Game.rewards;

/// <summary>
/// The coin shower of a secured object: physical coins that burst out, tumble, fly to the top-right corner and pay
/// one value each into the coin balance that owns the shower.
/// </summary>
/// <remarks>
/// Coins are pooled: a coin that has paid is parked, still in the world, and the next shower takes it without
/// building anything, so showers run in the frame without allocating.
/// </remarks>
public sealed class CoinShower : Component
{
    /// <summary>Game seconds a coin falls and tumbles before it flies to the counter.</summary>
    public const float FallSeconds = 0.3f;

    /// <summary>A flying coin this close to its target pays.</summary>
    public const float ArrivalDistance = 0.35f;

    /// <summary>The most coins one bundle shows; a bigger bundle pays the same through fewer, richer coins.</summary>
    public const int MaxCoinsPerBundle = 200;

    /// <summary>
    /// The most coins prepared when the level is built; a level that needs more makes the rest as they come. A coin is
    /// back in the pool about a second after its shower, so even the busiest level has some 120 out at once, and every
    /// parked coin is a body the physics steps.
    /// </summary>
    public const int MaxPreparedCoins = 128;

    private const float GrowSeconds = 0.1f;
    private const string VisualName = "Visual";

    private static readonly Vector3 ParkedAt = new(0f, -1000f, 0f);

    // Parked coins stand in a row this far apart, so that their bodies never touch one another.
    private const float ParkSpacing = 0.5f;

    // Showers that may be bursting at the same time before the list has to grow.
    private const int PreparedBundles = 32;

    private readonly List<FlyingCoin> _coins = new();
    private readonly List<Bundle> _bundles = new(PreparedBundles);
    private CurrencyManager? _balance;
    private GameManager? _session;

    /// <summary>Coins on their way: flying or still in a bundle.</summary>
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

    /// <summary>Coin objects in the pool (flying or parked).</summary>
    public int pooledCoins => _coins.Count;

    // The balance the coins pay into, and where the shower's tunables are set: on the same object.
    private CurrencyManager? Balance => _balance is { IsDestroyed: false } b ? b : _balance = GetComponent<CurrencyManager>();

    private GameManager? Session => _session is { IsDestroyed: false } s ? s : _session = GameManager.get;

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
    /// Starts a shower of <paramref name="count"/> coin objects worth <paramref name="value"/> each, bursting from
    /// <paramref name="position"/> towards the screen centre: coin 0 at once, the others one per frame from the next
    /// one on (every tenth with the one before it).
    /// </summary>
    public void Burst(Vector3 position, int count, float value)
    {
        if (count <= 0)
            return;
        var burst = Vector3.Zero;
        if (ScreenPoint(0.5f, 0.5f, out var centre) && Vector3.DistanceSquared(centre, position) > 1e-8f)
            burst = Vector3.Normalize(centre - position) * (Balance?.moneyBlastSpeed ?? 0f);
        var bundle = new Bundle
        {
            position = position,
            burst = burst,
            count = count,
            value = value,
            superBoss = Session?.currentPhase is { isSuperBossLevel: true },
        };
        SpawnCoin(ref bundle);
        bundle.frame = Time.FrameCount;
        if (bundle.next < bundle.count)
            _bundles.Add(bundle);
    }

    /// <summary>
    /// Ends every shower at once: coins in the air are parked and the coins still to come out of a bundle dropped;
    /// returns what they were worth, for the caller to pay.
    /// </summary>
    public int Settle()
    {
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
        return owed;
    }

    /// <summary>
    /// The point of the play plane under the screen point (<paramref name="u"/>, <paramref name="v"/>), in fractions
    /// of the screen from its bottom left; false without a camera.
    /// </summary>
    internal bool ScreenPoint(float u, float v, out Vector3 world)
    {
        world = default;
        var cam = Session?.mainCam ?? Camera.Main;
        if (cam is null || cam.IsDestroyed)
            return false;
        // Whole pixels, as the screen reports them.
        var screen = new Vector2((int)(cam.PixelWidth * u), (int)(cam.PixelHeight * v));
        return cam.ScreenToPlane(screen, 0f, out world);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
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
        float force = Balance?.foToForce ?? 0f;
        for (int i = 0; i < _coins.Count; i++)
        {
            var coin = _coins[i];
            if (coin.flying)
                Fly(coin, dt, haveTarget, target, force);
        }
    }

    private void Fly(FlyingCoin coin, float dt, bool haveTarget, Vector3 target, float force)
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
                coin.body.AddForce(Vector3.Normalize(aim) * force, ForceMode.Impulse);
            return;
        }
        Pay(coin);
        Balance?.AddCoins(coin.value);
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
            Balance?.AddCoins((int)b.value);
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
        string template = Balance?.coinTemplate ?? CurrencyManager.CoinTemplateName;
        GameObject go;
        var library = Host.GetService<TemplateLibrary>();
        if (library is not null && library.Contains(template))
        {
            try
            {
                go = library.InstantiateDetached(template);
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
        var go = new GameObject(CurrencyManager.CoinTemplateName) { LayerName = "Effects" };
        go.AddComponent<Rigidbody>().Mass = 2f;
        go.AddComponent<SphereCollider>().Radius = 0.11f;
        var visual = new GameObject(VisualName) { LayerName = "Effects" };
        visual.Transform.SetParent(go.Transform, false);
        var face = Primitives.CreateChild(visual.Transform, PrimitiveType.Cylinder, new ColorF(1f, 0.78f, 0.18f), Vector3.Zero, new Vector3(0.22f, 0.03f, 0.22f), "Face");
        face.LayerName = "Effects";
        face.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        return go;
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
