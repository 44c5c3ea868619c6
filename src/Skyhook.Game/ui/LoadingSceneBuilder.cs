using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.UI;
using Skyhook.Game.services;

namespace Skyhook.Game.ui;

/// <summary>
/// Builds the first scene of the app: it puts the publisher layer and the wait panel on objects kept across scene
/// loads, and shows the loading screen that brings the player into the game scene.
/// </summary>
/// <remarks>
/// When the game scene was already entered in this run, the loading screen hides and a timed loader brings the
/// player back into the game scene two seconds later, so the first scene can never hold the player.
/// </remarks>
public static class LoadingSceneBuilder
{
    /// <summary>Builds the loading scene into <paramref name="scene"/>.</summary>
    public static void Build(Scene scene)
    {
        var host = scene.Host;
        PAXMgr.Install(host);
        LoaderHelper.Install(host);
        ServicesManager.Install(host);

        var canvas = UIBuilder.CreateCanvas(scene, "Loading");
        var root = canvas.RectTransform.Transform;
        var back = UIBuilder.CreateImage(root, "Background", new ColorF(0.33f, 0.62f, 0.96f), Vector2.Zero);
        back.RectTransform.Stretch();
        back.BottomColor = new ColorF(0.55f, 0.36f, 0.9f);

        var glow = UIBuilder.CreateImage(root, "Glow", new ColorF(1f, 1f, 1f, 0.16f), new Vector2(900f, 900f), new Vector2(0f, 330f));
        glow.CornerRadius = 450f;
        glow.RaycastTarget = false;
        InterfaceStyle.Picture(root, "Star", InterfaceIcons.Star, new Vector2(320f, 320f), new Vector2(0f, 420f));
        InterfaceStyle.Label(root, "Title", "天钩英雄", 170f, new Vector2(1000f, 230f), new Vector2(0f, 110f), null, InterfaceStyle.Gold);
        InterfaceStyle.Label(root, "Subtitle", "钩住坠落的一切，救下所有人！", 54f, new Vector2(1000f, 90f), new Vector2(0f, -20f));

        var bar = UIBuilder.CreateProgressBar(root, "Bar", new Vector2(760f, 46f), new Vector2(0f, -560f), InterfaceStyle.Gold);
        var text = InterfaceStyle.Label(root, "Progress", LoadGamePlayScene.TextPrefix + "0%)", 48f, new Vector2(900f, 80f), new Vector2(0f, -640f));

        var loader = canvas.GameObject.AddComponent<LoadGamePlayScene>();
        loader.slider = bar;
        loader.txt = text;

        if (!PAXMgr.FirstIn)
            scene.CreateObject("LoadingManager").AddComponent<LoadingManager>();
    }
}
