using Skyhook.Engine.Hosting;
using Skyhook.Engine.Input;
using Skyhook.Engine.UI;
using Skyhook.Game.services;

namespace Skyhook.Game.ui;

/// <summary>
/// The built-in player's hands on the interface: it presses a button the way a person would, only once the button
/// is on screen, has stopped moving and is not covered, by tapping its middle (scripted input), or by clicking it when the
/// input cannot be scripted (a window played by autoplay).
/// </summary>
public static class InterfacePlayer
{
    /// <summary>True when <paramref name="button"/> can be pressed now: shown, interactable, still (no tween moves it) and topmost where it is.</summary>
    public static bool CanPress(GameHost host, Button? button)
    {
        if (button is null || button.IsDestroyed || !button.GameObject.ActiveInHierarchy || !button.IsInteractable())
            return false;
        var rect = button.RectTransform;
        // A button still popping in, shrinking away or carried by a moving panel is left alone until it is still.
        if (rect.Scale.X < 0.5f)
            return false;
        for (var t = rect.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<UITweener>() is { Count: > 0 })
                return false;
        }
        var ui = host.GetService<UISystem>();
        if (ui is null)
            return true;
        // What a tap on its middle would land on must be the button itself (or a part of it).
        for (var hit = ui.HitTest(rect.ScreenPosition)?.Transform; hit is not null; hit = hit.Parent)
        {
            if (hit.GameObject.GetComponent<Button>() is { } found)
                return found == button;
        }
        return false;
    }

    /// <summary>Presses <paramref name="button"/> when it can be pressed; true when it was.</summary>
    public static bool Press(GameHost host, Button? button)
    {
        if (!CanPress(host, button))
            return false;
        if (host.GetService<ScriptedInput>() is { } input)
            input.Tap(button!.RectTransform.ScreenPosition);
        else
            button!.Click();
        return true;
    }

    /// <summary>
    /// Closes a full-screen advertisement once it can be closed (a video is watched to its end, never skipped);
    /// true when an advertisement is up (pressed or still running).
    /// </summary>
    public static bool HandleAdvertisement(GameHost host)
    {
        if (!PAXMgr.IsShowingAd)
            return false;
        Press(host, PAXMgr.get?.publisher?.closeButton);
        return true;
    }
}
