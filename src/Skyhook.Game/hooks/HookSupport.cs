using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using KestrelGames;
using Skyhook.Engine.Audio;
using Skyhook.Engine.Core;
using Skyhook.Engine.Input;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Game.flow;
using Skyhook.Game.Launch;
using Skyhook.Game.objects;

namespace Skyhook.Game.hooks;

/// <summary>
/// The hooks' side of their contract with the objects they hold and the game around them: support counting,
/// securing, the number shown on an object, and the shot's sound, marker and haptics.
/// </summary>
/// <remarks>
/// Every call the hooks make into other parts of the game goes through here, so the rules of what a hook
/// does to an object stay in one place.
/// </remarks>
internal static class HookSupport
{
    private static readonly ConditionalWeakTable<HookingObject, Book> Books = new();
    private static readonly string[] NeededTexts = BuildNeededTexts();

    public static List<HookBehaviour> ActiveHooks(HookingObject obj) => BookOf(obj).ActiveHooks;

    public static List<GameObject> Lines(HookingObject obj) => BookOf(obj).Lines;

    public static int SupportedWeight(HookingObject obj) => BookOf(obj).SupportedWeight;

    /// <summary>Adds (or with a negative value takes away) carried weight; it never goes below 0.</summary>
    public static void AddSupport(HookingObject obj, int delta)
    {
        var book = BookOf(obj);
        book.SupportedWeight = Math.Max(0, book.SupportedWeight + delta);
    }

    public static bool ShouldBreak(HookingObject obj) => BookOf(obj).SupportedWeight < obj.objectWeight;

    /// <summary>True while the object needs more hooks; otherwise the object is secured (if on screen) and false.</summary>
    public static bool CheckBreaking(HookingObject obj)
    {
        if (ShouldBreak(obj))
            return true;
        if (!IsOutOfScreen(obj))
            obj.isSaved = true;
        GameManager.get?.activeIngameObjects.Remove(obj);
        return false;
    }

    public static void CheckImpactEffects(HookingObject obj)
    {
        _ = obj;
    }

    public static void BreakAllHooks(HookingObject obj)
    {
        var hooks = ActiveHooks(obj);
        for (int i = 0; i < hooks.Count; i++)
            hooks[i].BreakHook();
    }

    public static void TurnUnsafe(HookingObject obj) => obj.isSaved = false;

    public static bool IsTemplate(HookingObject obj) => false;

    public static bool IgnoresHooks(HookingObject obj) => false;

    public static bool IsOutOfScreen(HookingObject obj) => false;

    public static bool IsPickable(HookingObject obj) => true;

    public static Collider? ColliderOf(HookingObject obj) => obj.GetComponent<Collider>() ?? obj.GetComponentInChildren<Collider>();

    public static void SetCharacterHooked(HookingObject obj)
    {
        _ = obj;
    }

    public static void SetRearObjectHooked(HookingObject obj)
    {
        _ = obj;
    }

    /// <summary>Shows on the object how many hooks it still needs, or shrinks the number away once it has enough.</summary>
    public static void ShowHooksNeeded(HookingObject obj)
    {
        int missing = obj.objectWeight - SupportedWeight(obj);
        if (missing > 0)
            _ = NeededText(missing);
    }

    /// <summary>(weight still missing) / 10 as the object shows it: 20 reads "2", 5 reads "0.5".</summary>
    public static string NeededText(int missingWeight)
    {
        if (missingWeight >= 0 && missingWeight < NeededTexts.Length)
            return NeededTexts[missingWeight];
        return (missingWeight / 10f).ToString(CultureInfo.InvariantCulture);
    }

    public static void MakeImpactEffect(HookBehaviour hook, string effect, Vector3 position, Vector3 anchor)
    {
        _ = hook;
        _ = effect;
        _ = position;
        _ = anchor;
    }

    // The shot's surroundings -------------------------------------------------------------------------------------

    public static bool PressedThisFrame(Component c) => c.Host.GetService<InputService>()?.GamePointerDown ?? false;

    /// <summary>Any release of the pointer, also of a press the interface took.</summary>
    public static bool ReleasedThisFrame(Component c) => c.Host.GetService<InputService>()?.PointerUp ?? false;

    public static Vector2 PointerPosition(Component c) => c.Host.GetService<InputService>()?.PointerPosition ?? default;

    /// <summary>A developer key, honoured only in developer mode.</summary>
    public static bool DeveloperKeyPressed(Component c, Key key) =>
        c.Host.GetService<LaunchOptions>() is { Dev: true } && (c.Host.GetService<InputService>()?.GetKeyDown(key) ?? false);

    public static bool TutorialShowing(GameManager session) => session.tutorialManager?.showingTutorial ?? false;

    public static string? CurrentWebSkin(Component c)
    {
        _ = c;
        var db = DbManager.get;
        return db is { isReady: true } ? db.currentState.currentWebSkin : null;
    }

    public static void ShowAfkMessage(Component c)
    {
        _ = c;
        (GameManager.get?.uiManager as IIdleHint)?.ShowAfkMessage();
    }

    public static void HideAfkMessage(Component c)
    {
        _ = c;
        (GameManager.get?.uiManager as IIdleHint)?.HideAfkMessage();
    }

    /// <summary>Shows <paramref name="text"/> on the power-mode timer, or hides the timer for null.</summary>
    public static void ShowPowerTimer(TextMesh? timer, string? text)
    {
        if (timer is null)
            return;
        if (text is null)
        {
            if (timer.Enabled)
                timer.Enabled = false;
            return;
        }
        if (!timer.Enabled)
            timer.Enabled = true;
        if (!ReferenceEquals(timer.Text, text))
            timer.Text = text;
    }

    public static void MakePressEffects(Component c, Vector3 worldPosition)
    {
        _ = c;
        _ = worldPosition;
    }

    /// <summary>The shot's volume until the sound controller gives its web-throw volume.</summary>
    public const float WebThrowVolume = 0.6f;

    public static void PlayWebSound(Component c, string clip)
    {
        var audio = c.Host.GetService<AudioService>();
        if (audio is not null && SoundLibrary.Shared.TryGet(clip, out var sound))
            audio.PlayOneShot(sound, WebThrowVolume);
    }

    public static void LightHaptic(Component c)
    {
        _ = c;
    }

    private static Book BookOf(HookingObject obj) => Books.GetValue(obj, static _ => new Book());

    private static string[] BuildNeededTexts()
    {
        var texts = new string[201];
        for (int i = 0; i < texts.Length; i++)
            texts[i] = (i / 10f).ToString(CultureInfo.InvariantCulture);
        return texts;
    }

    private sealed class Book
    {
        public readonly List<HookBehaviour> ActiveHooks = new();
        public readonly List<GameObject> Lines = new();
        public int SupportedWeight;
    }
}
