using System.Numerics;
using KestrelGames;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.UI;
using Skyhook.Game.flow;
using Skyhook.Game.Launch;
using Skyhook.Game.objects;
using Skyhook.Game.presentation;

namespace Skyhook.Game.hooks;

/// <summary>
/// What the shooter and the hooks ask of the game around them: the pointer, the worn web skin, the shot's sound,
/// marker and haptic tap, the idle hint and the power-mode timer, and the small calls on held objects' parts.
/// </summary>
/// <remarks>Kept in one place so that each of these has one way in; every call is safe when the part is missing.</remarks>
internal static class HookServices
{
    /// <summary>A press of the pointer this frame that the interface did not take.</summary>
    public static bool PressedThisFrame(Component c) => c.Host.GetService<InputService>()?.GamePointerDown ?? false;

    /// <summary>Any release of the pointer this frame, also of a press the interface took.</summary>
    public static bool ReleasedThisFrame(Component c) => c.Host.GetService<InputService>()?.PointerUp ?? false;

    /// <summary>Where the pointer is, in screen points.</summary>
    public static Vector2 PointerPosition(Component c) => c.Host.GetService<InputService>()?.PointerPosition ?? default;

    /// <summary>A developer key pressed this frame, honoured only in developer mode.</summary>
    public static bool DeveloperKeyPressed(Component c, Key key) =>
        c.Host.GetService<LaunchOptions>() is { Dev: true } && (c.Host.GetService<InputService>()?.GetKeyDown(key) ?? false);

    /// <summary>The tutorial's message is showing.</summary>
    public static bool TutorialShowing(GameManager session) => session.tutorialManager?.showingTutorial ?? false;

    /// <summary>The web skin the player wears, or null without a database.</summary>
    public static string? CurrentWebSkin()
    {
        var db = DbManager.get;
        return db is { isReady: true } ? db.currentState.currentWebSkin : null;
    }

    /// <summary>Shows <paramref name="text"/> on the power-mode timer, or hides the timer for null.</summary>
    public static void ShowPowerTimer(Text? timer, string? text)
    {
        if (timer is null)
            return;
        bool shown = text is not null;
        if (timer.GameObject.ActiveSelf != shown)
            timer.GameObject.SetActive(shown);
        if (text is not null)
            timer.Value = text;
    }

    /// <summary>The shot's sound, when sound is on.</summary>
    public static void PlayWebSound(Component c, string clip) => SoundManager.For(c.Host).PlayWebThrow(clip);

    /// <summary>Plays the clip named <paramref name="clip"/> once, when sound is on; an unknown name plays nothing.</summary>
    public static void PlayClip(Component c, string clip, float volume) => SoundManager.For(c.Host).PlaySound(clip, volume);

    /// <summary>Tells the parts of a held object that listen (a rear object) that a hook holds it.</summary>
    public static void TellHooked(HookingObject obj) => obj.GetComponent<IHookListener>()?.SetHooked();
}
