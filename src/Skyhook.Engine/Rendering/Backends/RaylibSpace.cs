using System.Numerics;

namespace Skyhook.Engine.Rendering.Backends;

/// <summary>
/// The one mapping from the game's world to raylib's. The game's frame is left-handed (x right, y up, the camera at
/// negative z looking along +z); raylib's is right-handed. Mirroring z carries one into the other: a camera at
/// game (0, 0, -10) looking along +z becomes a raylib camera at (0, 0, 10) looking along -z, which shows +x on the
/// right as the game expects. The mirror also turns clockwise fronts (see <see cref="Mesh"/>) into counter-clockwise
/// ones, which is what OpenGL culls by.
/// </summary>
/// <remarks>
/// Matrices here are System.Numerics row-vector matrices; raylib takes the transpose (its column-vector layout), which
/// <see cref="ToRaylib(in Matrix4x4)"/> gives.
/// </remarks>
internal static class RaylibSpace
{
    /// <summary>The z mirror as a matrix.</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>A game point or direction in raylib's space.</summary>
    public static Vector3 ToRaylib(Vector3 game) => new(game.X, game.Y, -game.Z);

    /// <summary>A row-vector matrix in raylib's layout.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>The model matrix (raylib layout) of an object placed by the game matrix <paramref name="world"/>.</summary>
    public static Matrix4x4 Model(in Matrix4x4 world) => Matrix4x4.Transpose(world * Mirror);

    /// <summary>The view matrix (row vectors, raylib space) of <paramref name="view"/>.</summary>
    public static Matrix4x4 ViewRowVector(in WorldView view)
    {
        var eye = ToRaylib(view.Position);
        var forward = ToRaylib(Vector3.Transform(Vector3.UnitZ, view.Rotation));
        var up = ToRaylib(Vector3.Transform(Vector3.UnitY, view.Rotation));
        return Matrix4x4.CreateLookAt(eye, eye + forward, up);
    }

    /// <summary>The OpenGL perspective projection (row vectors, clip depth -1..1) of <paramref name="view"/>.</summary>
    public static Matrix4x4 ProjectionRowVector(in WorldView view)
    {
        float f = 1f / MathF.Tan(Math.Clamp(view.FieldOfView, 1f, 179f) * MathF.PI / 360f);
        float n = view.Near;
        float r = view.Far;
        return new Matrix4x4(
            f / view.Aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (r + n) / (n - r), -1,
            0, 0, 2f * r * n / (n - r), 0);
    }

    /// <summary>
    /// Where OpenGL puts a game world point drawn from <paramref name="view"/>: normalised device coordinates, x and
    /// y from -1 (left, bottom) to 1 (right, top).
    /// </summary>
    public static Vector3 ToDeviceCoordinates(Vector3 world, in WorldView view)
    {
        var clip = Vector4.Transform(new Vector4(ToRaylib(world), 1f), ViewRowVector(view) * ProjectionRowVector(view));
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
