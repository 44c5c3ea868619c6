using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Core.Templates;
using Skyhook.Game.hooks;
using Skyhook.Game.shop;

namespace Skyhook.Game.flow;

/// <summary>
/// Puts the player's side of the game into a game scene: the shooter that turns taps into webs and the hero
/// hanging at the top of the screen, wired into the session.
/// </summary>
public static class PlayerRigBuilder
{
    /// <summary>The shooter's template.</summary>
    public const string ShooterTemplate = "Shooter";

    /// <summary>The hero's template.</summary>
    public const string HeroTemplate = "Hero";

    /// <summary>Adds the shooter and the hero to <paramref name="scene"/> and hands the hero to the session.</summary>
    /// <remarks>Without the host's template library nothing can be fired: that is logged as an error.</remarks>
    public static void Build(Scene scene)
    {
        var library = scene.Host.GetService<TemplateLibrary>();
        if (library is null)
        {
            scene.Host.Log.Error("no shooter: the host has no TemplateLibrary");
            return;
        }
        var shooter = library.Instantiate(ShooterTemplate, scene, Vector3.Zero, Quaternion.Identity).GetComponent<ShooterManager>();
        var hero = library.Instantiate(HeroTemplate, scene, Vector3.Zero, Quaternion.Identity);
        // The hero wears the worn skins; the free skin offer dresses it again when it gives one.
        var dress = hero.AddComponent<AutoHeroBySkin>();
        if (scene.Singleton<GameManager>() is { } session)
        {
            if (shooter is not null)
                shooter.powerUpTimer = ui.PowerTimerBuilder.Find(session.uiManager as ui.UIManager);
            session.heroController = hero.GetComponent<HeroController>();
            if (session.uiManager is ui.UIManager { freeSkinView: { } offer })
                offer.setSkin = dress;
            session.shopManager = (session.uiManager as ui.UIManager)?.shop;
        }
    }
}
