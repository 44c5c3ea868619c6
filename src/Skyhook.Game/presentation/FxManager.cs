using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Tweening;
using Skyhook.Game.mechanisms;
using Skyhook.Game.objects;
using Skyhook.Game.ui;

namespace Skyhook.Game.presentation;

/// <summary>
/// The one place the game's effects come from: bomb blasts and their shockwaves, smoke, coin bursts, candy trails,
/// the puffs people leave when they die, hearts, web splashes and the web cocoons of captured bad guys. Every
/// effect is made once, when the controller wakes, and played again from its pool, so play makes nothing new.
/// </summary>
public sealed class FxManager : Component
{
    /// <summary>Copies of the pickup burst kept ready.</summary>
    public const int CoinPoolSize = 15;

    /// <summary>Blasts that can grow at once.</summary>
    public const int ShockwavePoolSize = 6;

    /// <summary>How many cocoon layers there are; a capture wraps a bad guy in each in turn.</summary>
    public const int CocoonTiers = 3;

    /// <summary>Bomb explosions by explosion tier (small, medium, big).</summary>
    public List<EffectPool> explosiveExplosions = new();

    /// <summary>The ring that runs out from a blast.</summary>
    public EffectPool? shockwaveRings;

    /// <summary>A puff of smoke (a joint that breaks).</summary>
    public EffectPool? smokeExplosion;

    /// <summary>The puff one of ours leaves on dying.</summary>
    public EffectPool? deathEffects;

    /// <summary>The puff a bad guy leaves on dying.</summary>
    public EffectPool? deathEffectsBad;

    /// <summary>The trail of a flying candy.</summary>
    public EffectPool? trailParticles;

    /// <summary>The pickup burst.</summary>
    public EffectPool? coinPickParticles;

    /// <summary>Hearts over a happy person.</summary>
    public EffectPool? heartCharacterParticles;

    /// <summary>A web's splash.</summary>
    public EffectPool? webImpact;

    /// <summary>The sparks where a web sticks.</summary>
    public EffectPool? catchBurst;

    /// <summary>The bigger burst of the web that makes a thing caught.</summary>
    public EffectPool? catchBurstCaught;

    /// <summary>The ring that runs out from a thing the moment it is caught.</summary>
    public EffectPool? catchRing;

    /// <summary>The colour of the web cocoons.</summary>
    public ColorF cocoonColor = new(0.96f, 0.96f, 0.98f);

    private readonly ExplosionShockwave[] _waves = new ExplosionShockwave[ShockwavePoolSize];
    private int _nextWave;

    /// <summary>The scene's effects controller, or null in a scene without one.</summary>
    public static FxManager? get => GameHost.Current?.Scenes.FindSingleton<FxManager>();

    /// <inheritdoc/>
    protected override void Start()
    {
        // The scene's lookup of this controller is made now, not the first time something in play asks for it.
        _ = get;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        var home = new GameObject("Fx Container");
        home.Transform.SetParent(Transform, false);
        var t = home.Transform;
        explosiveExplosions.Clear();
        for (int tier = 0; tier < EffectLooks.ExplosionTiers; tier++)
        {
            int look = tier;
            explosiveExplosions.Add(new EffectPool(t, 3, h => EffectLooks.Explosion(h, look)));
        }
        shockwaveRings = new EffectPool(t, ShockwavePoolSize, EffectLooks.Shockwave);
        smokeExplosion = new EffectPool(t, 6, EffectLooks.Smoke);
        deathEffects = new EffectPool(t, 4, h => EffectLooks.DeathPuff(h, false));
        deathEffectsBad = new EffectPool(t, 4, h => EffectLooks.DeathPuff(h, true));
        trailParticles = new EffectPool(t, 4, EffectLooks.Trail);
        coinPickParticles = new EffectPool(t, CoinPoolSize, EffectLooks.CoinBurst);
        heartCharacterParticles = new EffectPool(t, 6, EffectLooks.Hearts);
        webImpact = new EffectPool(t, 6, EffectLooks.WebImpact);
        catchBurst = new EffectPool(t, 8, h => EffectLooks.CatchBurst(h, false));
        catchBurstCaught = new EffectPool(t, 4, h => EffectLooks.CatchBurst(h, true));
        catchRing = new EffectPool(t, 4, EffectLooks.CatchRing);
        for (int i = 0; i < _waves.Length; i++)
            _waves[i] = NewWave(t);
    }

