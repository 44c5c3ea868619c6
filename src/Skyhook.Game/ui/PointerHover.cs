using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Input;
using Skyhook.Engine.UI;

namespace Skyhook.Game.ui;

/// <summary>What part of the interface lies under the pointer this frame, looked up once for every button that asks.</summary>
public sealed class PointerHover
{
    private readonly GameHost _host;
    private long _frame = -1;
    private RectTransform? _hit;

    private PointerHover(GameHost host) => _host = host;

    /// <summary>The lookup of <paramref name="host"/>.</summary>
    public static PointerHover For(GameHost host) => host.GetOrAddService(static h => new PointerHover(h));

    /// <summary>True when the element under the pointer is <paramref name="element"/> or lies inside it.</summary>
    public bool IsOver(Transform element)
    {
        long frame = _host.Clock.FrameCount;
        if (frame != _frame)
        {
            _frame = frame;
            var input = _host.GetService<InputService>();
            var ui = _host.GetService<UISystem>();
            _hit = input is null || ui is null ? null : ui.HitTest(input.PointerPosition);
        }
        for (var t = _hit?.Transform; t is not null; t = t.Parent)
        {
            if (t == element)
                return true;
        }
        return false;
    }
}
