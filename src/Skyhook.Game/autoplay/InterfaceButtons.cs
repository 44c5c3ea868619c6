using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.UI;
using Skyhook.Game.ui;

namespace Skyhook.Game.autoplay;

/// <summary>
/// Reads the interface as a person reads it: the buttons that are shown and can be pressed, what their labels
/// (or names) say, and where on the screen a finger would press them.
/// </summary>
/// <remarks>
/// A label tied to a key of the game's texts is read by its key, so the player finds its buttons whatever words the
/// database puts on them; other labels by their words. A button counts only when a press at its middle would really
/// land on it (nothing drawn over it takes the press). Buttons that cost something or lead away from play (videos, skipping, the shop, the map, settings) are
/// never pressed. The lists are kept between looks, so a look allocates nothing once they have grown.
/// </remarks>
public sealed class InterfaceButtons
{
    private static readonly string[] StartWords = ["开始", "Start", "Play", "点击"];
    private static readonly string[] ContinueWords = ["继续", "下一关", "下一步", "领取", "不了", "Next", "Continue", "Claim", "NoThanks", "No thanks", "NO_THANKS"];
    private static readonly string[] RetryWords = ["重试", "再试", "再来", "Retry", "TryAgain", "Try Again"];
    private static readonly string[] AvoidWords =
        ["视频", "广告", "跳过", "商店", "地图", "设置", "三倍", "Video", "Ad_", "Ads", "Skip", "Shop", "Map", "Setting", "Pause", "Dev", "x3", "X3", "Triple", "×3", "Multiply", "Reward", "Quit", "退出", "Restart", "重新", "Resume", "更多", "More"];

    private readonly List<Button> _buttons = new(32);
    private readonly List<Text> _texts = new(8);
    private readonly List<Canvas> _canvases = new(8);
    private readonly Vector2[] _corners = new Vector2[4];

    /// <summary>
    /// Finds a button of <paramref name="kind"/> that a press at <paramref name="screenPoint"/> would click right
    /// now; false when none is shown.
    /// </summary>
    public bool TryFind(GameHost host, ButtonKind kind, out Vector2 screenPoint)
    {
        screenPoint = default;
        var ui = host.GetService<UISystem>();
        if (ui is null)
            return false;
        if (Search(host.Scenes.Persistent, ui, kind, out screenPoint))
            return true;
        return host.Scenes.Active is { } active && Search(active, ui, kind, out screenPoint);
    }

    /// <summary>
    /// The kind of a button from its label texts (their keys where they have one) and its object's name; a button whose label or name says it costs
    /// something or leads away from play is <see cref="ButtonKind.None"/>.
    /// </summary>
    public ButtonKind Classify(Button button)
    {
        _texts.Clear();
        button.GameObject.GetComponentsInChildren(_texts);
        var kind = ButtonKind.None;
        bool avoid = Contains(button.Name, AvoidWords);
        for (int i = 0; i < _texts.Count; i++)
        {
            string label = KeyedText.KeyOf(_texts[i]) ?? _texts[i].Value;
            avoid |= Contains(label, AvoidWords);
            if (kind == ButtonKind.None)
                kind = KindOf(label);
        }
        _texts.Clear();
        if (avoid)
            return ButtonKind.None;
        return kind != ButtonKind.None ? kind : KindOf(button.Name);
    }

    /// <summary>The kind a label or name speaks of, or <see cref="ButtonKind.None"/>.</summary>
    public static ButtonKind KindOf(string? words)
    {
        if (string.IsNullOrEmpty(words))
            return ButtonKind.None;
        if (Contains(words, RetryWords))
            return ButtonKind.Retry;
        if (Contains(words, ContinueWords))
            return ButtonKind.Continue;
        if (Contains(words, StartWords))
            return ButtonKind.Start;
        return ButtonKind.None;
    }

    private bool Search(Scene scene, UISystem ui, ButtonKind kind, out Vector2 screenPoint)
    {
        screenPoint = default;
        var canvases = _canvases;
        canvases.Clear();
        scene.FindObjectsOfType(canvases);
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled || !IsTopCanvas(canvas))
                continue;
            _buttons.Clear();
            canvas.GameObject.GetComponentsInChildren(_buttons);
            for (int i = 0; i < _buttons.Count; i++)
            {
                var button = _buttons[i];
                if (!button.IsActiveAndEnabled || !button.IsInteractable() || Classify(button) != kind)
                    continue;
                var point = Middle(button, canvas.ScaleFactor);
                if (LandsOn(ui, point, button))
                {
                    screenPoint = point;
                    _buttons.Clear();
                    canvases.Clear();
                    return true;
                }
            }
        }
        _buttons.Clear();
        canvases.Clear();
        return false;
    }

    private static bool IsTopCanvas(Canvas canvas)
    {
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is not null)
                return false;
        }
        return true;
    }

    private Vector2 Middle(Button button, float scale)
    {
        button.RectTransform.GetCanvasCorners(_corners);
        return (_corners[0] + _corners[2]) * 0.5f * scale;
    }

    private static bool LandsOn(UISystem ui, Vector2 point, Button button)
    {
        var hit = ui.HitTest(point);
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (t == button.Transform)
                return true;
            if (t.GameObject.GetComponent<Selectable>() is { } other && other != button)
                return false;
        }
        return false;
    }

    private static bool Contains(string? text, string[] words)
    {
        if (string.IsNullOrEmpty(text))
            return false;
        for (int i = 0; i < words.Length; i++)
        {
            if (text.Contains(words[i], StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }
}
