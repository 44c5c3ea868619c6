/*
 * Checks PhaseViewer against the shipped templates, from the name given at launch to what the
 * camera shows. Resolve turns a full name or a short entry into a template name, or null when
 * nothing fits. The other tests launch a ShippedGame with the Phase option, load the game scene
 * and run some frames before they read the log and the scene.
 */
using Skyhook.Engine.Rendering;
using Skyhook.Game.autoplay;
using Skyhook.Game.flow;
using Skyhook.Game.Launch;
using Skyhook.Game.objects;

namespace Skyhook.Game.Tests.Autoplay;

/// <summary><c>--phase NAME</c>: one template shown as a place, with what will fall in sight.</summary>
public sealed class PhaseViewerTests
{
    /// <summary>
    /// The number picks the connector whatever its middle word: c1 is Connector_Road_1 and c4 is
    /// Connector_Fast_4. Prop_Tree, neither phase nor connector, gives null.
    /// </summary>
    [Theory]
    [InlineData("Phase_3A", "Phase_3A")]
    [InlineData("3A", "Phase_3A")]
    [InlineData("16E", "Phase_16E")]
    [InlineData("c1", "Connector_Road_1")]
    [InlineData("c4", "Connector_Fast_4")]
    [InlineData("Connector_Park_2", "Connector_Park_2")]
    [InlineData("9Z", null)]
    [InlineData("Prop_Tree", null)]
    public void ANameOrAnEntry_FindsItsTemplate(string name, string? template)
    {
        var library = ShippedGame.Library();

        Assert.Equal(template, PhaseViewer.Resolve(library, name));
    }

    [Fact]
    public void EveryTemplate_IsShownWithItsThingsInSight_AndNothingIsPlayed()
    {
        var library = ShippedGame.Library();
        var names = new List<string>();
        library.GetNames(names, GameSceneBuilder.PhaseFolder);
        library.GetNames(names, GameSceneBuilder.ConnectorFolder);
        foreach (var name in names)
        {
            // As the program shows it for --phase.
            using var game = new ShippedGame(new LaunchOptions { Phase = name });
            var host = game.Headless;
            host.Scenes.LoadScene(SkyhookGame.GameScene);
            host.RunFrames(30);
            var view = host.Scenes.Active!.FindObjectOfType<LevelView>();

            // Checked before the scene is searched, so a template that failed to show reports its
            // log lines.
            Assert.True(host.Log.ErrorCount == 0, name + ": " + string.Join(" / ", host.Log.Lines));
            var camera = Camera.FindMain(host.Scenes.Active!)!;
            var things = new List<HookingObject>();
            view!.GameObject.GetComponentsInChildren(things);
            // Without this, a template with no things would pass the loop below unchecked.
            Assert.NotEmpty(things);
            foreach (var obj in things)
            {
                // Viewport coordinates run from 0 to 1 across the picture. Only the object's
                // position is tested, so its edges may still reach outside.
                var p = camera.WorldToViewportPoint(obj.Transform.Position);
                Assert.True(p.X is > 0f and < 1f && p.Y is > 0f and < 1f, name + "/" + obj.Name + " is out of sight at " + p);
                Assert.False(obj.alreadyActivated, name + "/" + obj.Name + " was put into play");
            }
        }
    }

    [Fact]
    public void AnUnknownName_IsAnErrorInTheLog()
    {
        using var game = new ShippedGame(new LaunchOptions { Phase = "9Z" });
        var host = game.Headless;
        host.Scenes.LoadScene(SkyhookGame.GameScene);
        host.RunFrames(2);

        Assert.Equal(1, host.Log.ErrorCount);
        Assert.True(host.Log.Contains("\"9Z\""));
    }
}
