using System.Numerics;
using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Engine.Core.Templates;
using Skyhook.Engine.Input;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Storage;
using Skyhook.Engine.UI;
using Skyhook.Game.flow;
using Skyhook.Game.presentation;

namespace Skyhook.Game.hooks;

/// <summary>
/// Turns the player's taps into hooks: picks the edge the shot starts from, places a pack from the pool there and
/// launches its hook at the tapped point. Also keeps the web skin in use, the power mode in which a held press
/// streams hooks, and the idle hint shown when nobody taps in the first phase.
/// </summary>
public sealed class ShooterManager : Component
{
    /// <summary>Preference key of the power mode's remaining seconds.</summary>
    public const string PowerRemainingTimeKey = "PowerRemainingTime";

    /// <summary>The folder of the hook pack templates, one per web skin.</summary>
    public const string PackFolder = "prefabs/hooks";

    /// <summary>The web skin worn when nothing else is chosen.</summary>
    public const string DefaultSkin = "Web_Classic";

    /// <summary>Web skins' names (and so their packs' templates) start with this.</summary>
    public const string SkinPrefix = "Web_";

    /// <summary>Flight speed of a hook, world units per second.</summary>
    public float shootSpeed = 5f;

    /// <summary>Speed at which a saved boss is pulled away.</summary>
    public float bossSpeedAfterSave = 6f;

    /// <summary>Seconds without a tap before the idle hint shows.</summary>
    public float timeToShowAfkMessage = 5f;

    /// <summary>One hook pack template per web skin, named like the skin.</summary>
    public List<TemplateRef<HookPack>> hookSkinPrefabList = new();

    /// <summary>The template new shots are made from.</summary>
    public TemplateRef<HookPack>? hookPackPrefab;

    /// <summary>Packs copied at start so that the first shots build nothing.</summary>
    public int prewarmedPacks = 12;

    /// <summary>Hooks fired so far in this scene (a held press adds one more per repeated hook, keeping its side).</summary>
    public int throwCount;

    /// <summary>The pack of the last shot.</summary>
    public HookPack? wholeHook;

    /// <summary>Seconds since the last tap.</summary>
    public float currentTimeToShowAfkMessage;

    /// <summary>The idle hint is on screen.</summary>
    public bool showingAfkMessage;

    /// <summary>A power-mode press is being held.</summary>
    public bool holdingDown;

    /// <summary>Shows the power mode's remaining seconds.</summary>
    public Text? powerUpTimer;

    /// <summary>Seconds between hooks while a power-mode press is held.</summary>
    public float continuosHookInterval = 0.02f;

    /// <summary>Time gathered towards the next held hook.</summary>
    public float currentHookTime = -0.05f;

    /// <summary>Power mode is on.</summary>
    public bool continuousMode;

    /// <summary>Seconds of power mode granted at once.</summary>
    public float powerModeDuration = 20f;

    /// <summary>Real seconds per one-second step of the power-mode countdown.</summary>
    public float powerModeCheckInterval = 1f;

    /// <summary>Real time gathered towards the next countdown step.</summary>
    public float currentCheck;

    /// <summary>The phase the last shot was fired in.</summary>
    public LevelView? currentLevel;

    /// <summary>Draws the tap marker and the impact effects and taps the device (found in the scene when not set).</summary>
    public IShotEffects? shotEffects;

    /// <summary>The interface's idle hint (found in the scene when not set).</summary>
    public IIdleHint? idleHint;

    private readonly HookPackPool _pool = new();
    private HookMemory? _memory;
    private int _prefsWipeCount;

    /// <summary>
    /// Seconds of power mode left, of the current host; kept across scene loads (in the host's
    /// <see cref="HookMemory"/>) and in the preferences. Without a host it is 0 and setting it does nothing.
    /// </summary>
    public static float powerModeRemainingTime
    {
        get => HookMemory.Current?.powerModeRemainingTime ?? 0f;
        set
        {
            if (HookMemory.Current is { } memory)
                memory.powerModeRemainingTime = value;
        }
    }

