using System.Numerics;
using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Engine.Core.Templates;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Storage;
using Skyhook.Game.objects;

namespace Skyhook.Game.flow;

/// <summary>
/// The items of the player's stage of the game. Every so many levels a new loop of item tables applies: which
/// items fill the slots of a phase, how likely an item is to be a bomb instead, and how much candy and how many
/// keys drop from above while a phase is played.
/// </summary>
/// <remarks>
/// A loop table is read at the loop number clamped to its length, so the last entry holds for ever once the player
/// is past it. The loop numbers are worked out once per scene, at the first question asked.
/// </remarks>
public sealed class ItemsManager : Component
{
    /// <summary>Item templates per item loop.</summary>
    public List<LoopItemList> itemsByLoop = new();

    /// <summary>Game seconds after a candy during which no other candy drops.</summary>
    public float candyCooldown = 2f;

    /// <summary>The bomb templates: small, medium, big.</summary>
    public List<string> explosivePrefabs = new();

    /// <summary>Bomb chances per bomb loop.</summary>
    public List<LoopExplosiveProbabilities> probsByLoop = new();

    /// <summary>Candy templates.</summary>
    public List<string> candyPrefabs = new();

    /// <summary>Candy limits and chances per candy loop.</summary>
    public List<LoopCandySettings> candiesByLoop = new();

    /// <summary>Key limits and chances per key loop.</summary>
    public List<LoopKeySettings> keysByLoop = new();

    /// <summary>The key template.</summary>
    public string? keyPrefab;

    /// <summary>Levels per item loop ("Loop_Items").</summary>
    public int itemLoopLevels = 15;

    /// <summary>Levels per bomb loop ("Loop_Bombs").</summary>
    public int bombsLoopLevels = 25;

    /// <summary>Levels per candy loop ("Loop_Candies").</summary>
    public int candiesLoopLevels = 20;

    /// <summary>Levels per key loop ("Loop_Keys").</summary>
    public int keysLoopLevels = 20;

    /// <summary>A candy dropped less than <see cref="candyCooldown"/> ago.</summary>
    public bool candiesOnCooldown;

    /// <summary>The current item loop.</summary>
    public int itemLoop;

    /// <summary>The current bomb loop.</summary>
    public int bombLoop;

    /// <summary>The current key loop.</summary>
    public int keyLoop;

    /// <summary>The current candy loop.</summary>
    public int candyLoop;

    /// <summary>The loop numbers have been worked out in this scene.</summary>
    public bool loopsLoaded;

    // Candy asked for and not yet dropped: the game seconds left, and whether a connector asked.
    private float _candyDue = -1f;
    private float _cooldownLeft;
    private bool _candyFromConnector;

    private readonly Dictionary<string, int> _weights = new(StringComparer.Ordinal);
    private readonly List<string> _pick = new();

    /// <summary>The scene's items controller, or null in a scene without one.</summary>
    public static ItemsManager? get => GameHost.Current?.Scenes.FindSingleton<ItemsManager>();

    /// <summary>The random numbers the choices draw from (the host's, unless a test gives its own).</summary>
    public GameRandom? random;

    private GameRandom Random => random ??= Host.Random;

    /// <inheritdoc/>
    protected override void Start()
    {
        // The scene's lookup of this controller is made now, not the first time something in play asks for it.
        _ = get;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        // The lengths are read before any slot asks for its item (the remote rows are checked when read).
        if (DbManager.get is { isReady: true } db)
        {
            itemLoopLevels = Positive(db.database.loopItems, itemLoopLevels);
            bombsLoopLevels = Positive(db.database.loopBombs, bombsLoopLevels);
            candiesLoopLevels = Positive(db.database.loopCandies, candiesLoopLevels);
            keysLoopLevels = Positive(db.database.loopKeys, keysLoopLevels);
        }
    }

    /// <summary>Works out the loop numbers from the stored real level, once per scene.</summary>
    public void CheckIfLoopsLoaded()
    {
        if (loopsLoaded)
            return;
        loopsLoaded = true;
        var prefs = DbManager.get is { isReady: true } db ? db.database.preferences : Host.GetService<Preferences>();
        int real = Math.Max(0, prefs?.GetInt(PreferenceKeys.RealLevel, 0) ?? 0);
        itemLoop = real / Math.Max(1, itemLoopLevels);
        bombLoop = real / Math.Max(1, bombsLoopLevels);
        candyLoop = real / Math.Max(1, candiesLoopLevels);
        keyLoop = real / Math.Max(1, keysLoopLevels);
    }

    /// <summary>The entry of <paramref name="table"/> for <paramref name="loop"/>, the last one past its end.</summary>
    public static T? At<T>(List<T> table, int loop) where T : class =>
        table.Count == 0 ? null : table[Math.Clamp(loop, 0, table.Count - 1)];

    /// <summary>
    /// The template that fills a slot of weight <paramref name="weight"/>: a candy in a bonus level, maybe a bomb,
    /// otherwise one of the current loop's items of exactly that weight; null when the loop has none.
    /// </summary>
    public string? GetItemByWeight(float weight)
    {
        CheckIfLoopsLoaded();
        if (GameManager.get is { isBonusLevel: true })
            return OverrideWithCandy();
        var bomb = ReplaceByExplosive();
        if (bomb is not null)
            return bomb;
        var list = At(itemsByLoop, itemLoop);
        if (list is null)
            return null;
        _pick.Clear();
        for (int i = 0; i < list.itemPrefabs.Count; i++)
        {
            string name = list.itemPrefabs[i];
            if (WeightOf(name) == (int)weight)
                _pick.Add(name);
        }
        string? chosen = _pick.Count == 0 ? null : _pick[Random.Range(0, _pick.Count)];
        _pick.Clear();
        return chosen;
    }

