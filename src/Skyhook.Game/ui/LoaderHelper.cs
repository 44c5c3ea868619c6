using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.UI;

namespace Skyhook.Game.ui;

/// <summary>
/// The wait panel shown while an advertisement opens: it blocks the screen with a turning ring and hides itself
/// once the advertisement is up, or after a few real seconds at most, so it can never leave the game stuck (the
/// clock may be stopped meanwhile).
/// </summary>
/// <remarks>
/// It lives on an object kept across scene loads (<see cref="Install"/>). Shows asked for while it is up only ever
/// push its end later: a short show never cuts a longer one short.
/// </remarks>
public sealed class LoaderHelper : Component
{
    /// <summary>Real seconds <see cref="ShowLoader"/> shows the panel at most.</summary>
    public const float DefaultSeconds = 4f;

    /// <summary>Sorting order of its canvas: over the interface, under the advertisements.</summary>
    public const int CanvasOrder = 90;

    private double _hideAt = double.NegativeInfinity;

    /// <summary>The wait panel.</summary>
    public GameObject? panel;

    /// <summary>The turning ring.</summary>
    public RectTransform? spinner;

    /// <summary>The helper of the current host, or null before it is installed.</summary>
    public static LoaderHelper? get => GameHost.Current?.Scenes.FindSingleton<LoaderHelper>();

    /// <summary>True while the panel shows.</summary>
    public bool isShown => panel is { ActiveSelf: true };

    /// <summary>Shows the panel for at most 4 real seconds.</summary>
    public void ShowLoader() => ShowTimedLoader(DefaultSeconds);

    /// <summary>Shows the panel for at most <paramref name="seconds"/> real seconds.</summary>
    public void ShowTimedLoader(float seconds)
    {
        if (panel is null)
            return;
        _hideAt = Math.Max(_hideAt, Time.UnscaledTime + Math.Max(0f, seconds));
        panel.SetActive(true);
    }

    /// <summary>Hides the panel at once; harmless when it is hidden.</summary>
    public void HideLoader()
    {
        _hideAt = double.NegativeInfinity;
        panel?.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (panel is not { ActiveSelf: true })
            return;
        // Once the advertisement is on screen there is nothing left to wait for; the panel would only show through it.
        if (Time.UnscaledTime >= _hideAt || services.PAXMgr.IsShowingAd)
        {
            HideLoader();
            return;
        }
        if (spinner is not null)
            spinner.Rotation -= 360f * Time.UnscaledDeltaTime;
    }

    /// <summary>Puts the wait panel on <paramref name="host"/>, kept across scene loads; a second call returns the one there.</summary>
    public static LoaderHelper Install(GameHost host)
    {
        if (host.Scenes.Persistent.Singleton<LoaderHelper>() is { IsDestroyed: false } existing)
            return existing;
        var canvas = UIBuilder.CreateCanvas(host.Scenes.Persistent, "LoaderHelper", CanvasOrder);
        var helper = canvas.GameObject.AddComponent<LoaderHelper>();
        var dimmer = UIBuilder.CreateDimmer(canvas.RectTransform.Transform, "WaitPanel", 0.5f);
        var ring = UIBuilder.CreateRect(dimmer.RectTransform.Transform, "Spinner", new Vector2(160f, 160f), new Vector2(0f, 60f));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var dot = UIBuilder.CreateImage(ring.Transform, "Dot", new ColorF(1f, 1f, 1f, 1f - (i * 0.11f)), new Vector2(34f, 34f), new Vector2(MathF.Cos(a) * 62f, MathF.Sin(a) * 62f));
            dot.CornerRadius = 17f;
            dot.RaycastTarget = false;
        }
        var label = KeyedText.Bind(InterfaceStyle.Label(dimmer.RectTransform.Transform, "Text", "请稍候…", 54f, new Vector2(600f, 90f), new Vector2(0f, -80f)), KeyedText.PleaseWait);
        label.RaycastTarget = false;
        helper.panel = dimmer.GameObject;
        helper.spinner = ring;
        dimmer.GameObject.SetActive(false);
        return helper;
    }
}
