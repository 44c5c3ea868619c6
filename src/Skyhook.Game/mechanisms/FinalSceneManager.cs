using System.Numerics;
using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Engine.Core.Templates;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Timing;
using Skyhook.Engine.Tweening;
using Skyhook.Game.flow;
using Skyhook.Game.hooks;
using Skyhook.Game.presentation;
using Skyhook.Game.rewards;
using Skyhook.Game.ui;

namespace Skyhook.Game.mechanisms;

/// <summary>
/// The show of a won level: the hero, in the skin the player wears, poses in front of photographers under
/// spotlights while flashes go off; every flash pays a few coins, shown as a floating "+n", until the level's
/// completion reward is paid; then the results open.
/// </summary>
/// <remarks>
/// <para>It starts when the final-scene object is shown (the session does that on a win), on game seconds. The
/// set is placed where the camera is when the level ends, at the height the camera climbs to.</para>
/// <para>A player who goes on before the flashes are done loses nothing: the currency manager asks for the rest
/// of the reward before the scene reloads (<see cref="IPendingCoins"/>), and so does tripling it.</para>
/// </remarks>
public sealed class FinalSceneManager : Component, IPendingCoins
{
    /// <summary>The camera's height during the show.</summary>
    public const float CameraHeight = 25f;

    private int _reward;
    private int _paid;
    private bool _paying;
    private int _nextFlash;
    private RoutineHandle _flashes;

    /// <summary>Makes the scene.</summary>
    public FinalSceneManager()
    {
        // The flash labels and the sky's colour tween are made ready with the first final scene, not in its show.
        _ = FlashLabels.Count;
        _ = GetBackground;
        Tweens.Prepare<Camera>();
    }

    private static readonly Func<Camera, ColorF> GetBackground = static c => c.BackgroundColor;
    private static readonly Action<Camera, ColorF> SetBackground = static (c, v) => c.BackgroundColor = v;

    /// <summary>One hero model per hero skin, each named like its skin; its second child is the web it holds.</summary>
    public Transform[] hero = [];

    /// <summary>The crowd of photographers, raised at the start.</summary>
    public Transform? paparazzi;

    /// <summary>The spotlights.</summary>
    public GameObject? lights;

    /// <summary>The photographers, all shown.</summary>
    public List<GameObject> photographersList = new();

    /// <summary>The flash positions, one per photographer.</summary>
    public List<Transform> camerasList = new();

    /// <summary>The number of photographers shown.</summary>
    public int numPhotographersToShow;

    /// <summary>The flash effects, taken in turn for each flash.</summary>
    public List<ParticleSystem> flashParticles = new();

    /// <summary>The coin fountain under the results.</summary>
    public ParticleSystem? coinFountainParticles;

    /// <summary>The hearts around the hero.</summary>
    public ParticleSystem? transitionHeartParticles;

    /// <summary>Where the floating amounts are shown (the interface's floating texts).</summary>
    public FloatingTexts? moneyTexts;

    /// <summary>The sky colour of the show.</summary>
    public ColorF finalSceneColor = new(0.36f, 0.2f, 0.52f);

    /// <summary>Coins paid by this show.</summary>
    public int totalEarnedCoins;

    /// <summary>The hero model in use.</summary>
    public Transform? movingHero;

    /// <summary>The level's completion reward this show pays (known once it has begun).</summary>
    public int completionReward => _reward;

    /// <summary>Flashes gone off so far.</summary>
    public int flashesFired { get; private set; }

    /// <summary>True while the flashes still owe coins.</summary>
    public bool isPaying => _paying;

    private GameManager? Session => GameManager.get;

