using System.Numerics;

namespace Skyhook.Game.hooks;

/// <summary>Where a shot starts: a point on the screen's edge and a sideways nudge applied in the world.</summary>
/// <param name="screenPoint">Pixels from the bottom left of the screen.</param>
/// <param name="worldXOffset">Added to the world x after projection, so side hooks start just outside the screen.</param>
public readonly record struct ShotOrigin(Vector2 screenPoint, float worldXOffset);
