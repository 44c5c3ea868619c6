using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Input;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.UI;

/// <summary>
/// Runs the interface: at the start of each frame it hands the pointer to the control under it (and tells the input
/// service when a press was the interface's, so it never reaches the game); after the world it lays out and draws
/// every canvas of the persistent and the active scene.
/// </summary>
/// <remarks>
/// A host-wide service installed by <see cref="RenderingSetup"/>, after the input service. Presses go to the topmost
/// element under the pointer whose graphic is a raycast target, inside its masks, where no canvas group above lets
/// presses through; the first <see cref="IPointerHandler"/> up from it takes the gesture and the first
/// <see cref="IDragHandler"/> takes it over once the pointer moves past a small threshold.
/// </remarks>
public sealed class UISystem : IHostSystem, IRenderOverlay
{
    /// <summary>Share of the field's width the pointer must move before a press becomes a drag.</summary>
    public const float DragThreshold = 0.02f;

    private readonly GameHost _host;
    private readonly List<Canvas> _canvases = new();
    private readonly UIDrawContext _draw = new();
    private readonly PointerEventData _event = new();
    private IPointerHandler? _pressHandler;
    private IDragHandler? _dragHandler;
    private bool _dragging;
    private bool _clickEligible;
    private Vector2 _lastPosition;

    // Hit test state of one pass.
    private Vector2 _hitCanvasPoint;
    private RectTransform? _hit;

    internal UISystem(GameHost host)
    {
        _host = host;
    }

    int IRenderOverlay.OverlayOrder => 0;

    /// <summary>Elements drawn in the last frame.</summary>
    public int LastDrawnElements { get; private set; }