    /// <summary>Packs taken from the pool and not yet back.</summary>
    public int PacksInUse => _pool.InUse;

    private HookMemory Memory => _memory ??= HookMemory.Of(Host);

    /// <inheritdoc/>
    protected override void Awake()
    {
        Memory.powerModeRemainingTime = Prefs?.GetFloat(PowerRemainingTimeKey, 0f) ?? 0f;
        _prefsWipeCount = Prefs?.WipeCount ?? 0;
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        shotEffects ??= Scene?.FindObjectOfType<IShotEffects>(includeInactive: true);
        idleHint ??= Scene?.FindObjectOfType<IIdleHint>(includeInactive: true);
        if (hookSkinPrefabList.Count == 0 && Host.GetService<TemplateLibrary>() is { } library)
            AddSkinPacks(library);
        if (hookPackPrefab is null)
            ChooseSkin(CurrentWebSkinName());
        if (hookPackPrefab is not null && Scene is not null)
            _pool.Prewarm(hookPackPrefab, Scene, prewarmedPacks);
    }

    /// <summary>Adds the pack template of every web skin found in <paramref name="library"/>.</summary>
    public void AddSkinPacks(TemplateLibrary library)
    {
        var names = new List<string>();
        library.GetNames(names, PackFolder);
        if (names.Count == 0)
            names.AddRange(library.Names);
        // The classic web first: it is the one worn when nothing else matches.
        if (library.Contains(DefaultSkin))
            hookSkinPrefabList.Add(library.Get<HookPack>(DefaultSkin));
        foreach (var name in names)
        {
            if (name != DefaultSkin && name.StartsWith(SkinPrefix, StringComparison.Ordinal))
                hookSkinPrefabList.Add(library.Get<HookPack>(name));
        }
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        // After a reset wiped the store, the time read before it is stale: writing it back would undo the reset.
        if (Prefs is { } prefs && prefs.WipeCount == _prefsWipeCount)
            prefs.SetFloat(PowerRemainingTimeKey, Memory.powerModeRemainingTime);
    }

    /// <summary>
    /// Uses the pack named <paramref name="webSkin"/>. An unknown name falls back to the first pack with a log line;
    /// no name at all (no database) takes the first pack quietly.
    /// </summary>
    public void ChooseSkin(string? webSkin)
    {
        hookPackPrefab = null;
        foreach (var p in hookSkinPrefabList)
        {
            if (p is not null && p.Name == webSkin)
            {
                hookPackPrefab = p;
                return;
            }
        }
        if (hookSkinPrefabList.Count > 0)
        {
            hookPackPrefab = hookSkinPrefabList[0];
            if (webSkin is not null)
                Host.Log.Warning("no hook pack for web skin \"" + webSkin + "\"; using " + hookPackPrefab.Name);
        }
    }

    /// <summary>Sets the power-mode time to the full duration.</summary>
    public void AddTurboTime() => Memory.powerModeRemainingTime = powerModeDuration;

    /// <summary>A light haptic tap on devices that have it, while the player leaves vibration on.</summary>
    public void Vibrate() => HapticFeedback.Play(Host, HapticPattern.LightImpact);

