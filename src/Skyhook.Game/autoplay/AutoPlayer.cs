using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Input;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Platform;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;
using Skyhook.Game.flow;
using Skyhook.Game.hooks;
using Skyhook.Game.mechanisms;
using Skyhook.Game.Launch;
using Skyhook.Game.objects;

namespace Skyhook.Game.autoplay;

/// <summary>
/// The built-in player: it looks at the play field the way a player does — what is on screen, what falls where,
/// how many hooks each thing still needs (the number over it), what is about to land on somebody — and taps there,
/// at a human pace. Between levels it presses the start, continue and retry buttons it sees on the interface,
/// unless a run's <see cref="LevelRunReporter"/> is there to play those screens (it decides between retrying and
/// skipping a lost level).
/// </summary>
/// <remarks>
/// <para>It plays only through the input: every hook it fires is a tap pushed into the <see cref="ScriptedInput"/>
/// the headless host reads, and every button it presses is a tap where the button shows. It calls no game logic.</para>
/// <para>Human pace: it reacts to a thing only a moment after the thing came into view, keeps a gap between two
/// taps, and its taps scatter a little around the point it means. All its chances come from its own seeded random
/// source, so a run with the same seed repeats exactly.</para>
/// <para>What it looks for first: a thing coming down on a person, then falling people, then falling things (the
/// one that lands soonest first), and people standing on the ground only once nothing is coming down — each one
/// lifted lets the phase's next things in. A heavy thing, once started, gets all its hooks in a burst.</para>
/// <para>Where the web goes: webs start by turns from two points at the edge of the screen, and the player watches
/// where the last one started, so it knows where the next will. Before a tap it follows the web's path as far as a
/// web flies: a wall, a switch, a person it brushes or a thing near the tapped point would catch it first. When the
/// next web would be caught on the way and the one after would not, another thing the next web does reach takes
/// the shot, or one web goes to waste into open sky, so that the one after comes from the other side.</para>
/// <para>Its look at the field runs every frame over reusable buffers and allocates nothing.</para>
/// </remarks>
public sealed class AutoPlayer : Component
{
    /// <summary>Most things the player keeps in mind at once.</summary>
    public const int Capacity = 96;

    private const float TopBand = 0.1f;
    private const float EdgePixels = 6f;

    private const int MostHitsPerWeb = 24;

    // How close to the tapped point a thing that is not a person must be to catch a web (what a player learns: a
    // web sticks to a person it brushes, to a thing only near the tap).
    private const float CatchNearTap = 0.75f;

    // Half the thickness of a flying web, with a little room for what moves while it flies.
    private const float WebRadius = 0.14f;

    private static readonly int FloorMask = LayerNames.GetMask("Floor");

    private readonly List<HookingObject> _found = new(Capacity);
    private readonly List<PatchController> _patches = new(8);
    private readonly List<TrapTrigger> _switches = new(8);
    private readonly SeenObject[] _seen = new SeenObject[Capacity];
    private readonly Track[] _tracks = new Track[Capacity];
    private readonly int[] _order = new int[Capacity];
    private readonly RaycastHit[] _hits = new RaycastHit[MostHitsPerWeb];
    private readonly InterfaceButtons _buttons = new();
    private GameRandom _random = new(0);
    private int _seenCount;
    private int _trackCount;
    private Scene? _scene;
    private ShooterManager? _shooter;
    private double _lastTap = double.NegativeInfinity;
    private double _nextGap;
    private double _buttonDueAt = -1;
    private ButtonKind _buttonKind;
    private int _nextShot;
    private HookPack? _lastWeb;
    private Vector3 _lastWebStart;
    private HookingObject? _focus;
    private double _focusUntil;
    private long _lookFrame;
    private double _switchTappedAt = double.NegativeInfinity;

    /// <summary>Real seconds from the moment a thing comes into view to the first tap at it (on average).</summary>
    public float reactionSeconds = 0.24f;

    /// <summary>How much the reaction varies, ± real seconds.</summary>
    public float reactionSpread = 0.08f;

    /// <summary>The shortest gap between two taps, in real seconds.</summary>
    public float minTapGap = 0.12f;

    /// <summary>How much longer than the shortest a gap may be, in real seconds.</summary>
    public float tapGapSpread = 0.05f;

    /// <summary>How far a tap lands from the point meant, at most, in world units.</summary>
    public float aimSpread = 0.07f;

