using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Core.Templates;
using Skyhook.Engine.Rendering;
using Skyhook.Game.flow;
using Skyhook.Game.objects;
using Skyhook.Game.presentation;

namespace Skyhook.Game.autoplay;

/// <summary>
/// Builds one phase template on its own, as a still picture of the place (<c>--phase NAME</c>): its floor, its
/// buildings and props, its people, and the things that will fall shown in the air above the spots they fall on.
/// </summary>
/// <remarks>
/// The phase is built without a session: nothing enters play, nobody is hooked, and the phase does not hide the
/// things that wait for their turn. The camera stands where the level's camera stands when the phase is played
/// (for a connector, over its middle). <c>NAME</c> is a template name ("Phase_3A", "Connector_Road_1") or a level
/// entry ("3A", "c1").
/// </remarks>
public static class PhaseViewer
{
    /// <summary>Highest point, above the phase's floor, at which a waiting thing is shown.</summary>
    public const float ShowTop = 7.3f;

    /// <summary>Height between two waiting things shown one above the other.</summary>
    public const float ShowStep = 1.15f;

    /// <summary>
    /// Builds the phase named <paramref name="name"/> into <paramref name="scene"/> with a camera in front of it;
    /// returns the phase, or null (with an error in the log) when no template has that name.
    /// </summary>
    public static LevelView? Build(Scene scene, string name)
    {
        var host = scene.Host;
        var library = host.GetService<TemplateLibrary>();
        if (library is null)
        {
            host.Log.Error("--phase: the host has no templates");
            return null;
        }
        TemplateLibrary.RegisterAssembly(typeof(GameManager).Assembly);
        string? template = Resolve(library, name);
        if (template is null)
        {
            host.Log.Error("--phase: no phase or connector template is named \"" + name + "\"");
            return null;
        }

        var copy = library.InstantiateDetached(template);
        var view = copy.GetComponent<LevelView>();
        if (view is null)
        {
            host.Log.Error("--phase: the template " + template + " has no LevelView");
            return null;
        }
        // Shown as a place, not played: the phase keeps what waits for its turn in sight.
        view.Enabled = false;
        ShowWaitingThings(copy);
        scene.Add(copy);

        var camera = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        float x = view.isConnectionLevel ? GameManager.ConnectorLength / 2f : 0f;
        camera.Transform.Position = GameSceneBuilder.CameraStart + new Vector3(x, 0f, 0f);
        camera.AddComponent<Camera>().FieldOfView = GameSceneBuilder.CameraFieldOfView;
        var follow = camera.AddComponent<FollowCamera>();
        scene.Add(camera);
        follow.SetDayOrNight(0);
        host.Log.Info("phase: " + template);
        return view;
    }

    /// <summary>The template <paramref name="name"/> stands for: a template of the phase or connector folder, or one that plays that entry.</summary>
    public static string? Resolve(TemplateLibrary library, string name)
    {
        var phases = new List<string>();
        var connectors = new List<string>();
        library.GetNames(phases, GameSceneBuilder.PhaseFolder);
        library.GetNames(connectors, GameSceneBuilder.ConnectorFolder);
        if (phases.Contains(name) || connectors.Contains(name))
            return name;
        bool connector = PhaseTemplateNames.IsConnectorEntry(name);
        foreach (var candidate in connector ? connectors : phases)
        {
            if (connector ? PhaseTemplateNames.MatchesConnector(candidate, name) : PhaseTemplateNames.MatchesOrdinary(candidate, name))
                return candidate;
        }
        return null;
    }

    /// <summary>Brings the things that wait above the view down into it, one above the other where they share a spot.</summary>
    private static void ShowWaitingThings(GameObject phase)
    {
        var found = new List<HookingObject>();
        phase.GetComponentsInChildren(found, includeInactive: true);
        var placed = new List<Vector2>();
        foreach (var obj in found)
        {
            var t = obj.Transform;
            var p = t.LocalPosition;
            if (t.Parent != phase.Transform || p.Y <= ShowTop)
                continue;
            float y = ShowTop;
            bool moved = true;
            while (moved && y > 2f)
            {
                moved = false;
                foreach (var other in placed)
                {
                    if (MathF.Abs(other.X - p.X) < 1.1f && MathF.Abs(other.Y - y) < ShowStep * 0.9f)
                    {
                        y -= ShowStep;
                        moved = true;
                        break;
                    }
                }
            }
            placed.Add(new Vector2(p.X, y));
            t.LocalPosition = new Vector3(p.X, y, p.Z);
        }
    }
}
