using Skyhook.Engine.Core;

namespace Skyhook.Game.mechanisms;

/// <summary>The hatches and barriers a lift or a lever opens: shown while it is back, hidden once it is thrown.</summary>
internal static class Gates
{
    /// <summary>Hides every gate of <paramref name="gates"/> while <paramref name="open"/>, shows it otherwise.</summary>
    public static void Follow(List<GameObject> gates, bool open)
    {
        for (int i = 0; i < gates.Count; i++)
        {
            if (gates[i] is { } gate && gate.ActiveSelf == open)
                gate.SetActive(!open);
        }
    }
}