    /// <summary>
    /// Speed in units per second a bomb's blast gives a thing right at its centre, falling off to nothing at the
    /// blast's edge: enough that a crate right beside a bomb flies clear of it.
    /// </summary>
    public const float ShockwaveForce = 8f;

    /// <summary>How far, in world units, the smallest bomb shakes the view; each tier up adds as much again.</summary>
    public const float ExplosionShake = 0.12f;

    /// <summary>How far, in world units, the smallest bomb knocks the view down.</summary>
    public const float ExplosionPunch = 0.06f;

    /// <summary>
    /// A bomb's explosion at <paramref name="position"/>: the fireball of <paramref name="tier"/> and a blast that grows
    /// to <paramref name="size"/>. Works in a scene without an effects controller too: the blast then comes alone.
    /// </summary>
    public static void Explosion(Scene scene, Vector3 position, float size, int tier, HookingObject? source)
    {
        if (get is { } fx)
        {
            fx.MakeExplosiveExplosion(position, size, tier, source);
            return;
        }
        var go = scene.CreateObject("Shockwave");
        go.Transform.Position = position;
        var wave = go.AddComponent<ExplosionShockwave>();
        wave.explosionForce = ShockwaveForce;
        wave.MakeShockwave(size, source);
    }

    /// <summary>The fireball of <paramref name="tier"/> and a blast growing to <paramref name="size"/>.</summary>
    public void MakeExplosiveExplosion(Vector3 position, float size, int tier, HookingObject? source = null)
    {
        if (explosiveExplosions.Count > 0)
            explosiveExplosions[Math.Clamp(tier, 0, explosiveExplosions.Count - 1)].Play(position);
        if (shockwaveRings is not null)
        {
            var ring = shockwaveRings.Play(position + new Vector3(0f, 0f, -0.2f));
            // The ring ends as wide as the blast reaches.
            ring.EndSize = MathF.Max(1f, size * 2f / 0.5f);
        }
        smokeExplosion?.Play(position);
        var wave = _waves[_nextWave];
        _nextWave = (_nextWave + 1) % _waves.Length;
        if (wave.IsDestroyed)
            wave = _waves[_nextWave] = NewWave(Transform);
        wave.Transform.Position = position;
        wave.MakeShockwave(size, source);
        InterfaceSound.Play(Host, SoundNames.Explosion);
        // The blast jolts the view: a shake that dies away, and a knock away from the blast; a bigger bomb, a harder jolt.
        if (Scene is { } scene && CameraShake.On(Camera.FindMain(scene)) is { } cam)
        {
            cam.Shake(ExplosionShake * (1f + tier), 0.45f);
            cam.Punch(new Vector3(0f, -ExplosionPunch * (1f + tier), 0f), 0.3f);
        }
    }

    /// <summary>The puff a person leaves when it dies: the bad guys' own colours for a bad guy.</summary>
    public ParticleSystem? MakeDeathExplosion(Vector3 position, bool isBadGuy) =>
        (isBadGuy ? deathEffectsBad : deathEffects)?.Play(position);

    /// <summary>A puff of smoke.</summary>
    public ParticleSystem? MakeSmokeExplosion(Vector3 position) => smokeExplosion?.Play(position);

    /// <summary>A pickup burst from the pool of <see cref="CoinPoolSize"/>.</summary>
    public ParticleSystem? MakePickupExplosion(Vector3 position) => coinPickParticles?.Play(position);