    /// <summary>Fires one hook from the next origin at the pointer's position.</summary>
    public void ThrowNewHook(bool isContinuous)
    {
        if (Time.TimeScale <= 0f || Scene is not { } scene)
            return;
        var session = GameManager.get;
        currentLevel = session?.currentPhase;
        var camera = Camera.FindMain(scene);
        if (hookPackPrefab is null)
            ChooseSkin(CurrentWebSkinName());
        if (camera is null || hookPackPrefab is null)
            return;
        float w = camera.PixelWidth;
        float h = camera.PixelHeight;
        var phase = currentLevel;
        var origin = ShotOrigins.Choose(throwCount, phase?.hooksFromLeft ?? false, phase?.hooksFromRight ?? false,
            phase?.lateralHookHeights, w, h, Host.Random);
        float depth = -camera.Transform.Position.Z;
        var originWorld = camera.ScreenToWorldPoint(new Vector3(origin.screenPoint, depth));
        originWorld.X += origin.worldXOffset;
        originWorld.Z = 0f;

        var pointer = HookServices.PointerPosition(this);
        if (pointer.Y > h - (h / 10f))
            return;
        var target = camera.ScreenToWorldPoint(new Vector3(pointer, depth));
        target.Z = 0f;
        var dir = RayBundle.SafeNormal(target - originWorld, -Vector3.UnitY);

        shotEffects?.MakePressEffects(target);
        var pack = _pool.Take(hookPackPrefab, scene, originWorld);
        // The pack is a copy of the skin's template: its sound is the template's, read without building anything.
        HookServices.PlayWebSound(this, pack.webSound);

        wholeHook = pack;
        pack.hook?.SetTargetDirection(this, pack, dir, target, isContinuous);
        throwCount++;
        if (session is not null)
            session.levelHooksShot++;
        Vibrate();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        var session = GameManager.get;
        if (session is null || !session.areWePlaying)
            return;
        UpdatePowerMode();
        var phase = session.currentPhase;
        if (HookServices.PressedThisFrame(this))
        {
            bool accepted = phase is null || !phase.isTutorial || HookServices.TutorialShowing(session);
            if (accepted)
            {
                ThrowNewHook(holdingDown);
                if (continuousMode)
                    holdingDown = true;
                currentTimeToShowAfkMessage = 0f;
                if (showingAfkMessage)
                {
                    idleHint?.HideAfkMessage();
                    showingAfkMessage = false;
                }
            }
        }
        // Any release ends a held press, also one whose power mode ran out while it was held.
        if (HookServices.ReleasedThisFrame(this))
        {
            holdingDown = false;
            currentHookTime = -0.05f;
        }
        if (holdingDown && continuousMode)
        {
            currentHookTime += Time.DeltaTime;
            if (currentHookTime >= continuosHookInterval)
            {
                throwCount++;
                ThrowNewHook(true);
                currentHookTime = 0f;
            }
        }
        currentTimeToShowAfkMessage += Time.DeltaTime;
        if (currentTimeToShowAfkMessage >= timeToShowAfkMessage && !showingAfkMessage && session.currentPhaseIndex == 0)
        {
            idleHint?.ShowAfkMessage();
            showingAfkMessage = true;
        }
    }

    private void UpdatePowerMode()
    {
        if (HookServices.DeveloperKeyPressed(this, Key.P))
            AddTurboTime();
        var memory = Memory;
        if (memory.powerModeRemainingTime > 0f)
        {
            HookServices.ShowPowerTimer(powerUpTimer, PowerTimerText.For(memory.powerModeRemainingTime));
            continuousMode = true;
            // The countdown uses real time but stands still while the game is paused.
            if (Time.TimeScale > 0f)
            {
                currentCheck += Time.UnscaledDeltaTime;
                if (currentCheck >= powerModeCheckInterval)
                {
                    memory.powerModeRemainingTime -= 1f;
                    currentCheck = 0f;
                }
            }
        }
        else
        {
            continuousMode = false;
            HookServices.ShowPowerTimer(powerUpTimer, null);
        }
    }

    /// <summary>A pack whose hook is done comes back to the pool.</summary>
    internal void ReturnPack(HookPack pack) => _pool.Return(pack);

    /// <summary>A hook stuck on a bare wall; the oldest of too many such hooks goes back to the pool.</summary>
    internal void NoteStuck(HookPack pack) => _pool.NoteStuck(pack);

    private string? CurrentWebSkinName() => HookServices.CurrentWebSkin();

    private Preferences? Prefs => DbManager.get is { isReady: true } db ? db.database.preferences : Host.GetService<Preferences>();
}