    /// <summary>
    /// Game seconds a web flies before it drops, as a player comes to know it (webs of a phase with long webs fly
    /// two and a half times as long).
    /// </summary>
    public float webSeconds = 0.4f;

    /// <summary>Real seconds between a button appearing and the press on it.</summary>
    public float buttonDelay = 0.6f;

    /// <summary>Taps made at the play field.</summary>
    public int shots { get; private set; }

    /// <summary>Buttons pressed.</summary>
    public int buttonPresses { get; private set; }

    private struct Track
    {
        public HookingObject obj;
        public double firstSeen;
        public float reaction;
        public int inFlight;
        public double inFlightUntil;
        public int lastSupported;
    }

    /// <summary>
    /// Puts the built-in player on <paramref name="host"/> when the options ask for it (kept across scene loads),
    /// seeded by the run's seed. Returns it, or null when the run has no autoplay or the host takes no scripted taps.
    /// </summary>
    public static AutoPlayer? Install(GameHost host, LaunchOptions options)
    {
        if (!options.Autoplay)
            return null;
        if (host.GetService<ScriptedInput>() is null)
        {
            host.Log.Warning("autoplay needs scripted input (run with --headless); nobody plays for you");
            return null;
        }
        var go = new GameObject("AutoPlayer");
        var player = go.AddComponent<AutoPlayer>();
        player.Reseed(options.Seed);
        if (options.AutoplayShop)
            go.AddComponent<shop.ShopSpender>();
        host.Scenes.DontDestroyOnLoad(go);
        return player;
    }

    /// <summary>Starts the player's chances over from <paramref name="seed"/>.</summary>
    public void Reseed(int seed) => _random = new GameRandom(unchecked((seed * 7919) + 104729));

    /// <inheritdoc/>
    protected override void Update()
    {
        var input = Host.GetService<ScriptedInput>();
        var scene = Host.Scenes.Active;
        if (input is null || scene is null)
            return;
        double now = Time.UnscaledTime;
        if (scene != _scene)
            NewScene(scene);
        if (input.Pending > 0)
            return;
        var session = GameManager.get;
        if (session is { areWePlaying: true } && session.currentPhase is { } phase)
        {
            _buttonDueAt = -1;
            Play(input, session, phase, now);
        }
        else
        {
            LookAtInterface(input, now);
        }
    }

    private void NewScene(Scene scene)
    {
        _scene = scene;
        _shooter = null;
        _trackCount = 0;
        _seenCount = 0;
        _nextShot = 0;
        _lastWeb = null;
        _focus = null;
        _buttonDueAt = -1;
        Array.Clear(_tracks);
        Array.Clear(_seen);
    }

    // The interface ---------------------------------------------------------------------------------------------

    private void LookAtInterface(ScriptedInput input, double now)
    {
        // A person glances at the screen a few times a second, not every frame.
        if (++_lookFrame % 6 != 0)
            return;
        // A run's reporter plays the screens between levels itself (it knows when to retry and when to skip).
        if (Host.Scenes.Persistent.FindObjectOfType<LevelRunReporter>() is not null)
            return;
        var kind = ButtonKind.None;
        var point = default(Vector2);
        if (_buttons.TryFind(Host, ButtonKind.Retry, out point))
            kind = ButtonKind.Retry;
        else if (_buttons.TryFind(Host, ButtonKind.Continue, out point))
            kind = ButtonKind.Continue;
        else if (_buttons.TryFind(Host, ButtonKind.Start, out point))
            kind = ButtonKind.Start;
        if (kind == ButtonKind.None)
        {
            _buttonDueAt = -1;
            return;
        }
        if (_buttonDueAt < 0 || kind != _buttonKind)
        {
            _buttonKind = kind;
            _buttonDueAt = now + (buttonDelay * _random.Range(0.8f, 1.3f));
            return;
        }
        if (now < _buttonDueAt)
            return;
        input.Tap(point);
        buttonPresses++;
        _buttonDueAt = -1;
    }

    // The play field --------------------------------------------------------------------------------------------

