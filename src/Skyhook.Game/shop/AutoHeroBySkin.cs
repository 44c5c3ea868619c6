using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Engine.Core.Templates;
using Skyhook.Engine.Rendering;
using Skyhook.Game.hooks;

namespace Skyhook.Game.shop;

/// <summary>
/// Dresses the hero in play in the worn skins: the hanging figure and the one that drops into view take the worn
/// hero skin's model, and the hero's own web takes the colour and thickness of the worn web skin.
/// </summary>
/// <remarks>Runs when it wakes and whenever a skin is taken outside the shop (the free skin offer).</remarks>
public sealed class AutoHeroBySkin : Component
{
    /// <summary>The name of the child that holds a figure's model.</summary>
    public const string ModelName = "SkinModel";

    /// <summary>The hero whose figures and web are dressed.</summary>
    public HeroController? hero;

    /// <summary>The hero skin worn now.</summary>
    public string? shownSkin { get; private set; }

    /// <summary>The web skin worn now.</summary>
    public string? shownWeb { get; private set; }

    /// <inheritdoc/>
    protected override void Awake()
    {
        hero ??= GetComponent<HeroController>();
        SetSkin();
    }

    // While the scene is still being built its database may not be found yet; by the first frame it is.
    /// <inheritdoc/>
    protected override void Start() => SetSkin();

    /// <summary>Shows the worn hero skin on both figures and the worn web skin on the hero's web.</summary>
    public void SetSkin()
    {
        if (DbManager.get is not { isReady: true } db || hero is null)
            return;
        string skin = db.currentState.currentSkin;
        if (skin != shownSkin)
        {
            Dress(hero.alterHero, skin);
            Dress(hero.movementRig, skin);
            shownSkin = skin;
        }
        string web = db.currentState.currentWebSkin;
        if (web != shownWeb)
        {
            WearWeb(web);
            shownWeb = web;
        }
    }

    // Every part of the figure but the hand the web leaves from gives way to the skin's model.
    private static void Dress(Transform? figure, string skin)
    {
        if (figure is null)
            return;
        for (int i = figure.ChildCount - 1; i >= 0; i--)
        {
            var child = figure.GetChild(i);
            if (child.GameObject.Name != HeroSkinModels.HandName)
                child.GameObject.Destroy();
        }
        var model = new GameObject(ModelName);
        HeroSkinModels.Build(model.Transform, skin, withHand: false);
        model.Transform.SetParent(figure, false);
    }

    private void WearWeb(string web)
    {
        if (hero?.lineRenderer is not { } line)
            return;
        var library = Host.GetService<TemplateLibrary>();
        if (library is null || string.IsNullOrEmpty(web) || !library.Contains(web))
            return;
        try
        {
            var copy = library.InstantiateDetached(web);
            var hook = copy.GetComponentInChildren<HookBehaviour>(includeInactive: true);
            if (hook is null)
                return;
            line.StartColor = hook.normalColor;
            line.EndColor = hook.normalColor;
            if (hook.GameObject.GetComponent<LineRenderer>() is { } rope)
                line.Width = rope.StartWidth * 0.75f;
        }
        catch (TemplateException e)
        {
            Host.Log.Warning("the web skin " + web + " cannot be read: " + e.Message);
        }
    }
}