    /// <summary>The element that a press at <paramref name="screen"/> would land on, or null.</summary>
    public RectTransform? HitTest(Vector2 screen)
    {
        CollectCanvases();
        _hit = null;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            float scale = canvas.ScaleFactor;
            _hitCanvasPoint = screen / scale;
            var root = canvas.RectTransform;
            root.LayoutAsRoot(canvas);
            VisitHit(root, canvas, true, false, default);
        }
        return _hit;
    }

    /// <summary>Adds the shown top-level canvases of the persistent and the active scene to <paramref name="results"/>, in drawing order (the last is on top).</summary>
    public void GetCanvases(List<Canvas> results)
    {
        CollectCanvases();
        results.AddRange(_canvases);
    }

    /// <summary>True when a press at <paramref name="screen"/> would land on the interface.</summary>
    public bool IsOverInterface(Vector2 screen) => HitTest(screen) is not null;

    /// <summary>True when no canvas group from <paramref name="transform"/> up forbids interaction.</summary>
    public static bool GroupsAllowInteraction(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group is null || !group.Enabled)
                continue;
            if (!group.Interactable)
                return false;
            if (group.IgnoreParentGroups)
                return true;
        }
        return true;
    }

    void IHostSystem.BeginFrame()
    {
        var input = _host.GetService<InputService>();
        if (input is null)
            return;
        var position = input.PointerPosition;
        if (input.PointerDown)
            Press(input, position);
        if (input.PointerHeld && (_pressHandler is not null || _dragHandler is not null))
            Hold(position);
        if (input.PointerUp)
            Release(position);
        _lastPosition = position;
    }

    void IRenderOverlay.DrawOverlay(IRenderBackend backend, Screen screen)
    {
        CollectCanvases();
        LastDrawnElements = 0;
        _draw.Backend = backend;
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            float scale = canvas.ScaleFactor;
            // Canvas units (y up from the field's bottom left) to window pixels (y down from the window's top left).
            _draw.CanvasToWindow = Matrix3x2.CreateScale(scale, -scale) * Matrix3x2.CreateTranslation(screen.FieldX, screen.FieldY + screen.Height);
            _draw.Alpha = 1f;
            _draw.Tint = ColorF.White;
            var root = canvas.RectTransform;
            root.LayoutAsRoot(canvas);
            VisitDraw(root, canvas, false, default, screen);
            _draw.Flush();
        }
        backend.SetClip(false, 0, 0, 0, 0);
    }

    private void Press(InputService input, Vector2 position)
    {
        ResetGesture();
        var hit = HitTest(position);
        if (hit is null)
            return;
        input.PressTakenByInterface = true;
        _pressHandler = FindUp<IPointerHandler>(hit);
        _dragHandler = FindUp<IDragHandler>(hit);
        _clickEligible = true;
        _event.PressPosition = position;
        _event.PressedElement = hit;
        _event.ScaleFactor = hit.ScaleFactor;
        Fill(position, position);
        if (_pressHandler is not null && IsLive(_pressHandler))
            Call(_pressHandler, PointerStep.OnPointerDown);
    }

    private void Hold(Vector2 position)
    {
        float threshold = DragThreshold * (_host.GetService<Screen>()?.Width ?? Screen.DefaultWidth);
        if (!_dragging && _dragHandler is not null && IsLive(_dragHandler)
            && Vector2.Distance(position, _event.PressPosition) > threshold)
        {
            _dragging = true;
            _clickEligible = false;
            Fill(position, _lastPosition);
            if (_pressHandler is not null && IsLive(_pressHandler) && !ReferenceEquals(_pressHandler, _dragHandler))
                Call(_pressHandler, PointerStep.OnPointerUp);
            Call(_dragHandler, DragStep.OnBeginDrag);
        }
        if (_dragging && _dragHandler is not null && IsLive(_dragHandler) && position != _lastPosition)
        {
            Fill(position, _lastPosition);
            Call(_dragHandler, DragStep.OnDrag);
        }
    }

    private void Release(Vector2 position)
    {
        Fill(position, _lastPosition);
        if (_dragging)
        {
            if (_dragHandler is not null && IsLive(_dragHandler))
                Call(_dragHandler, DragStep.OnEndDrag);
            // A control that is its own drag handler (a slider) was not told the pointer went up when the drag began.
            if (_pressHandler is not null && ReferenceEquals(_pressHandler, _dragHandler) && IsLive(_pressHandler))
                Call(_pressHandler, PointerStep.OnPointerUp);
        }
        else if (_pressHandler is not null && IsLive(_pressHandler))
        {
            Call(_pressHandler, PointerStep.OnPointerUp);
            // A click needs the release over the same control, which must still take presses.
            var over = HitTest(position);
            if (_clickEligible && over is not null && ReferenceEquals(FindUp<IPointerHandler>(over), _pressHandler))
                Call(_pressHandler, PointerStep.OnPointerClick);
        }
        ResetGesture();
    }

    private void ResetGesture()
    {
        _pressHandler = null;
        _dragHandler = null;
        _event.PressedElement = null;
        _dragging = false;
        _clickEligible = false;
    }

    private void Fill(Vector2 position, Vector2 previous)
    {
        _event.Position = position;
        _event.Delta = position - previous;
    }

    // A handler that throws is logged with its object and the callback, and the gesture goes on.
    private void Call(IPointerHandler handler, PointerStep step)
    {
        try
        {
            switch (step)
            {
                case PointerStep.OnPointerDown: handler.OnPointerDown(_event); break;
                case PointerStep.OnPointerUp: handler.OnPointerUp(_event); break;
                case PointerStep.OnPointerClick: handler.OnPointerClick(_event); break;
            }
        }
        catch (Exception e)
        {
            _host.Log.Exception(e, Describe(handler) + "." + step);
        }
    }

    private void Call(IDragHandler handler, DragStep step)
    {
        try
        {
            switch (step)
            {
                case DragStep.OnBeginDrag: handler.OnBeginDrag(_event); break;
                case DragStep.OnDrag: handler.OnDrag(_event); break;
                case DragStep.OnEndDrag: handler.OnEndDrag(_event); break;
            }
        }
        catch (Exception e)
        {
            _host.Log.Exception(e, Describe(handler) + "." + step);
        }
    }

    private static string Describe(object handler) => handler is Component c ? Scene.DescribeForLog(c) : handler.GetType().Name;

    private static bool IsLive(object handler) => handler is not Component c || (!c.IsDestroyed && c.IsActiveAndEnabled);

    private static T? FindUp<T>(RectTransform from) where T : class
    {
        for (var t = from.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T found && components[i].IsActiveAndEnabled)
                    return found;
            }
            if (t.GameObject.GetComponent<Canvas>() is { } canvas && canvas.IsRoot)
                break;
        }
        return null;
    }

    private void CollectCanvases()
    {
        _canvases.Clear();
        AddCanvases(_host.Scenes.Persistent);
        if (_host.Scenes.Active is { } active)
            AddCanvases(active);
        // Stable insertion sort by order: equal orders keep the persistent scene's canvases first.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortingOrder > c.SortingOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private void AddCanvases(Scene scene)
    {
        var world = scene.GetService<UIWorld>();
        if (world is null)
            return;
        var canvases = world.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsActiveAndEnabled && canvases[i].IsRoot)
                _canvases.Add(canvases[i]);
        }
    }

    private void VisitHit(RectTransform rect, Canvas canvas, bool blocks, bool clipped, RectF clip)
    {
        if (rect.Group is { } group && group.IsActiveAndEnabled)
        {
            if (group.IgnoreParentGroups)
                blocks = group.BlocksRaycasts;
            else
                blocks &= group.BlocksRaycasts;
        }
        if (rect.Mask is { } mask && mask.IsActiveAndEnabled)
        {
            var box = CanvasBox(rect);
            clip = clipped ? clip.Intersect(box) : box;
            clipped = true;
        }
        if (blocks && rect.Graphic is { } graphic && graphic.IsActiveAndEnabled && graphic.RaycastTarget
            && (!clipped || clip.Contains(_hitCanvasPoint))
            && Matrix3x2.Invert(rect.CanvasMatrix, out var inverse)
            && rect.ContainsLocal(Vector2.Transform(_hitCanvasPoint, inverse)))
        {
            // Later elements are drawn over earlier ones: the last hit is the topmost.
            _hit = rect;
        }
        var t = rect.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveInHierarchy)
                continue;
            var childRect = child.GetComponent<RectTransform>();
            if (childRect is null)
                continue;
            childRect.RootCanvas = canvas;
            childRect.Layout(rect.CanvasMatrix, rect.RectMin, rect.ComputedSize);
            VisitHit(childRect, canvas, blocks, clipped, clip);
        }
    }

    private void VisitDraw(RectTransform rect, Canvas canvas, bool clipped, RectF clip, Screen screen)
    {
        float alpha = _draw.Alpha;
        var tint = _draw.Tint;
        if (rect.Group is { } group && group.IsActiveAndEnabled)
        {
            _draw.Alpha = group.IgnoreParentGroups ? group.Alpha : _draw.Alpha * group.Alpha;
            if (_draw.Alpha <= 0f)
            {
                _draw.Alpha = alpha;
                return;
            }
        }
        if (rect.Selectable is { } selectable && selectable.IsActiveAndEnabled)
        {
            var t = selectable.CurrentTint;
            _draw.Tint = new ColorF(tint.R * t.R, tint.G * t.G, tint.B * t.B, tint.A * t.A);
        }
        bool masked = rect.Mask is { } mask && mask.IsActiveAndEnabled;
        var outer = clip;
        bool outerClipped = clipped;
        if (masked)
        {
            var box = CanvasBox(rect);
            clip = clipped ? clip.Intersect(box) : box;
            clipped = true;
            _draw.Flush();
            SetClip(clip, canvas.ScaleFactor, screen);
        }
        if (rect.Graphic is { } graphic && graphic.IsActiveAndEnabled)
        {
            graphic.Draw(_draw, rect);
            LastDrawnElements++;
        }
        var transform = rect.Transform;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).GameObject;
            if (!child.ActiveInHierarchy)
                continue;
            var childRect = child.GetComponent<RectTransform>();
            if (childRect is null)
                continue;
            childRect.RootCanvas = canvas;
            childRect.Layout(rect.CanvasMatrix, rect.RectMin, rect.ComputedSize);
            VisitDraw(childRect, canvas, clipped, clip, screen);
        }
        if (masked)
        {
            _draw.Flush();
            if (outerClipped)
                SetClip(outer, canvas.ScaleFactor, screen);
            else
                _draw.Backend.SetClip(false, 0, 0, 0, 0);
        }
        _draw.Alpha = alpha;
        _draw.Tint = tint;
    }

    private void SetClip(RectF canvasBox, float scale, Screen screen)
    {
        int x = screen.FieldX + (int)MathF.Floor(canvasBox.MinX * scale);
        int right = screen.FieldX + (int)MathF.Ceiling(canvasBox.MaxX * scale);
        int top = screen.FieldY + screen.Height - (int)MathF.Ceiling(canvasBox.MaxY * scale);
        int bottom = screen.FieldY + screen.Height - (int)MathF.Floor(canvasBox.MinY * scale);
        _draw.Backend.SetClip(true, x, top, Math.Max(0, right - x), Math.Max(0, bottom - top));
    }

    private static RectF CanvasBox(RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        var min = rect.RectMin;
        var max = rect.RectMin + rect.ComputedSize;
        corners[0] = Vector2.Transform(min, rect.CanvasMatrix);
        corners[1] = Vector2.Transform(new Vector2(min.X, max.Y), rect.CanvasMatrix);
        corners[2] = Vector2.Transform(max, rect.CanvasMatrix);
        corners[3] = Vector2.Transform(new Vector2(max.X, min.Y), rect.CanvasMatrix);
        var lo = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var hi = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return new RectF(lo.X, lo.Y, hi.X, hi.Y);
    }

    private enum PointerStep
    {
        OnPointerDown,
        OnPointerUp,
        OnPointerClick,
    }

    private enum DragStep
    {
        OnBeginDrag,
        OnDrag,
        OnEndDrag,
    }

    private readonly record struct RectF(float MinX, float MinY, float MaxX, float MaxY)
    {
        public RectF Intersect(RectF o) => new(MathF.Max(MinX, o.MinX), MathF.Max(MinY, o.MinY), MathF.Min(MaxX, o.MaxX), MathF.Min(MaxY, o.MaxY));

        public bool Contains(Vector2 p) => p.X >= MinX && p.X <= MaxX && p.Y >= MinY && p.Y <= MaxY;
    }
}
