using System.Globalization;
using Skyhook.Engine.Core;
using Skyhook.Engine.Timing;
using Skyhook.Engine.UI;
using Skyhook.Game.services;

namespace Skyhook.Game.ui;

/// <summary>
/// The loading screen that brings the player into the game scene once per run: it loads the game scene in the
/// background and counts a percentage up by one per frame, so the bar never jumps, then lets the game scene in.
/// </summary>
/// <remarks>
/// When the game scene was already entered in this run (the first scene opened again after a database update),
/// the screen hides and the timed loader takes the player on (see <see cref="LoadingManager"/>).
/// </remarks>
public sealed class LoadGamePlayScene : Component
{
    /// <summary>The text before the percentage.</summary>
    public const string TextPrefix = "正在加载中......(";

    private static readonly string[] Percent = MakePercentTexts();

    /// <summary>The progress bar, 0 to 1.</summary>
    public Slider? slider;

    /// <summary>The progress text.</summary>
    public Text? txt;

    /// <summary>The percentage shown.</summary>
    public int currentProgress;

    /// <summary>The percentage the shown one climbs to.</summary>
    public int targetProgress;

    /// <summary>Every percentage shown so far, in order (for checks of the count).</summary>
    public List<int> shownProgress { get; } = new();

    /// <inheritdoc/>
    protected override void Start()
    {
        if (!PAXMgr.FirstIn)
        {
            GameObject.SetActive(false);
            return;
        }
        currentProgress = 0;
        targetProgress = 0;
        Show();
        StartRoutine(Load());
        ScreenShots.Opened(Host, "loading", 0.75f);
    }

    private IEnumerator<Wait> Load()
    {
        var op = Host.Scenes.LoadSceneAsync(SkyhookGame.GameScene);
        op.AllowSceneActivation = false;
        while (op.Progress < 0.9f)
        {
            targetProgress = (int)(op.Progress * 100f);
            while (currentProgress < targetProgress)
            {
                currentProgress++;
                Show();
                yield return Wait.NextFrame;
            }
            // Nothing to count yet: look again next frame.
            if (op.Progress < 0.9f)
                yield return Wait.NextFrame;
        }
        targetProgress = 100;
        while (currentProgress < targetProgress)
        {
            currentProgress++;
            Show();
            yield return Wait.NextFrame;
        }
        op.AllowSceneActivation = true;
        PAXMgr.FirstIn = false;
        yield return Wait.NextFrame;
        GameObject.Destroy();
    }

    private void Show()
    {
        shownProgress.Add(currentProgress);
        if (slider is not null)
            slider.SetValueWithoutNotify(currentProgress / 100f);
        if (txt is not null)
            txt.Value = Percent[Math.Clamp(currentProgress, 0, 100)];
    }

    private static string[] MakePercentTexts()
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++)
            texts[i] = TextPrefix + i.ToString(CultureInfo.InvariantCulture) + "%)";
        return texts;
    }
}