    /// <inheritdoc/>
    protected override void Start()
    {
        totalEarnedCoins = 0;
        var session = Session;
        var cam = session?.mainCam ?? Camera.Main;
        if (cam is not null)
            Transform.Position = new Vector3(cam.Transform.Position.X, CameraHeight, 0f);
        ChooseHero();
        _reward = session?.currentDBLevel?.completionReward ?? 0;
        _paid = 0;
        _paying = true;
        CurrencyManager.get?.AddPendingSource(this);
        StartRoutine(Show());
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_paying)
        {
            PayPendingNow();
            CurrencyManager.get?.SaveEarnedCoins();
        }
    }

    /// <summary>Pays at once what the flashes still owe of the completion reward; returns it.</summary>
    public int PayPendingNow()
    {
        if (!_paying)
            return 0;
        _paying = false;
        StopRoutine(_flashes);
        int owed = Math.Max(0, _reward - _paid);
        _paid += owed;
        if (owed > 0)
        {
            totalEarnedCoins += owed;
            if (CurrencyManager.get is { IsDestroyed: false } currency)
                currency.AddCoins(owed);
        }
        CurrencyManager.get?.RemovePendingSource(this);
        return owed;
    }

    /// <summary>
    /// Pays <paramref name="amount"/> at a world point: the coins go to the balance, and a floating "+amount" rises
    /// from the point's place on the screen and shrinks away.
    /// </summary>
    public void AddMoneyToCash(Vector3 position, int amount)
    {
        totalEarnedCoins += amount;
        _paid += amount;
        CurrencyManager.get?.AddCoins(amount);
        var cam = Session?.mainCam ?? Camera.Main;
        var texts = moneyTexts ?? UIManager.get?.floatingTexts;
        var canvas = UIManager.get?.canvas;
        if (cam is null || texts is null || canvas is null)
            return;
        var screen = cam.WorldToScreenPoint(position);
        var at = canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y)) + new Vector2(Host.Random.Range(-20f, 20f), 0f);
        // Rises for 0.45 s, then shrinks away in 0.25 s, on game seconds; the floating texts play it without tweens.
        texts.ShowRisingThenShrinking(at, FlashLabels.Get(amount), InterfaceStyle.Gold, 72f, new Vector2(0f, 80f), 0.45f, 0.25f);
    }

    // A flash pays 5 to 9 coins: their labels are made once.
    private static readonly NumberTexts FlashLabels = MakeFlashLabels();

    private static NumberTexts MakeFlashLabels()
    {
        var labels = new NumberTexts("+");
        labels.Prepare(0, 16);
        return labels;
    }

    private void ChooseHero()
    {
        string skin = DbManager.get is { isReady: true } db ? db.currentState.currentSkin : string.Empty;
        movingHero = null;
        foreach (var model in hero)
        {
            if (model.GameObject.Name == skin)
                movingHero = model;
        }
        if (movingHero is null && hero.Length > 0)
        {
            // A skin without a model still gets a hero on stage.
            Host.Log.Warning("the final scene has no hero named \"" + skin + "\"; " + hero[0].GameObject.Name + " poses instead");
            movingHero = hero[0];
        }
        foreach (var model in hero)
            model.GameObject.SetActive(model == movingHero);
        if (movingHero is not null && movingHero.ChildCount > 1 && WebColor() is { } color
            && movingHero.GetChild(1).GameObject.GetComponent<MeshRenderer>() is { } web)
        {
            web.SharedMaterial = new Material("HeroWeb", MaterialMode.Unlit) { Color = color };
        }
    }

    // The colour of the worn web skin's hook line, from its hook pack template.
    private ColorF? WebColor()
    {
        string name = DbManager.get is { isReady: true } db ? db.currentState.currentWebSkin : string.Empty;
        var library = Host.GetService<TemplateLibrary>();
        if (library is null || string.IsNullOrEmpty(name) || !library.Contains(name))
            return null;
        try
        {
            var copy = library.InstantiateDetached(name);
            var hook = copy.GetComponentInChildren<HookBehaviour>(includeInactive: true);
            return hook?.normalColor;
        }
        catch (TemplateException e)
        {
            Host.Log.Warning("the web skin " + name + " cannot be read: " + e.Message);
            return null;
        }
    }

    private IEnumerator<Wait> Show()
    {
        InterfaceSound.Play(Host, SoundNames.LevelCompleted);
        transitionHeartParticles?.Play();
        numPhotographersToShow = photographersList.Count;
        foreach (var photographer in photographersList)
            photographer.SetActive(true);
        ScreenShots.Opened(Host, "final", 1.3f);
        yield return Wait.Seconds(0.35f);

        var session = Session;
        var cam = session?.mainCam ?? Camera.Main;
        if (cam is not null)
        {
            Tweens.Color(cam.GameObject, cam, GetBackground, SetBackground, finalSceneColor, 0.2f);
            if (session?.camBehaviour is { } follow)
            {
                follow.HideNightElements();
                if (follow.verticalCamMovement.IsActive)
                    follow.verticalCamMovement.Kill();
            }
            cam.Transform.MoveLocalYTo(CameraHeight, 0.15f);
        }
        yield return Wait.Seconds(0.15f);

        paparazzi?.MoveBy(new Vector3(0f, 1.2f, 0f), 0.25f);
        yield return Wait.Seconds(0.1f);

        movingHero?.MoveBy(new Vector3(0f, -1.15f, 0f), 0.3f);
        yield return Wait.Seconds(0.25f);

        lights?.SetActive(true);
        _flashes = StartRoutine(FireFlashes());
        yield return Wait.Seconds(0.5f);
        yield return Wait.Seconds(0.1f);

        (session?.uiManager ?? UIManager.get)?.ShowResults(true);
        coinFountainParticles?.Play();
        yield return Wait.Seconds(0.75f);
        coinFountainParticles?.Stop();
    }

    // One flash and its coins, then a short pause, while the completion reward is still owed; then the coins are saved.
    private IEnumerator<Wait> FireFlashes()
    {
        while (_paying && _paid < _reward)
        {
            var random = Host.Random;
            int n = random.Range(5, 10);
            var at = FlashPoint(random.Range(0, Math.Min(numPhotographersToShow, camerasList.Count)));
            Flash(at);
            flashesFired++;
            AddMoneyToCash(at + (Vector3.UnitY * 0.3f), n);
            yield return Wait.Seconds(random.Range(0.07f, 0.15f));
        }
        if (_paying)
        {
            _paying = false;
            CurrencyManager.get?.RemovePendingSource(this);
        }
        CurrencyManager.get?.SaveEarnedCoins();
    }

    private Vector3 FlashPoint(int index)
    {
        if (index >= 0 && index < camerasList.Count && !camerasList[index].GameObject.IsDestroyed)
            return camerasList[index].Position;
        // No photographer's camera: the flash goes off over the hero.
        return (movingHero ?? Transform).Position + new Vector3(0f, 1f, -1f);
    }

    private void Flash(Vector3 at)
    {
        if (flashParticles.Count == 0)
            return;
        var flash = flashParticles[_nextFlash % flashParticles.Count];
        _nextFlash++;
        flash.Transform.Position = at;
        flash.GameObject.SetActive(true);
        flash.Emit(14);
    }
}
