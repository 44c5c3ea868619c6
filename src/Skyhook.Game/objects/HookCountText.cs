using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Tweening;

namespace Skyhook.Game.objects;

/// <summary>
/// The number over a heavy object that tells how many more hooks it needs ("2", "1", "0.5"); it shrinks away when
/// the hooks carry the whole weight. It sits on a child of the object and turns to face the camera.
/// </summary>
public sealed class HookCountText : Component
{
    /// <summary>The text shown now.</summary>
    public string Text { get; private set; } = string.Empty;

    /// <inheritdoc/>
    protected override void Awake()
    {
        // The texts of the counts are made with the first number built (while the level is built), not at the first hook.
        _ = CommonTexts.Length;
    }

    /// <summary>Shows <paramref name="text"/> as it stands.</summary>
    public void SetText(string text) => Text = text ?? string.Empty;

    /// <summary>Shows how many hooks the weight <paramref name="weightLeft"/> still needs (10 per hook).</summary>
    public void ShowMissing(int weightLeft)
    {
        Text = FormatMissing(weightLeft);
        if (Transform.LocalScale.X <= 0f)
            Transform.LocalScale = Vector3.One;
    }

    /// <summary>The hooks still needed for <paramref name="weightLeft"/>, as a decimal number: 20 → "2", 5 → "0.5".</summary>
    /// <remarks>
    /// The texts of the weights things have are made once, so a hook taken or lost makes no new text; a weight beyond
    /// the common ones (a stream of webs on one object in power mode) gets its text the first time it is shown.
    /// </remarks>
    public static string FormatMissing(int weightLeft) =>
        (uint)(weightLeft - LeastCommonWeight) < (uint)CommonTexts.Length
            ? CommonTexts[weightLeft - LeastCommonWeight]
            : RareTexts.GetOrAdd(weightLeft, static w => Format(w));

    // Hooks beyond the weight (more hooks than needed) show as a negative count.
    private const int LeastCommonWeight = -100;

    private static readonly string[] CommonTexts = MakeCommonTexts(601);

    // Shared by every host; hosts may run on several threads at once.
    private static readonly ConcurrentDictionary<int, string> RareTexts = new();

    private static string[] MakeCommonTexts(int count)
    {
        var texts = new string[count];
        for (int i = 0; i < count; i++)
            texts[i] = Format(LeastCommonWeight + i);
        return texts;
    }

    private static string Format(int weightLeft) =>
        (weightLeft / (float)HookingObject.WeightPerHook).ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>Shrinks the number to nothing over <paramref name="seconds"/>.</summary>
    public void ShrinkAway(float seconds)
    {
        if (GameObject.ActiveInHierarchy)
            Transform.ScaleTo(0f, seconds);
        else
            Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>Hides the number.</summary>
    public void Hide() => GameObject.SetActive(false);

    /// <summary>Turns the number so that it reads the right way round from <paramref name="cameraPosition"/>.</summary>
    public void FaceCamera(Vector3 cameraPosition)
    {
        Transform.LookAt(cameraPosition);
        Transform.Rotate(new Vector3(0f, 180f, 0f));
    }
}