    /// <summary>A web's splash.</summary>
    public ParticleSystem? MakeWebImpact(Vector3 position) => webImpact?.Play(position);

    /// <summary>
    /// The burst where a web sticks at <paramref name="position"/>; when <paramref name="caught"/> (this web makes the
    /// webs hold the whole weight) a bigger one with a ring, drawn in front of what was caught.
    /// </summary>
    public ParticleSystem? MakeCatchBurst(Vector3 position, bool caught)
    {
        var front = position + new Vector3(0f, 0f, -0.35f);
        if (!caught)
            return catchBurst?.Play(front);
        catchRing?.Play(front);
        return catchBurstCaught?.Play(front);
    }

    /// <summary>Hearts over a happy person.</summary>
    public ParticleSystem? MakeHearts(Vector3 position) => heartCharacterParticles?.Play(position);

    /// <summary>A trail that follows <paramref name="obj"/> as its child until <see cref="StopTrail"/>.</summary>
    public ParticleSystem? MakeTrail(Transform obj) => trailParticles?.Follow(obj);

    /// <summary>Ends a trail made by <see cref="MakeTrail"/>.</summary>
    public void StopTrail(ParticleSystem trail) => trailParticles?.Release(trail);

    /// <summary>
    /// Wraps <paramref name="target"/> in the web cocoon of layer <paramref name="tier"/> (a thicker layer replaces
    /// the one it had) and returns it; a layer past the last one wraps nothing. The cocoon sound marks the
    /// second-to-last layer.
    /// </summary>
    public Transform? Cocoonize(Transform target, int tier)
    {
        if (tier + 2 == CocoonTiers)
            InterfaceSound.Play(Host, SoundNames.Cocoon);
        if (tier < 0 || tier >= CocoonTiers)
            return null;
        var rotation = target.Rotation;
        var hips = target.FindDeep("Hips");
        if (hips is not null)
            target = hips;
        var old = target.GameObject.GetComponentInChildren<CocoonController>(includeInactive: true);
        if (old is not null)
            old.GameObject.Destroy();
        var cocoon = new GameObject("Cocoon");
        cocoon.AddComponent<CocoonController>().tier = tier;
        cocoon.Transform.Position = target.Position;
        cocoon.Transform.Rotation = rotation;
        BuildCocoon(cocoon.Transform, tier);
        cocoon.Transform.SetParent(target, true);
        var full = cocoon.Transform.LocalScale;
        cocoon.Transform.LocalScale = Vector3.Zero;
        cocoon.Transform.ScaleTo(full, 0.15f);
        webImpact?.Play(target.Position);
        return cocoon.Transform;
    }

    // Bands of web wound round a person: each layer adds bands and thickens them, up to a full white shell.
    private void BuildCocoon(Transform root, int tier)
    {
        int bands = 2 + (tier * 2);
        float thick = 0.42f + (0.06f * tier);
        var color = new ColorF(cocoonColor.R, cocoonColor.G, cocoonColor.B, 0.75f + (0.1f * tier));
        for (int i = 0; i < bands; i++)
        {
            float y = -0.35f + (0.7f * (i + 0.5f) / bands);
            Primitives.CreateChild(root, PrimitiveType.Sphere, color, new Vector3(0f, y, 0f), new Vector3(thick, 0.22f, thick), "Band");
        }
        if (tier == CocoonTiers - 1)
            Primitives.CreateChild(root, PrimitiveType.Sphere, color, Vector3.Zero, new Vector3(0.46f, 0.95f, 0.46f), "Shell");
    }

    private static ExplosionShockwave NewWave(Transform home)
    {
        var go = new GameObject("Shockwave");
        go.Transform.SetParent(home, false);
        var wave = go.AddComponent<ExplosionShockwave>();
        wave.explosionForce = ShockwaveForce;
        return wave;
    }
}