    private void Play(ScriptedInput input, GameManager session, LevelView phase, double now)
    {
        // The play field is the active scene's; the player itself lives in the scene kept across loads.
        var field = _scene!;
        var camera = session.mainCam ?? Camera.FindMain(field);
        var physics = field.GetService<PhysicsWorld>();
        if (camera is null || physics is null)
            return;
        _shooter ??= field.FindObjectOfType<ShooterManager>();
        WatchWebs(phase, camera);
        Look(phase, camera, physics, now);
        if (now - _lastTap < _nextGap)
            return;
        if (phase.isTutorial && session.tutorialManager is not { showingTutorial: true })
            return;
        int count = RankTargets(now);
        if (count == 0)
        {
            // Nothing to catch: an open patch over a leaking hole is what is left to web up, or a switch to try.
            if (OpenPatch(phase, camera, out var patchPoint))
                Tap(input, patchPoint, now, null, 0f);
            else if (UnthrownSwitch(phase, camera, physics, now, out var switchPoint))
                TapSwitch(input, switchPoint, now);
            return;
        }
        // The most pressing thing first; when the next web would come from the wrong side for it, any other thing
        // the web does reach takes this shot (and the one after comes from the other side), else one web goes to
        // waste into open sky.
        bool wantsOtherSide = false;
        for (int r = 0; r < count; r++)
        {
            ref var seen = ref _seen[_order[r]];
            var plan = PlanShot(phase, camera, physics, in seen, _nextShot, out var point, out float flight);
            if (plan == ShotPlan.Now)
            {
                Tap(input, point, now, seen.target, flight);
                if (seen.hooksMissing > 1)
                {
                    _focus = seen.target;
                    _focusUntil = now + 1.5;
                }
                return;
            }
            if (r == 0)
                wantsOtherSide = plan == ShotPlan.OtherSide;
        }
        if (wantsOtherSide && EmptySky(phase, camera, physics, _nextShot, out var sky))
            Tap(input, sky, now, null, 0f);
        else if (UnthrownSwitch(phase, camera, physics, now, out var switchPoint))
            TapSwitch(input, switchPoint, now); // what it wants is out of reach: the switch may bring it in
    }

    /// <summary>
    /// Sees where the newest web started, whoever fired it: the next one starts from the other side. (A tap counted
    /// by the player does not always fire, and a press meant for a button may fire one.)
    /// </summary>
    private void WatchWebs(LevelView phase, Camera camera)
    {
        if (_shooter?.wholeHook is not { } web)
            return;
        var start = web.Transform.Position;
        if (ReferenceEquals(web, _lastWeb) && Vector3.DistanceSquared(start, _lastWebStart) < 1e-6f)
            return;
        _lastWeb = web;
        _lastWebStart = start;
        if (phase.hooksFromLeft && phase.hooksFromRight)
            return;
        // It started from the nearer of the two points the webs take turns from.
        var seen = camera.WorldToScreenPoint(start);
        var even = camera.WorldToScreenPoint(NextOrigin(phase, camera, 0));
        var odd = camera.WorldToScreenPoint(NextOrigin(phase, camera, 1));
        float toEven = Vector2.DistanceSquared(new Vector2(seen.X, seen.Y), new Vector2(even.X, even.Y));
        float toOdd = Vector2.DistanceSquared(new Vector2(seen.X, seen.Y), new Vector2(odd.X, odd.Y));
        _nextShot = toEven <= toOdd ? 1 : 0;
    }