    /// <summary>A bomb template by the bomb loop's chances, each size with its own draw, small first; or null.</summary>
    public string? ReplaceByExplosive()
    {
        CheckIfLoopsLoaded();
        var probs = At(probsByLoop, bombLoop);
        if (probs is null || explosivePrefabs.Count < 3)
            return null;
        if (probs.smallExplosiveProbs > Random.Range(0, 100))
            return explosivePrefabs[0];
        if (probs.mediumExplosiveProbs > Random.Range(0, 100))
            return explosivePrefabs[1];
        if (probs.bigExplosiveProbs > Random.Range(0, 100))
            return explosivePrefabs[2];
        return null;
    }

    /// <summary>A random candy template, or null when there is none.</summary>
    public string? OverrideWithCandy() => candyPrefabs.Count == 0 ? null : candyPrefabs[Random.Range(0, candyPrefabs.Count)];

    /// <summary>The candy settings of the current candy loop.</summary>
    public LoopCandySettings? CandySettings
    {
        get
        {
            CheckIfLoopsLoaded();
            return At(candiesByLoop, candyLoop);
        }
    }

    /// <summary>The key settings of the current key loop.</summary>
    public LoopKeySettings? KeySettings
    {
        get
        {
            CheckIfLoopsLoaded();
            return At(keysByLoop, keyLoop);
        }
    }

    /// <summary>An integer draw 0 … 99 for the drop decisions.</summary>
    public int Draw() => Random.Range(0, 100);

    /// <summary>Drops a candy from above the screen, unless one dropped less than the cooldown ago.</summary>
    public HookingObject? SpawnCandy(bool fromConnector)
    {
        if (candiesOnCooldown)
            return null;
        CheckIfLoopsLoaded();
        candiesOnCooldown = true;
        _cooldownLeft = candyCooldown;
        string? candy = OverrideWithCandy();
        return candy is null ? null : Drop(candy, fromConnector);
    }

    /// <summary>Drops a candy <paramref name="seconds"/> game seconds from now.</summary>
    public void SpawnCandyLater(bool fromConnector, float seconds)
    {
        _candyDue = MathF.Max(0f, seconds);
        _candyFromConnector = fromConnector;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (candiesOnCooldown)
        {
            _cooldownLeft -= Time.DeltaTime;
            if (_cooldownLeft <= 0f)
                candiesOnCooldown = false;
        }
        if (_candyDue < 0f)
            return;
        _candyDue -= Time.DeltaTime;
        if (_candyDue <= 0f)
        {
            _candyDue = -1f;
            SpawnCandy(_candyFromConnector);
        }
    }

    /// <summary>Drops a key from above the screen.</summary>
    public HookingObject? SpawnKey(bool fromConnector) => keyPrefab is null ? null : Drop(keyPrefab, fromConnector);

    /// <summary>
    /// Where drops come in: above the top edge of the screen in the middle, or above and right of it for a
    /// connector, on the play plane.
    /// </summary>
    public static Vector3 DropPoint(Camera cam, bool fromConnector)
    {
        float w = cam.PixelWidth;
        float h = cam.PixelHeight;
        var screen = new Vector3(fromConnector ? w / 0.9f : w / 2f, h * 1.25f, -cam.Transform.Position.Z);
        var p = cam.ScreenToWorldPoint(screen);
        return new Vector3(p.X, p.Y, 0f);
    }

    private HookingObject? Drop(string template, bool fromConnector)
    {
        var session = GameManager.get;
        var library = Host.GetService<TemplateLibrary>();
        if (session?.currentPhase is not { } phase || library is null || Scene is not { } scene || Camera.FindMain(scene) is not { } cam)
            return null;
        var point = DropPoint(cam, fromConnector);
        var go = library.InstantiateDetached(template);
        go.Transform.LocalPosition = phase.Transform.InverseTransformPoint(point);
        go.Transform.LocalRotation = Quaternion.Inverse(phase.Transform.Rotation);
        go.Transform.SetParent(phase.Transform, false);
        var obj = go.GetComponent<HookingObject>();
        if (obj is null)
        {
            go.Destroy();
            return null;
        }
        obj.StartInteraction(false);
        if (!session.activeIngameObjects.Contains(obj))
            session.activeIngameObjects.Add(obj);
        if ((obj.rBody ?? go.GetComponent<Rigidbody>()) is { } body)
        {
            body.IsKinematic = false;
            var r = Random;
            body.AddRelativeTorque(new Vector3(r.Range(-0.25f, 0.25f), r.Range(-0.25f, 0.25f), r.Range(-0.25f, 0.25f)), ForceMode.Impulse);
        }
        return obj;
    }

    // The weight of an item template, learnt the first time it is asked for from a copy that never enters a scene.
    private int WeightOf(string template)
    {
        if (_weights.TryGetValue(template, out int w))
            return w;
        w = -1;
        if (Host.GetService<TemplateLibrary>() is { } library && library.Contains(template))
        {
            var copy = library.InstantiateDetached(template);
            w = copy.GetComponent<HookingObject>()?.objectWeight ?? -1;
            copy.Destroy();
        }
        _weights[template] = w;
        return w;
    }

    private static int Positive(int value, int fallback) => value >= 1 ? value : fallback;
}
