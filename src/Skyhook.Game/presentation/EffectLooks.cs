using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Game.presentation;

/// <summary>
/// How each effect of the game looks, made from the engine's particles alone: fireballs, smoke, puffs, sparkles,
/// hearts and rings, no image files.
/// </summary>
public static class EffectLooks
{
    /// <summary>How many explosion sizes there are: small, medium, big.</summary>
    public const int ExplosionTiers = 3;

    /// <summary>How long a death puff shows: its last particles start at 0.08 s and live at most 1.1 s.</summary>
    public const float DeathPuffSeconds = DeathPuffLastBurst + DeathPuffLongestLife;

    private const float DeathPuffLastBurst = 0.08f;
    private const float DeathPuffLongestLife = 1.1f;

    /// <summary>A bomb's fireball of size <paramref name="tier"/> (0 small … 2 big): a bright flash that turns to dark smoke.</summary>
    public static ParticleSystem Explosion(Transform home, int tier)
    {
        float k = 1f + (0.45f * Math.Clamp(tier, 0, ExplosionTiers - 1));
        // Blended, not added: an added fireball vanishes against a bright sky.
        var ps = Make(home, "Explosion" + TierName(tier), MaterialMode.Transparent);
        ps.Duration = 0.3f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, (int)(40 * k)));
        ps.Bursts.Add(new ParticleBurst(0.08f, (int)(20 * k)));
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.3f * k;
        ps.StartSpeed = new ParticleRange(2f * k, 5.5f * k);
        ps.StartLifetime = new ParticleRange(0.5f, 1f);
        ps.StartSize = new ParticleRange(0.7f * k, 1.4f * k);
        ps.EndSize = 1.8f;
        ps.Drag = 4f;
        ps.GravityModifier = -0.2f;
        ps.StartColor = new ColorF(1f, 0.45f, 0.05f);
        ps.StartColorAlt = new ColorF(1f, 0.85f, 0.2f);
        ps.EndColor = new ColorF(0.3f, 0.25f, 0.25f, 0f);
        ps.Sprite = ParticleSprite.SoftDisc;
        ps.MaxParticles = (int)(72 * k);
        return ps;
    }

    /// <summary>The ring that runs out from a blast to the edge of its reach.</summary>
    public static ParticleSystem Shockwave(Transform home)
    {
        var ps = Make(home, "Shockwave", MaterialMode.Transparent);
        ps.Duration = 0.2f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 1));
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.01f;
        ps.StartSpeed = 0f;
        ps.StartLifetime = 0.3f;
        ps.StartSize = 0.5f;
        ps.StartColor = new ColorF(1f, 0.7f, 0.2f, 1f);
        ps.StartColorAlt = ps.StartColor;
        ps.EndColor = new ColorF(1f, 0.8f, 0.6f, 0f);
        ps.Sprite = ParticleSprite.Ring;
        ps.MaxParticles = 2;
        return ps;
    }

    /// <summary>A puff of grey smoke (a joint that breaks, a blast's aftermath).</summary>
    public static ParticleSystem Smoke(Transform home)
    {
        var ps = Make(home, "Smoke", MaterialMode.Transparent);
        ps.Duration = 0.2f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 12));
        ps.ShapeRadius = 0.12f;
        ps.StartSpeed = new ParticleRange(0.4f, 1.2f);
        ps.StartLifetime = new ParticleRange(0.5f, 0.9f);
        ps.StartSize = new ParticleRange(0.2f, 0.4f);
        ps.EndSize = 2f;
        ps.Drag = 2f;
        ps.GravityModifier = -0.05f;
        ps.StartColor = new ColorF(0.45f, 0.45f, 0.48f, 0.9f);
        ps.StartColorAlt = new ColorF(0.3f, 0.3f, 0.33f, 0.9f);
        ps.EndColor = new ColorF(1f, 1f, 1f, 0f);
        ps.Sprite = ParticleSprite.SoftDisc;
        ps.MaxParticles = 24;
        return ps;
    }

    /// <summary>
    /// The puff a person leaves when it dies: a white cloud with red stars for one of ours, a purple one with dark
    /// stars for a bad guy. It is big on purpose: a death loses the level and the player must see why.
    /// </summary>
    public static ParticleSystem DeathPuff(Transform home, bool badGuy)
    {
        var ps = Make(home, badGuy ? "DeathPuffBad" : "DeathPuff", MaterialMode.Transparent);
        ps.Duration = 0.3f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 30));
        ps.Bursts.Add(new ParticleBurst(DeathPuffLastBurst, 12));
        ps.ShapeRadius = 0.25f;
        ps.StartSpeed = new ParticleRange(1.2f, 3.2f);
        ps.StartLifetime = new ParticleRange(0.6f, DeathPuffLongestLife);
        ps.StartSize = new ParticleRange(0.3f, 0.6f);
        ps.EndSize = 1.8f;
        ps.Drag = 3f;
        ps.GravityModifier = -0.1f;
        ps.StartColor = badGuy ? new ColorF(0.55f, 0.25f, 0.7f) : new ColorF(1f, 1f, 1f);
        ps.StartColorAlt = badGuy ? new ColorF(0.25f, 0.12f, 0.35f) : new ColorF(0.95f, 0.2f, 0.2f);
        ps.EndColor = new ColorF(1f, 1f, 1f, 0f);
        ps.Sprite = ParticleSprite.Star;
        ps.MaxParticles = 60;
        return ps;
    }

    /// <summary>Golden sparkles a candy leaves behind as it shoots to the top of the screen.</summary>
    public static ParticleSystem Trail(Transform home)
    {
        var ps = Make(home, "Trail", MaterialMode.Additive);
        ps.Looping = true;
        ps.Duration = 1f;
        ps.RateOverTime = 45f;
        ps.ShapeRadius = 0.12f;
        ps.StartSpeed = new ParticleRange(0.05f, 0.3f);
        ps.StartLifetime = new ParticleRange(0.3f, 0.6f);
        ps.StartSize = new ParticleRange(0.12f, 0.25f);
        ps.EndSize = 0.2f;
        ps.StartColor = new ColorF(1f, 0.85f, 0.3f);
        ps.StartColorAlt = new ColorF(1f, 0.5f, 0.8f);
        ps.EndColor = new ColorF(1f, 1f, 1f, 0f);
        ps.Sprite = ParticleSprite.Star;
        ps.SimulationSpace = SimulationSpace.World;
        ps.MaxParticles = 50;
        return ps;
    }

    /// <summary>A small burst of gold discs (a pickup, a coin bundle).</summary>
    public static ParticleSystem CoinBurst(Transform home)
    {
        var ps = Make(home, "CoinPick", MaterialMode.Transparent);
        ps.Duration = 0.2f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 14));
        ps.ShapeRadius = 0.1f;
        ps.StartSpeed = new ParticleRange(1.5f, 3f);
        ps.StartLifetime = new ParticleRange(0.35f, 0.6f);
        ps.StartSize = new ParticleRange(0.1f, 0.18f);
        ps.GravityModifier = 0.6f;
        ps.StartColor = new ColorF(1f, 0.8f, 0.2f);
        ps.StartColorAlt = new ColorF(1f, 0.95f, 0.55f);
        ps.EndColor = new ColorF(1f, 1f, 1f, 0f);
        ps.Sprite = ParticleSprite.Disc;
        ps.MaxParticles = 20;
        return ps;
    }

    /// <summary>Hearts that rise over a happy person.</summary>
    public static ParticleSystem Hearts(Transform home)
    {
        var ps = Make(home, "Hearts", MaterialMode.Transparent);
        ps.Duration = 0.6f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 6));
        ps.Bursts.Add(new ParticleBurst(0.3f, 4));
        ps.ShapeRadius = 0.3f;
        ps.StartSpeed = new ParticleRange(0.3f, 0.8f);
        ps.StartLifetime = new ParticleRange(0.8f, 1.3f);
        ps.StartSize = new ParticleRange(0.18f, 0.3f);
        ps.GravityModifier = -0.1f;
        ps.StartColor = new ColorF(1f, 0.35f, 0.55f);
        ps.StartColorAlt = new ColorF(1f, 0.6f, 0.78f);
        ps.EndColor = new ColorF(1f, 1f, 1f, 0f);
        ps.Sprite = ParticleSprite.Heart;
        ps.MaxParticles = 16;
        return ps;
    }

    /// <summary>
    /// The burst where a web sticks to something: bright sparks thrown out from the point. The bigger one, with a
    /// ring, marks the web that makes the webs hold the whole weight: the thing is caught.
    /// </summary>
    public static ParticleSystem CatchBurst(Transform home, bool caught)
    {
        // Warm gold and white: it has to read against a pale sky as well as against dark walls.
        var ps = Make(home, caught ? "CatchBurstCaught" : "CatchBurst", MaterialMode.Transparent);
        ps.Duration = 0.15f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, caught ? 24 : 10));
        ps.ShapeRadius = 0.06f;
        ps.StartSpeed = caught ? new ParticleRange(2.6f, 4.6f) : new ParticleRange(1.6f, 2.8f);
        ps.StartLifetime = new ParticleRange(0.25f, caught ? 0.5f : 0.35f);
        ps.StartSize = caught ? new ParticleRange(0.2f, 0.34f) : new ParticleRange(0.11f, 0.2f);
        ps.EndSize = 0.35f;
        ps.Drag = 5f;
        ps.StartColor = new ColorF(1f, 0.82f, 0.2f);
        ps.StartColorAlt = caught ? new ColorF(1f, 0.5f, 0.12f) : new ColorF(1f, 1f, 1f);
        ps.EndColor = new ColorF(1f, 0.95f, 0.7f, 0f);
        ps.Sprite = caught ? ParticleSprite.Star : ParticleSprite.Disc;
        ps.MaxParticles = caught ? 28 : 12;
        return ps;
    }

    /// <summary>The ring that runs out from a thing the moment it is caught.</summary>
    public static ParticleSystem CatchRing(Transform home)
    {
        var ps = Make(home, "CatchRing", MaterialMode.Transparent);
        ps.Duration = 0.1f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 1));
        ps.ShapeRadius = 0.01f;
        ps.StartSpeed = 0f;
        ps.StartLifetime = 0.3f;
        ps.StartSize = 0.4f;
        ps.EndSize = 6f;
        ps.StartColor = new ColorF(1f, 0.78f, 0.2f, 1f);
        ps.StartColorAlt = ps.StartColor;
        ps.EndColor = new ColorF(1f, 0.9f, 0.5f, 0f);
        ps.Sprite = ParticleSprite.Ring;
        ps.MaxParticles = 2;
        return ps;
    }

    /// <summary>A white splash where a web hits (a tap, a web on a cocoon).</summary>
    public static ParticleSystem WebImpact(Transform home)
    {
        var ps = Make(home, "WebImpact", MaterialMode.Transparent);
        ps.Duration = 0.15f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 10));
        ps.ShapeRadius = 0.05f;
        ps.StartSpeed = new ParticleRange(0.8f, 2f);
        ps.StartLifetime = new ParticleRange(0.2f, 0.4f);
        ps.StartSize = new ParticleRange(0.08f, 0.16f);
        ps.Drag = 3f;
        ps.StartColor = new ColorF(1f, 1f, 1f);
        ps.StartColorAlt = new ColorF(0.85f, 0.9f, 1f);
        ps.EndColor = new ColorF(1f, 1f, 1f, 0f);
        ps.Sprite = ParticleSprite.Disc;
        ps.MaxParticles = 12;
        return ps;
    }

    /// <summary>
    /// A particle system of its own white material under <paramref name="home"/>, in world space, that waits to be
    /// played: it is set up before it joins the scene, so it never plays once by itself when it wakes.
    /// </summary>
    public static ParticleSystem MakeIdle(Transform home, string name, MaterialMode mode)
    {
        var go = new GameObject(name);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.SharedMaterial = new Material(name, mode) { Color = ColorF.White };
        ps.SimulationSpace = SimulationSpace.World;
        go.Transform.SetParent(home, false);
        return ps;
    }

    // A copy made ready in a pool waits out of sight.
    private static ParticleSystem Make(Transform home, string name, MaterialMode mode)
    {
        var ps = MakeIdle(home, name, mode);
        ps.Transform.Position = new Vector3(0f, -100f, 0f);
        return ps;
    }

    private static string TierName(int tier) => tier switch
    {
        0 => "Small",
        1 => "Medium",
        _ => "Big",
    };
}
