using System.Globalization;
using System.Text;
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Game.flow;
using Skyhook.Game.hooks;
using Skyhook.Game.Launch;
using Skyhook.Game.objects;
using Skyhook.Game.Tests.Autoplay;

namespace Skyhook.Game.Tests.Content;

public sealed class PhaseReachTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skyhook-reach-" + Guid.NewGuid().ToString("N"));

    public PhaseReachTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }

    // Every shipped phase, played alone as a level of its own, is won by the built-in player, who only taps what it
    // sees: nothing that must be saved ends up where no web can reach it (under an awning, behind a wall, off the
    // shots' paths). A person counts as saved only once a web has lifted them, so a won phase is one where every
    // person was reached.
    [Fact]
    public void The_built_in_player_wins_every_shipped_phase_on_its_own()
    {
        var entries = new List<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(SkyhookGame.ContentFolder(), "phases"), "Phase_*.json"))
            entries.Add(Path.GetFileNameWithoutExtension(file)["Phase_".Length..]);
        entries.Sort(StringComparer.Ordinal);
        Assert.True(entries.Count > 30, "only " + entries.Count + " phase templates found");

        var json = new StringBuilder("{\"bundleVersion\": 1, \"levels\": [");
        for (int i = 0; i < entries.Count; i++)
        {
            if (i > 0)
                json.Append(',');
            json.Append("{\"id\": ").Append((i + 1).ToString(CultureInfo.InvariantCulture))
                .Append(", \"composition\": \"").Append(entries[i]).Append("\", \"isNightLevel\": \"0\", \"completionReward\": 10, \"type\": \"\"}");
        }
        json.Append("]}");
        string bundle = Path.Combine(_folder, "one-phase-levels.json");
        File.WriteAllText(bundle, json.ToString());

        using var run = new ProgramRun(new LaunchOptions
        {
            Autoplay = true,
            Levels = entries.Count,
            Seed = 1,
            SeedGiven = true,
            LevelsFile = bundle,
            MaxLevelSeconds = 90f,
        });
        run.RunToEnd(entries.Count * 110 * 60);

        var lines = run.LevelLines();
        Assert.Equal(entries.Count, lines.Count);
        var notWon = new List<string>();
        for (int i = 0; i < lines.Count; i++)
        {
            if (!lines[i].Contains(": won in ", StringComparison.Ordinal))
                notWon.Add(entries[i] + " → " + lines[i]);
        }
        Assert.True(notWon.Count == 0, "phases the built-in player cannot finish:\n" + string.Join("\n", notWon));
        Assert.EndsWith(entries.Count + " won, 0 lost, 0 stalled, 0 errors", run.Summary());
    }

    // The straight lines webs fly along, from the shot origins of the phase (the top quarters, and the sides where the
    // phase shoots from them) to every person to be saved, wherever they stand or walk on their stretch of ground, must
    // not all be cut by scenery: a person under an awning that webs stop on could never be saved.
    [Fact]
    public void Every_person_to_save_is_in_sight_of_a_shot_origin_wherever_they_walk()
    {
        var blocked = new List<string>();
        var hits = new RaycastHit[16];
        using var game = new ShippedGame();
        // How far from its aim a web still sticks to what it meets: the shipped web's own margin, as its flight uses it.
        float margin = game.Templates.InstantiateDetached("Web_Classic").GetComponentInChildren<HookBehaviour>(includeInactive: true)!.detectionMargin * 1.5f;
        foreach (var file in Directory.GetFiles(Path.Combine(SkyhookGame.ContentFolder(), "phases"), "Phase_*.json"))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            var scene = game.Play("Reach " + name, scene =>
            {
                var cam = new GameObject("Main Camera") { Tag = Tags.MainCamera };
                cam.Transform.Position = GameSceneBuilder.CameraStart;
                cam.AddComponent<Camera>().FieldOfView = GameSceneBuilder.CameraFieldOfView;
                scene.Add(cam);
                game.Templates.Instantiate(name, scene, Vector3.Zero, Quaternion.Identity);
            });
            game.RunFrames(2);
            var camera = Camera.FindMain(scene)!;
            var phase = scene.FindObjectOfType<LevelView>()!;
            var world = scene.GetService<PhysicsWorld>()!;
            var origins = Origins(camera, phase);
            // A switch a web can reach is one the player throws: what it opens (a hatch, a lift that rises) is played
            // out before the people are looked for.
            var switches = new List<TrapTrigger>();
            phase.GameObject.GetComponentsInChildren(switches);
            bool thrown = false;
            foreach (var trigger in switches)
            {
                if (trigger.GetComponentInChildren<Collider>() is { } handle && Reaches(world, origins, handle, hits, margin))
                {
                    trigger.ActivateTrap();
                    thrown = true;
                }
            }
            if (thrown)
                game.RunFrames(60 * 8);
            var people = new List<CharacterBehaviour>();
            phase.GameObject.GetComponentsInChildren(people, includeInactive: true);
            foreach (var person in people)
            {
                if (person.animationRoutine is { isBadGuy: true } || person.isDecorationCharacter || person.Hookable is null)
                    continue;
                var start = person.Transform.Position;
                for (float dx = -1.5f; dx <= 1.5f; dx += 0.25f)
                {
                    var feet = new Vector3(start.X + dx, start.Y, start.Z);
                    if (dx != 0f && !GroundUnder(world, feet, hits))
                        continue;
                    var chest = feet + new Vector3(0f, 0.5f, 0f);
                    if (!InSight(world, origins, chest, hits, margin))
                        blocked.Add(name + ": " + person.Name + " at x " + feet.X.ToString("F2", CultureInfo.InvariantCulture) + " y " + feet.Y.ToString("F2", CultureInfo.InvariantCulture) + " behind " + Blocker(world, origins, chest, hits, margin));
                }
            }
        }
        Assert.True(blocked.Count == 0, "people out of reach of every web:\n" + string.Join("\n", blocked));
    }

    private static string Blocker(PhysicsWorld world, List<Vector3> origins, Vector3 target, RaycastHit[] hits, float margin) =>
        StopperOnLine(world, origins[0], target, hits, margin) is { } c ? c.Transform.GetPath() + " (" + c.GameObject.LayerName + ")" : "nothing";

    private static List<Vector3> Origins(Camera camera, LevelView phase)
    {
        float w = camera.PixelWidth;
        float h = camera.PixelHeight;
        float depth = -camera.Transform.Position.Z;
        var origins = new List<Vector3>();
        var random = new Engine.Platform.GameRandom(1);
        for (int shot = 0; shot < 12; shot++)
        {
            var o = ShotOrigins.Choose(shot, phase.hooksFromLeft, phase.hooksFromRight, phase.lateralHookHeights, w, h, random);
            var p = camera.ScreenToWorldPoint(new Vector3(o.screenPoint, depth));
            origins.Add(new Vector3(p.X + o.worldXOffset, p.Y, 0f));
        }
        return origins;
    }

    // Ground a person could stand on at this spot: a floor just below it, at about the height of the person's start.
    private static bool GroundUnder(PhysicsWorld world, Vector3 feet, RaycastHit[] hits)
    {
        int n = world.RaycastNonAlloc(feet + new Vector3(0f, 0.4f, 0f), -Vector3.UnitY, hits, 0.8f, CharacterBehaviour.DefaultFloorLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            if (hits[i].Collider.GetComponentInParent<HookingObject>() is null)
                return true;
        }
        return false;
    }

    // A clear straight line from one origin at least. A flying web sticks to scenery it meets only where that scenery
    // is close to the point it was aimed at (or is made to stop webs); anything else it passes. People and hookable
    // things on the way are no obstacle: they move, and the web sticks to them.
    private static bool InSight(PhysicsWorld world, List<Vector3> origins, Vector3 target, RaycastHit[] hits, float margin)
    {
        foreach (var origin in origins)
        {
            if (StopperOnLine(world, origin, target, hits, margin) is null)
                return true;
        }
        return false;
    }

    // The first thing a web meets on its way to the handle, from one origin at least, is the handle itself.
    private static bool Reaches(PhysicsWorld world, List<Vector3> origins, Collider handle, RaycastHit[] hits, float margin)
    {
        var target = handle.Transform.Position;
        foreach (var origin in origins)
        {
            var stopper = StopperOnLine(world, origin, target, hits, margin);
            if (stopper is null || stopper == handle)
                return true;
        }
        return false;
    }

    private static Collider? StopperOnLine(PhysicsWorld world, Vector3 origin, Vector3 target, RaycastHit[] hits, float margin)
    {
        var d = target - origin;
        float distance = d.Length();
        int n = world.RaycastNonAlloc(origin, d / distance, hits, distance, HookLayers.CollisionMask, QueryTriggerInteraction.Collide);
        for (int i = 0; i < n; i++)
        {
            var c = hits[i].Collider;
            if (c.GetComponentInParent<HookingObject>() is not null || c.GetComponentInParent<CharacterBehaviour>() is not null)
                continue;
            int layer = c.GameObject.Layer;
            bool stops = layer == HookLayers.StopsRope || layer == HookLayers.ActivableObject
                || Vector3.Distance(c.ClosestPoint(target), target) <= margin;
            if (stops)
                return c;
        }
        return null;
    }
}
