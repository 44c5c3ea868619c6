using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.UI;

namespace Skyhook.Game.ui;

/// <summary>
/// The power mode's countdown under the level title: hidden until the webs fly on their own, then the seconds left.
/// </summary>
public static class PowerTimerBuilder
{
    /// <summary>The countdown's object name under the interface root.</summary>
    public const string Name = "PowerTimer";

    /// <summary>Adds the hidden countdown under <paramref name="root"/>.</summary>
    public static Text Build(Transform root)
    {
        var text = InterfaceStyle.Label(root, Name, "00:00", 72f, new Vector2(300f, 100f), new Vector2(0f, -240f), new Vector2(0.5f, 1f),
            new ColorF(1f, 0.86f, 0.25f, 1f));
        text.Wrap = false;
        text.GameObject.SetActive(false);
        return text;
    }

    /// <summary>The countdown built under <paramref name="ui"/>'s root, if there is one.</summary>
    public static Text? Find(UIManager? ui) => ui?.interfaceRoot?.Transform.FindDeep(Name)?.GameObject.GetComponent<Text>();
}
