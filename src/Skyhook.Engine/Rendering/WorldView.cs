using System.Numerics;

namespace Skyhook.Engine.Rendering;

/// <summary>The camera a frame is drawn from, in the game's frame (shake included).</summary>
internal readonly record struct WorldView(
    Vector3 Position,
    Quaternion Rotation,
    float FieldOfView,
    float Aspect,
    float Near,
    float Far);
