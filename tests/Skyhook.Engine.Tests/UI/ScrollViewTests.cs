/*
 * Checks a three-page scroll view driven by scripted taps and drags: when it turns a page, when it
 * falls back, and which presses reach a button. Setup builds the view with one button on the first
 * page and a list that records its clicks. Tests then play a gesture, run enough frames for the
 * view to settle, and read the page and the clicks.
 */
using System.Numerics;
using Skyhook.Engine.Tests.Rendering;
using Skyhook.Engine.UI;

namespace Skyhook.Engine.Tests.UI;

public class ScrollViewTests
{
    /// <summary>
    /// The caller must dispose the returned View. Pages are 1000 units wide, and only the first
    /// holds a button, so a click tells which page was hit.
    /// </summary>
    private static (ViewScene View, PagedScrollView Pages, List<string> Clicks) Setup()
    {
        var v = new ViewScene();
        var canvas = UIBuilder.CreateCanvas(v.Scene);
        var view = UIBuilder.CreatePagedScrollView(canvas.Transform, "Shop", new Vector2(1000, 1200), 3);
        var clicks = new List<string>();
        var page = view.Content!.Transform.GetChild(0);
        UIBuilder.CreateButton(page, "Skin", "买", new Vector2(300, 300), onClick: () => clicks.Add("Skin"));
        v.Host.RunFrames(1);
        return (v, view, clicks);
    }

    // The view is centred on the 1080 × 1920 canvas, at half scale on the 540 × 960 field.
    private static Vector2 Screen(float canvasX, float canvasY) => new(canvasX * 0.5f, canvasY * 0.5f);

    [Fact]
    public void DraggingPastHalfAPage_SnapsToTheNextPage()
    {
        var (v, view, clicks) = Setup();
        using var _ = v;
        var pages = new List<int>();
        view.OnPageChanged.AddListener(pages.Add);
        // 600 of 1000 units is 0.6 of a page, past the halfway mark.
        v.Input.Drag(Screen(900, 960), Screen(300, 960), steps: 30);
        v.Host.RunFrames(60);
        Assert.Equal(1, view.CurrentPage);
        Assert.Equal(1f, view.PagePosition, 3);
        Assert.Equal([1], pages);
        Assert.Empty(clicks);
        // The first page has moved out of the view.
        Assert.Equal(-1000f, view.Content!.AnchoredPosition.X, 1);
    }

    [Fact]
    public void ShortSlowDrag_SnapsBack()
    {
        var (v, view, _) = Setup();
        using var _ = v;
        // 150 units is 0.15 of a page, spread over 60 steps so that speed cannot turn it either.
        v.Input.Drag(Screen(700, 960), Screen(550, 960), steps: 60);
        v.Host.RunFrames(100);
        Assert.Equal(0, view.CurrentPage);
        Assert.Equal(0f, view.PagePosition, 3);
    }

    [Fact]
    public void QuickFlick_MovesOnAPage_AndNeverPastTheLast()
    {
        var (v, view, _) = Setup();
        using var _ = v;
        // Each flick covers only 0.2 of a page, so its speed has to turn it. Four flicks over
        // three pages go 0, 1, 2 and then stay at 2.
        for (int i = 0; i < 4; i++)
        {
            v.Input.Drag(Screen(700, 960), Screen(500, 960), steps: 3);
            v.Host.RunFrames(40);
        }
        Assert.Equal(2, view.CurrentPage);
    }

    [Fact]
    public void TapOnAPagesButton_StillClicks_DragFromItScrolls()
    {
        var (v, view, clicks) = Setup();
        using var _ = v;
        v.Input.Tap(Screen(540, 960));
        v.Host.RunFrames(3);
        Assert.Equal(["Skin"], clicks);
        // The drag starts on the button, yet the click list must not grow: once the press becomes
        // a drag it belongs to the scroll view.
        v.Input.Drag(Screen(540, 960), Screen(100, 960), steps: 20);
        v.Host.RunFrames(60);
        Assert.Equal(["Skin"], clicks);
        Assert.Equal(1, view.CurrentPage);
    }

    [Fact]
    public void ContentOutsideTheView_CannotBeHit()
    {
        var (v, view, clicks) = Setup();
        using var _ = v;
        view.GoToPage(1, animate: false);
        v.Host.RunFrames(1);
        // The first page's button is now 1000 units to the left, off the view (and off the canvas).
        Assert.Null(v.Host.RequireService<UISystem>().HitTest(Screen(-460, 960)));
        // This point now lies on the second page, where the button was before the page changed.
        v.Input.Tap(Screen(540, 960));
        v.Host.RunFrames(2);
        Assert.Empty(clicks);
    }
}