    /// <summary>One glance at the current phase: every hookable thing on screen that still wants hooks.</summary>
    private void Look(LevelView phase, Camera camera, PhysicsWorld physics, double now)
    {
        _found.Clear();
        phase.GameObject.GetComponentsInChildren(_found);
        _seenCount = 0;
        float width = camera.PixelWidth;
        float height = camera.PixelHeight;
        float gravity = physics.Gravity.Y;
        for (int i = 0; i < _found.Count && _seenCount < Capacity; i++)
        {
            var obj = _found[i];
            if (!Wanted(obj))
                continue;
            var centre = obj.objCollider is { } collider ? collider.Bounds.Center : obj.Transform.Position;
            var screen = camera.WorldToScreenPoint(centre);
            if (screen.Z <= 0f || screen.X < EdgePixels || screen.X > width - EdgePixels || screen.Y < EdgePixels || screen.Y > height - EdgePixels)
                continue;
            int track = TrackOf(obj, now);
            ref var seen = ref _seen[_seenCount];
            seen.target = obj;
            seen.centre = centre;
            seen.screen = new Vector2(screen.X, screen.Y);
            seen.velocity = obj.rBody?.Velocity ?? Vector3.Zero;
            seen.isPerson = obj.characterController is not null;
            seen.hooksMissing = (int)MathF.Ceiling((obj.objectWeight - obj.supportedWeight) / (float)HookingObject.WeightPerHook);
            seen.falling = obj.activeHooks.Count == 0 && seen.velocity.Y < -0.3f;
            seen.dangerous = false;
            seen.timeToGround = float.PositiveInfinity;
            if (seen.falling)
            {
                float ground = GroundBelow(physics, centre, obj);
                float g = gravity - (seen.isPerson ? obj.characterController!.extraGravity : 0f);
                seen.timeToGround = ShotLead.TimeToGround(centre.Y, seen.velocity.Y, g, ground);
            }
            ref var t = ref _tracks[track];
            if (obj.supportedWeight > t.lastSupported)
                t.inFlight = Math.Max(0, t.inFlight - ((obj.supportedWeight - t.lastSupported) / HookingObject.WeightPerHook));
            t.lastSupported = obj.supportedWeight;
            if (now > t.inFlightUntil)
                t.inFlight = 0;
            _seenCount++;
        }
        for (int i = 0; i < _seenCount; i++)
        {
            ref var seen = ref _seen[i];
            if (seen.falling && !seen.isPerson && seen.target.GameObject.CompareTag(Tags.DestroysCharacter))
                seen.dangerous = AboveSomebody(seen, _found);
            // A bomb blows up whatever it is doing, and the boss comes down whatever we do: they go first.
            if (seen.target.isBomb || seen.target.isSuperBoss)
                seen.dangerous = true;
            seen.priority = Priority(seen);
        }
        _found.Clear();
    }

    private static readonly int OnlookerLayer = LayerNames.NameToLayer(LayerNames.Character);

    private static bool Wanted(HookingObject obj)
    {
        if (obj.isTemplate || obj.ignoreHooks || obj.isSaved || !obj.GameObject.ActiveInHierarchy)
            return false;
        // Webs are never drawn to these: a player lets them come down by themselves.
        if (obj.GameObject.Layer == HookLayers.NotPickableInteractive)
            return false;
        if (obj.characterController is { } person)
        {
            if (person.exploded || !person.isPickable || person.hasBeenSaved)
                return false;
            // Onlookers stand by safely: nobody asks for them to be lifted.
            if (obj.GameObject.Layer == OnlookerLayer)
                return false;
            // A bad guy is worth a web only while it is up to something: running at people, off with loot, aiming.
            return obj.characterAnimController is not { isBadGuy: true } villain || IsThreat(villain);
        }
        // The boss comes down on a rail and a bomb on the ground still goes off: both are worth webs where they are.
        if (obj.isSuperBoss)
            return !obj.IsRetracted && obj.IsDescending;
        if (obj.isBomb && obj.savedByFloor && !obj.HasExploded)
            return obj.supportedWeight < obj.objectWeight;
        // The tutorial's frozen thing is still to be hooked, as a player would, and so is a heavy thing stuck where it
        // stands until enough webs hold it.
        if (obj.savedByFloor || (obj.rBody is not { IsKinematic: false } && !HeldByTutorial(obj) && !obj.hardToLiftObject))
            return false;
        return obj.supportedWeight < obj.objectWeight;
    }

    private static bool HeldByTutorial(HookingObject obj) =>
        obj.rBody is not null && GameManager.get?.tutorialManager is TutorialManager { showingTutorial: true } tutorial
        && tutorial.stoppedRb == obj.rBody;

