using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.UI;

/// <summary>
/// Pages side by side (or stacked) in a window the size of one page: the player drags them and they snap to the
/// nearest page, or to the next one after a quick flick. The shop's skin pages.
/// </summary>
/// <remarks>
/// <para>The pages are the children of <see cref="Content"/>; with <see cref="LayoutPages"/> each is sized to the view
/// and placed one page width after the other. The view clips what lies outside it.</para>
/// <para>Buttons on a page still click on a plain tap; a drag past a small threshold becomes a scroll instead.</para>
/// </remarks>
public sealed class PagedScrollView : Component, IPointerHandler, IDragHandler
{
    private float _position;
    private float _dragStart;
    private float _snapFrom;
    private float _snapTo;
    private float _snapTime = -1f;
    private float _velocity;
    private int _page;

    /// <summary>The element that holds the pages.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>True for pages side by side; false for pages stacked from the top down.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>True to size and place the pages each frame.</summary>
    public bool LayoutPages { get; set; } = true;

    /// <summary>Seconds the snap to a page takes.</summary>
    public float SnapDuration { get; set; } = 0.25f;

    /// <summary>A release faster than this many pages per second moves on to the next page.</summary>
    public float FlickSpeed { get; set; } = 1.2f;

    /// <summary>The page shown (or being snapped to).</summary>
    public int CurrentPage => _page;

    /// <summary>Number of pages (the content's children).</summary>
    public int PageCount => Content?.Transform.ChildCount ?? 0;

    /// <summary>Where the view is, in pages (fractional while dragging or snapping).</summary>
    public float PagePosition => _position;

    /// <summary>True while the player drags.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>Listeners told the new page when the view settles on another one.</summary>
    public SafeEvent<int> OnPageChanged { get; } = new("page change listener");

    /// <summary>Goes to <paramref name="page"/> (kept within the pages), snapping there or at once.</summary>
    public void GoToPage(int page, bool animate = true)
    {
        page = Math.Clamp(page, 0, Math.Max(0, PageCount - 1));
        if (animate)
        {
            _snapFrom = _position;
            _snapTo = page;
            _snapTime = 0f;
        }
        else
        {
            _position = page;
            _snapTime = -1f;
            Apply();
        }
        SetPage(page);
    }

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData data)
    {
        IsDragging = true;
        _snapTime = -1f;
        _dragStart = _position;
        _velocity = 0f;
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData data)
    {
        float page = PageLength;
        if (page <= 0)
            return;
        var total = (data.Position - data.PressPosition) / data.ScaleFactor;
        float moved = Horizontal ? -total.X : total.Y;
        float target = _dragStart + (moved / page);
        // Past the first or last page the view follows at half the pull.
        float last = Math.Max(0, PageCount - 1);
        if (target < 0)
            target *= 0.5f;
        else if (target > last)
            target = last + ((target - last) * 0.5f);
        float dt = MathF.Max(Time.UnscaledDeltaTime, 1e-4f);
        _velocity = (target - _position) / dt;
        _position = target;
        Apply();
    }

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData data)
    {
        IsDragging = false;
        int page = (int)MathF.Round(_position);
        if (MathF.Abs(_velocity) > FlickSpeed)
            page = _velocity > 0 ? (int)MathF.Floor(_position) + 1 : (int)MathF.Ceiling(_position) - 1;
        GoToPage(page);
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        if (GameObject.GetComponent<RectMask>() is null)
            GameObject.AddComponent<RectMask>();
        UILinks.Refresh(GameObject);
    }

    /// <inheritdoc/>
    protected internal override void LateUpdate()
    {
        if (_snapTime >= 0f)
        {
            _snapTime += Time.UnscaledDeltaTime;
            float t = SnapDuration <= 0 ? 1f : Math.Clamp(_snapTime / SnapDuration, 0f, 1f);
            float eased = 1f - ((1f - t) * (1f - t) * (1f - t));
            _position = _snapFrom + ((_snapTo - _snapFrom) * eased);
            if (t >= 1f)
                _snapTime = -1f;
        }
        Apply();
    }

    private float PageLength
    {
        get
        {
            var size = (GameObject.GetComponent<RectTransform>() ?? UILinks.Refresh(GameObject)).Size;
            return Horizontal ? size.X : size.Y;
        }
    }

    private void SetPage(int page)
    {
        if (page == _page)
            return;
        _page = page;
        OnPageChanged.Invoke(page);
    }

    private void Apply()
    {
        if (Content is not { } content)
            return;
        float page = PageLength;
        var viewSize = (GameObject.GetComponent<RectTransform>() ?? UILinks.Refresh(GameObject)).Size;
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 1f);
        int count = PageCount;
        content.SizeDelta = Horizontal ? new Vector2(viewSize.X * Math.Max(1, count), viewSize.Y) : new Vector2(viewSize.X, viewSize.Y * Math.Max(1, count));
        content.AnchoredPosition = Horizontal ? new Vector2(-_position * page, 0f) : new Vector2(0f, _position * page);
        if (!LayoutPages)
            return;
        for (int i = 0; i < count; i++)
        {
            var child = content.Transform.GetChild(i).GameObject.GetComponent<RectTransform>();
            if (child is null)
                continue;
            child.AnchorMin = new Vector2(0f, 1f);
            child.AnchorMax = new Vector2(0f, 1f);
            child.Pivot = new Vector2(0f, 1f);
            child.SizeDelta = viewSize;
            child.AnchoredPosition = Horizontal ? new Vector2(i * viewSize.X, 0f) : new Vector2(0f, -i * viewSize.Y);
        }
    }
}
