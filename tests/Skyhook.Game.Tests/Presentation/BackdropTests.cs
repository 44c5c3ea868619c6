using System.Globalization;
using System.Numerics;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Game.flow;
using Skyhook.Game.Launch;
using Skyhook.Game.presentation;
using Skyhook.Game.Tests.Autoplay;

namespace Skyhook.Game.Tests.Presentation;

public class BackdropTests
{
    /// <summary>Half the width of a phase's street, along x.</summary>
    private const float PhaseHalfWidth = 3f;

    /// <summary>
    /// Whole shipped levels played by the built-in player (a climbing night level, a long busy one): on every frame
    /// of play, each phase the camera's view reaches is in view (itself, or the stand-in of its street while it
    /// waits), a phase that waits stays hidden, and the far town covers the lower half of the view at every column,
    /// so no camera move shows bare sky where the town goes on.
    /// </summary>
    [Theory]
    [InlineData(22)]
    [InlineData(27)]
    public void EveryCameraMove_ShowsTheStreetsAhead_AndTheFarTown(int row)
    {
        using var run = new ProgramRun(new LaunchOptions { Autoplay = true, Levels = 1, Seed = 1, SeedGiven = true }, startAtRow: row);
        run.Host.RunUntil(() => GameManager.get is { areWePlaying: true }, 60 * 20, () => "play starts");
        var session = GameManager.get!;
        var camera = session.mainCam!;
        var standIns = new List<BackdropScenery>();
        run.Host.Scenes.Active!.FindObjectsOfType(standIns, includeInactive: true);
        var renderers = new List<MeshRenderer>();
        var failures = new List<string>();
        int frames = 0;
        float startX = camera.Transform.Position.X;

        while (!session.levelEnded && frames < 60 * 90 && failures.Count < 5)
        {
            run.Host.RunFrames(1);
            frames++;
            // Panels (a free skin offered, a pause) hold play: the camera holds with it.
            if (!session.areWePlaying)
                continue;
            float depth = -camera.Transform.Position.Z;
            float viewRight = camera.ViewportToWorldPoint(new Vector3(1f, 0.5f, depth)).X;
            foreach (var phase in session.currentLevelComposition)
            {
                float left = phase.Transform.Position.X - PhaseHalfWidth;
                var standIn = standIns.Find(s => s.phase == phase);
                bool shown = phase.GameObject.ActiveSelf || standIn is { GameObject.ActiveInHierarchy: true };
                if (left < viewRight && !shown)
                    failures.Add("frame " + frames + ": " + phase.GameObject.Name + " is reached by the view and shows nothing");
                if (phase != session.currentPhase && phase.phaseIndex > session.currentPhase!.phaseIndex && phase.GameObject.ActiveSelf)
                    failures.Add("frame " + frames + ": " + phase.GameObject.Name + " woke before its turn");
                if (phase.GameObject.ActiveSelf && standIn is { GameObject.ActiveInHierarchy: true })
                    failures.Add("frame " + frames + ": " + phase.GameObject.Name + " shows twice");
            }

            if (frames % 10 != 0)
                continue;
            renderers.Clear();
            run.Host.Scenes.Active!.FindObjectsOfType(renderers);
            var eye = camera.Transform.Position;
            for (int c = 0; c <= 10; c++)
            {
                foreach (float v in (ReadOnlySpan<float>)[0.1f, 0.3f, 0.48f])
                {
                    var through = camera.ViewportToWorldPoint(new Vector3(c / 10f, v, 10f));
                    if (!Covered(renderers, eye, Vector3.Normalize(through - eye)))
                        failures.Add("frame " + frames + ": bare sky seen at " + c / 10f + ", " + v + " from " + eye.ToString("F1", CultureInfo.InvariantCulture));
                }
            }
        }

        Assert.Empty(failures);
        Assert.True(session.levelWon, "the level was not won in " + frames + " frames");
        Assert.True(camera.Transform.Position.X > startX + 10f, "the camera never travelled");
    }

    /// <summary>
    /// The stand-in of a waiting phase is its street's look only: the same shapes where the phase will put them, and
    /// nothing that collides (a web or a falling crate of the phase in play must not meet a street not yet there).
    /// </summary>
    [Fact]
    public void AStandIn_CopiesTheShapesOfItsPhasesStreet_AndNothingCollides()
    {
        using var run = new ProgramRun(new LaunchOptions { Levels = 1 }, startAtRow: 27);
        run.Host.RunUntil(() => GameManager.get is { levelBuilt: true }, 60 * 20, () => "the level is built");
        var session = GameManager.get!;
        var standIns = new List<BackdropScenery>();
        run.Host.Scenes.Active!.FindObjectsOfType(standIns, includeInactive: true);

        Assert.Equal(session.currentLevelComposition.Count - 1, standIns.Count);
        foreach (var standIn in standIns)
        {
            var phase = standIn.phase!;
            var shapes = new List<PrimitiveShape>();
            phase.Transform.Find(BackdropScenery.SceneryName)!.GameObject.GetComponentsInChildren(shapes, includeInactive: true);
            var copies = new List<MeshRenderer>();
            standIn.GameObject.GetComponentsInChildren(copies);
            Assert.Equal(shapes.Count, copies.Count);
            // The first shape of the street lands where the phase itself will draw it.
            var first = shapes[0].Transform;
            var copy = copies.Find(r => r.GameObject.Name == first.GameObject.Name)!;
            Assert.True(Vector3.Distance(first.Position, copy.Transform.Position) < 1e-3f, first.GameObject.Name + " moved");
            Assert.True(Vector3.Distance(first.LossyScale, copy.Transform.LossyScale) < 1e-3f, first.GameObject.Name + " resized");
            var colliders = new List<Collider>();
            standIn.GameObject.GetComponentsInChildren(colliders, includeInactive: true);
            Assert.Empty(colliders);
        }
    }

    // A look through the view is covered when the ray from the eye meets something drawn (a box's bounds) before it
    // runs out past the far town.
    private static bool Covered(List<MeshRenderer> renderers, Vector3 eye, Vector3 direction)
    {
        foreach (var r in renderers)
        {
            var b = r.Bounds;
            float near = 0f;
            float far = 200f;
            if (Slab(eye.X, direction.X, b.Min.X, b.Max.X, ref near, ref far)
                && Slab(eye.Y, direction.Y, b.Min.Y, b.Max.Y, ref near, ref far)
                && Slab(eye.Z, direction.Z, b.Min.Z, b.Max.Z, ref near, ref far))
                return true;
        }
        return false;
    }

    private static bool Slab(float origin, float direction, float min, float max, ref float near, ref float far)
    {
        if (MathF.Abs(direction) < 1e-6f)
            return origin >= min && origin <= max;
        float t0 = (min - origin) / direction;
        float t1 = (max - origin) / direction;
        if (t0 > t1)
            (t0, t1) = (t1, t0);
        near = MathF.Max(near, t0);
        far = MathF.Min(far, t1);
        return near <= far;
    }
}