    /// <summary>True when a falling thing is coming down on a person we must keep alive.</summary>
    private bool AboveSomebody(in SeenObject item, List<HookingObject> all)
    {
        float halfWidth = 0.35f;
        if (item.target.objCollider is { } c)
            halfWidth += c.Bounds.Extents.X;
        float t = float.IsFinite(item.timeToGround) ? item.timeToGround : 1f;
        float landingX = item.centre.X + (item.velocity.X * t);
        for (int i = 0; i < _seenCount; i++)
        {
            ref var other = ref _seen[i];
            if (!other.isPerson)
                continue;
            float px = other.centre.X + (other.velocity.X * t);
            if (other.centre.Y < item.centre.Y && MathF.Abs(px - landingX) < halfWidth + 0.2f)
                return true;
        }
        // People out of reach of a hook (already lifted, or standing safe) still count: look at all of them.
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].characterController is not { exploded: false } person || all[i].characterAnimController is { isBadGuy: true })
                continue;
            var p = person.Transform.Position;
            if (p.Y < item.centre.Y && MathF.Abs(p.X - landingX) < halfWidth + 0.2f)
                return true;
        }
        return false;
    }

    /// <summary>A bad guy that will cost the level unless it is caught.</summary>
    private static bool IsThreat(characters.CharAnimationRoutine villain) =>
        villain.isHaunting || villain.robberAlreadyRobbed || villain.IsAiming || (villain.displaceAndShoot && !villain.disarmed && villain.target is not null);

    private static float Priority(in SeenObject seen)
    {
        float soon = float.IsFinite(seen.timeToGround) ? MathF.Min(seen.timeToGround, 5f) : 5f;
        float p;
        if (seen.target.characterAnimController is { isBadGuy: true })
            p = 1200f;
        else if (seen.dangerous)
            p = 1000f;
        else if (seen.isPerson && seen.falling)
            p = 800f;
        else if (seen.falling)
            p = 500f;
        else if (seen.isPerson)
            p = 200f;
        else if (seen.target.isVehicle && MathF.Abs(seen.velocity.X) > 0.1f)
            p = 700f; // a getaway on its way out of the picture cannot wait
        else
            p = 300f;
        // Finish what was started: a thing already held by too few hooks drops them soon.
        if (seen.target.supportedWeight > 0)
            p += 350f;
        return p - (soon * 60f);
    }

    /// <summary>
    /// Puts the things worth a web now into <see cref="_order"/>, the most pressing first, and returns how many.
    /// </summary>
    private int RankTargets(double now)
    {
        int count = 0;
        // Finish a heavy thing once started: its first hooks break unless the rest follow quickly.
        int focus = -1;
        if (_focus is not null)
        {
            focus = IndexOfSeen(_focus);
            if (focus < 0 || !Open(focus, now) || now >= _focusUntil)
            {
                focus = -1;
                _focus = null;
            }
            else
            {
                _order[count++] = focus;
            }
        }
        // People standing on the ground wait until nothing is coming down: lifting them lets the next things in.
        bool calm = true;
        for (int i = 0; i < _seenCount && calm; i++)
            calm = _seen[i].isPerson || (!_seen[i].falling && _seen[i].target.supportedWeight == 0);
        int first = count;
        for (int i = 0; i < _seenCount; i++)
        {
            ref var seen = ref _seen[i];
            if (i == focus || !Open(i, now))
                continue;
            if (seen.isPerson && !seen.falling && !calm && seen.target.characterAnimController is not { isBadGuy: true })
                continue;
            // Not worth a hook: it lands harmlessly before a hook could hold it.
            if (seen.falling && !seen.dangerous && !seen.isPerson && seen.timeToGround < 0.35f)
                continue;
            // Into the list by priority (higher first; the earlier seen first among equals).
            int at = count++;
            while (at > first && _seen[_order[at - 1]].priority < seen.priority)
            {
                _order[at] = _order[at - 1];
                at--;
            }
            _order[at] = i;
        }
        return count;
    }

    /// <summary>True when seen thing <paramref name="i"/> has been in view long enough and wants more hooks than are on their way.</summary>
    private bool Open(int i, double now)
    {
        ref var seen = ref _seen[i];
        int track = FindTrack(seen.target);
        if (track < 0)
            return false;
        ref var t = ref _tracks[track];
        return now - t.firstSeen >= t.reaction && seen.hooksMissing - t.inFlight > 0;
    }

    private int IndexOfSeen(HookingObject obj)
    {
        for (int i = 0; i < _seenCount; i++)
        {
            if (ReferenceEquals(_seen[i].target, obj))
                return i;
        }
        return -1;
    }

    private enum ShotPlan
    {
        /// <summary>The next web reaches it: tap now.</summary>
        Now,

        /// <summary>The next web would be caught on the way, the one after it would not.</summary>
        OtherSide,

        /// <summary>No web reaches it yet (out of reach, not on the tappable field, or in the way from both sides).</summary>
        Wait,
    }

    private ShotPlan PlanShot(LevelView phase, Camera camera, PhysicsWorld physics, in SeenObject seen, int shot, out Vector2 point, out float flight)
    {
        var origin = NextOrigin(phase, camera, shot);
        var aim = AimAt(origin, physics, seen, spread: true, out flight);
        if (WebReaches(phase, camera, physics, origin, aim, seen.target, out point))
            return ShotPlan.Now;
        if (phase.hooksFromLeft && phase.hooksFromRight)
            return ShotPlan.Wait;
        var other = NextOrigin(phase, camera, shot + 1);
        var otherAim = AimAt(other, physics, seen, spread: false, out _);
        return WebReaches(phase, camera, physics, other, otherAim, seen.target, out _) ? ShotPlan.OtherSide : ShotPlan.Wait;
    }

    /// <summary>
    /// True when a tap at <paramref name="aim"/> would send a web from <paramref name="origin"/> to
    /// <paramref name="target"/>: the point shows on the tappable field, off the interface, within a web's reach,
    /// and nothing that catches webs lies on the way.
    /// </summary>
    private bool WebReaches(LevelView phase, Camera camera, PhysicsWorld physics, Vector3 origin, Vector3 aim, HookingObject target, out Vector2 point)
    {
        var screen = camera.WorldToScreenPoint(aim);
        point = new Vector2(screen.X, screen.Y);
        // Taps in the top band fire nothing, and taps on the interface are the interface's.
        if (!Tappable(screen, camera.PixelWidth, camera.PixelHeight))
            return false;
        if (Host.GetService<UISystem>() is { } ui && ui.IsOverInterface(point))
            return false;
        float distance = Vector3.Distance(origin, aim);
        if (distance > WebReach(phase))
            return false;
        return FirstCatch(physics, origin, aim, distance + 0.3f, target) != Catch.Other;
    }

    private enum Catch
    {
        Nothing,
        Target,
        Other,
    }

    /// <summary>
    /// What a web flying from <paramref name="origin"/> towards <paramref name="aim"/> would stick to first within
    /// <paramref name="length"/>: a person it brushes, a wall, a switch, or a thing close to the tapped point.
    /// </summary>
    private Catch FirstCatch(PhysicsWorld physics, Vector3 origin, Vector3 aim, float length, HookingObject? target)
    {
        int count = CastWeb(physics, origin, aim, length);
        for (int i = 0; i < count; i++)
        {
            var collider = _hits[i].Collider;
            if (!InPlay(collider))
                continue;
            var hookable = collider.GetComponentInParent<HookingObject>();
            if (target is not null && ReferenceEquals(hookable, target))
                return Catch.Target;
            // Things off the screen let webs by.
            if (hookable is { isOutOfScreen: true })
                continue;
            if (collider.GetComponentInParent<CharacterBehaviour>() is { } person)
            {
                if (person.isPickable && !person.exploded)
                    return Catch.Other;
                continue;
            }
            int layer = collider.GameObject.Layer;
            if (layer == HookLayers.StopsRope || layer == HookLayers.ActivableObject)
                return Catch.Other;
            if (Vector3.DistanceSquared(collider.ClosestPoint(aim), aim) <= CatchNearTap * CatchNearTap)
                return Catch.Other;
        }
        return Catch.Nothing;
    }

    /// <summary>How far a web flies before it gives up, in world units (a little less, to be sure).</summary>
    private float WebReach(LevelView phase)
    {
        // Without a shooter no web flies at all: nothing to learn its reach from.
        if (_shooter is null)
            return float.PositiveInfinity;
        float seconds = phase.extraLongWebs ? webSeconds * 2.5f : webSeconds;
        return _shooter.shootSpeed * seconds * 0.92f;
    }

    private Vector3 AimAt(Vector3 origin, PhysicsWorld physics, in SeenObject seen, bool spread, out float flight)
    {
        float timeScale = MathF.Max(0.05f, Time.TimeScale);
        // The tap lands on the next frame and the hook leaves on the physics step after it.
        float latency = 2f * HeadlessHost.FrameSeconds * timeScale;
        float hookSpeed = _shooter?.shootSpeed ?? 5f;
        var obj = seen.target;
        float gravity = physics.Gravity.Y - (seen.isPerson ? obj.characterController!.extraGravity : 0f);
        float ground = seen.falling ? GroundBelow(physics, seen.centre, obj) : float.NegativeInfinity;
        var aim = ShotLead.Aim(origin, seen.centre, seen.velocity, seen.falling, gravity, ground, hookSpeed, latency, out flight);
        if (seen.isPerson)
            aim.Y += 0.05f;
        if (spread)
        {
            aim.X += _random.Range(-aimSpread, aimSpread);
            aim.Y += _random.Range(-aimSpread, aimSpread);
        }
        aim.Z = 0f;
        return aim;
    }

    private void Tap(ScriptedInput input, Vector2 point, double now, HookingObject? target, float flight)
    {
        input.Tap(point);
        shots++;
        _nextShot++;
        _lastTap = now;
        _nextGap = minTapGap + _random.Range(0f, tapGapSpread);
        if (target is null || FindTrack(target) is not (>= 0 and var track))
            return;
        ref var t = ref _tracks[track];
        t.inFlight++;
        // Give the hook its flight and a moment more to show whether it stuck.
        t.inFlightUntil = now + (flight / MathF.Max(0.05f, Time.TimeScale)) + 0.15;
    }

    /// <summary>The screen point of the first shown, unfinished patch of the phase that a tap can reach.</summary>
    private bool OpenPatch(LevelView phase, Camera camera, out Vector2 point)
    {
        _patches.Clear();
        phase.GameObject.GetComponentsInChildren(_patches);
        float width = camera.PixelWidth;
        float height = camera.PixelHeight;
        for (int i = 0; i < _patches.Count; i++)
        {
            var patch = _patches[i];
            if (patch.IsComplete || patch.patcherCollider is not { } patcher)
                continue;
            var screen = camera.WorldToScreenPoint(patcher.Transform.Position);
            if (!Tappable(screen, width, height))
                continue;
            point = new Vector2(screen.X, screen.Y);
            _patches.Clear();
            return true;
        }
        _patches.Clear();
        point = default;
        return false;
    }

    /// <summary>
    /// The screen point of a switch of the phase that has not been tried yet (a lift still at its start, a lever still
    /// back) and that the next web reaches with nothing in the way. One web at a switch is enough: another one while
    /// the first flies would only throw it back.
    /// </summary>
    private bool UnthrownSwitch(LevelView phase, Camera camera, PhysicsWorld physics, double now, out Vector2 point)
    {
        point = default;
        if (now - _switchTappedAt < 1.5)
            return false;
        _switches.Clear();
        phase.GameObject.GetComponentsInChildren(_switches);
        var origin = NextOrigin(phase, camera, _nextShot);
        var ui = Host.GetService<UISystem>();
        bool found = false;
        for (int i = 0; i < _switches.Count && !found; i++)
        {
            var trap = _switches[i].triggeringTrap;
            if (trap is not (ElevatorActivator or SwitchActivator) || trap.pushed)
                continue;
            if (_switches[i].GetComponent<Collider>() is not { Enabled: true } button || !button.GameObject.ActiveInHierarchy)
                continue;
            var aim = button.Bounds.Center;
            aim.Z = 0f;
            var screen = camera.WorldToScreenPoint(aim);
            point = new Vector2(screen.X, screen.Y);
            if (!Tappable(screen, camera.PixelWidth, camera.PixelHeight) || (ui is not null && ui.IsOverInterface(point)))
                continue;
            float distance = Vector3.Distance(origin, aim);
            found = distance <= WebReach(phase) && FirstHit(physics, origin, aim, distance + 0.3f) == button;
        }
        _switches.Clear();
        return found;
    }

    /// <summary>The first collider a web flying from <paramref name="origin"/> towards <paramref name="aim"/> would meet.</summary>
    private Collider? FirstHit(PhysicsWorld physics, Vector3 origin, Vector3 aim, float length)
    {
        int count = CastWeb(physics, origin, aim, length);
        for (int i = 0; i < count; i++)
        {
            var collider = _hits[i].Collider;
            if (!InPlay(collider) || collider.GetComponentInParent<HookingObject>() is { isOutOfScreen: true })
                continue;
            return collider;
        }
        return null;
    }

    /// <summary>Sweeps a web's width from <paramref name="origin"/> towards <paramref name="aim"/> into the hit buffer; the number of hits.</summary>
    private int CastWeb(PhysicsWorld physics, Vector3 origin, Vector3 aim, float length)
    {
        var delta = aim - origin;
        float distance = delta.Length();
        if (distance < 1e-4f)
            return 0;
        return physics.SphereCastNonAlloc(origin, WebRadius, delta / distance, _hits, length, HookLayers.CollisionMask,
            QueryTriggerInteraction.Collide);
    }

    private static bool InPlay([NotNullWhen(true)] Collider? collider) =>
        collider is not null && collider.Enabled && collider.GameObject.ActiveInHierarchy;

    private void TapSwitch(ScriptedInput input, Vector2 point, double now)
    {
        Tap(input, point, now, null, 0f);
        _switchTappedAt = now;
    }

    private static bool Tappable(Vector3 screen, float width, float height) =>
        screen.Z > 0f && screen.Y <= (height * (1f - TopBand)) - EdgePixels && screen.Y >= EdgePixels
        && screen.X >= EdgePixels && screen.X <= width - EdgePixels;

    /// <summary>
    /// A point of open sky near the side the next web starts from, where a tap sends the web off the screen without
    /// catching anything: it wastes one web so that the next comes from the other side.
    /// </summary>
    private bool EmptySky(LevelView phase, Camera camera, PhysicsWorld physics, int shot, out Vector2 point)
    {
        float width = camera.PixelWidth;
        float height = camera.PixelHeight;
        float depth = -camera.Transform.Position.Z;
        var origin = NextOrigin(phase, camera, shot);
        bool left = camera.WorldToScreenPoint(origin).X < width * 0.5f;
        var ui = Host.GetService<UISystem>();
        float reach = WebReach(phase);
        for (int attempt = 0; attempt < 6; attempt++)
        {
            float x = left ? _random.Range(0.03f, 0.2f) : _random.Range(0.8f, 0.97f);
            var candidate = new Vector2(width * x, height * _random.Range(0.8f, 0.88f));
            if (ui is not null && ui.IsOverInterface(candidate))
                continue;
            var world = camera.ScreenToWorldPoint(new Vector3(candidate, depth));
            world.Z = 0f;
            if (FirstCatch(physics, origin, world, reach, null) == Catch.Nothing)
            {
                point = candidate;
                return true;
            }
        }
        point = default;
        return false;
    }

    private static Vector3 NextOrigin(LevelView phase, Camera camera, int shot)
    {
        float width = camera.PixelWidth;
        float height = camera.PixelHeight;
        float depth = -camera.Transform.Position.Z;
        bool even = (shot & 1) == 0;
        Vector2 screen;
        float nudge = 0f;
        var heights = phase.lateralHookHeights;
        if ((phase.hooksFromLeft || phase.hooksFromRight) && heights.Length > 0)
        {
            float h = even || heights.Length < 2 ? heights[0] : heights[1];
            if (phase.hooksFromLeft && phase.hooksFromRight)
                screen = new Vector2(width * 0.5f, height);
            else if (phase.hooksFromLeft)
            {
                screen = new Vector2(0f, height * h / 100f);
                nudge = -ShotOrigins.SideOffset;
            }
            else
            {
                screen = new Vector2(width, height * h / 100f);
                nudge = ShotOrigins.SideOffset;
            }
        }
        else
        {
            screen = new Vector2(even ? width * 0.25f : width * 0.75f, height);
        }
        var world = camera.ScreenToWorldPoint(new Vector3(screen, depth));
        return new Vector3(world.X + nudge, world.Y, 0f);
    }

    private static float GroundBelow(PhysicsWorld physics, Vector3 centre, HookingObject obj)
    {
        float half = obj.objCollider is { } c ? c.Bounds.Extents.Y : 0.25f;
        if (physics.Raycast(centre, -Vector3.UnitY, out var hit, 40f, FloorMask))
            return hit.Point.Y + half;
        return centre.Y - 40f;
    }

    private int TrackOf(HookingObject obj, double now)
    {
        int found = FindTrack(obj);
        if (found >= 0)
            return found;
        if (_trackCount >= Capacity)
        {
            // Forget the oldest thing to make room.
            Array.Copy(_tracks, 1, _tracks, 0, Capacity - 1);
            _trackCount = Capacity - 1;
        }
        ref var t = ref _tracks[_trackCount];
        t.obj = obj;
        t.firstSeen = now;
        t.reaction = MathF.Max(0.05f, reactionSeconds + _random.Range(-reactionSpread, reactionSpread));
        t.inFlight = 0;
        t.inFlightUntil = 0;
        t.lastSupported = obj.supportedWeight;
        return _trackCount++;
    }

    private int FindTrack(HookingObject obj)
    {
        for (int i = 0; i < _trackCount; i++)
        {
            if (ReferenceEquals(_tracks[i].obj, obj))
                return i;
        }
        return -1;
    }
}
