using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// A perspective camera placed by its object's transform: it looks along its +z (the game's camera sits at
/// negative z looking along +z) with +x to the right of the picture and +y up.
/// </summary>
/// <remarks>
/// <para>Screen points are pixels of the game field from its bottom left (see <see cref="Rendering.Screen"/>); depth
/// is the distance along the camera's forward axis, so for a camera at z = -10 looking along +z the play plane z = 0
/// is at depth 10. The conversions are plain math and work without a window.</para>
/// <para>The main camera of a scene is the first enabled camera tagged "MainCamera", else the first enabled camera
/// (<see cref="Main"/>, <see cref="FindMain(Scene)"/>).</para>
/// </remarks>
public sealed class Camera : Component
{
    private static readonly Screen DefaultScreen = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Nearest distance drawn.</summary>
    public float NearClipPlane { get; set; } = 0.3f;

    /// <summary>Farthest distance drawn.</summary>
    public float FarClipPlane { get; set; } = 300f;

    /// <summary>The sky colour behind everything (day or night look).</summary>
    public ColorF BackgroundColor { get; set; } = new(0.56f, 0.8f, 0.97f);

    /// <summary>How much the sky darkens towards the top and lightens towards the bottom (0 = plain colour).</summary>
    public float BackgroundGradient { get; set; } = 0.3f;

    /// <summary>An offset added to the camera's position when drawing (a shake); conversions ignore it.</summary>
    public Vector3 ShakeOffset { get; set; }

    /// <summary>The field this camera draws into.</summary>
    public Screen Screen => (Scene?.Host ?? GameHost.Current)?.GetService<Screen>() ?? DefaultScreen;

    /// <summary>Width of the picture in pixels.</summary>
    public int PixelWidth => Screen.Width;

    /// <summary>Height of the picture in pixels.</summary>
    public int PixelHeight => Screen.Height;

    /// <summary>Width over height of the picture.</summary>
    public float Aspect => Screen.Width / (float)Screen.Height;

    /// <summary>The main camera of the running host's scenes (the active scene first, then the persistent one), or null.</summary>
    public static Camera? Main => FindMain(GameHost.Current?.Scenes);

    /// <summary>The main camera of <paramref name="scenes"/> (the active scene first, then the persistent one), or null.</summary>
    public static Camera? FindMain(SceneManager? scenes)
    {
        if (scenes is null)
            return null;
        return (scenes.Active is { } active ? FindMain(active) : null) ?? FindMain(scenes.Persistent);
    }

    /// <summary>The main camera of <paramref name="scene"/>, or null.</summary>
    public static Camera? FindMain(Scene scene) => scene.GetService<RenderWorld>()?.FindMain();

    /// <summary>
    /// A world point as a screen point: x and y in pixels from the field's bottom left, z the depth along the
    /// camera's forward axis (negative behind the camera).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    /// <summary>A screen point (x, y in pixels from the bottom left, z = depth along the forward axis) as a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / PixelWidth, screen.Y / PixelHeight, screen.Z));

    /// <summary>A world point in viewport terms: (0, 0) bottom left to (1, 1) top right, z the depth.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = ToLocal(world, Transform.Position, Transform.Rotation);
        float tan = TanHalfFov;
        float depth = local.Z;
        float safe = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        float x = local.X / (safe * tan * Aspect);
        float y = local.Y / (safe * tan);
        return new Vector3((x * 0.5f) + 0.5f, (y * 0.5f) + 0.5f, depth);
    }

    /// <summary>A viewport point ((0, 0) bottom left, (1, 1) top right, z = depth) as a world point.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float tan = TanHalfFov;
        float depth = viewport.Z;
        var local = new Vector3(
            ((viewport.X * 2f) - 1f) * tan * Aspect * depth,
            ((viewport.Y * 2f) - 1f) * tan * depth,
            depth);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>The ray from the camera through a screen point: its origin on the near plane and its unit direction.</summary>
    public void ScreenPointToRay(Vector2 screen, out Vector3 origin, out Vector3 direction)
    {
        origin = ScreenToWorldPoint(new Vector3(screen, NearClipPlane));
        var far = ScreenToWorldPoint(new Vector3(screen, NearClipPlane + 1f));
        direction = Vector3.Normalize(far - origin);
    }

    /// <summary>The point on the plane z = <paramref name="planeZ"/> under a screen point; false when the ray misses it.</summary>
    public bool ScreenToPlane(Vector2 screen, float planeZ, out Vector3 point)
    {
        ScreenPointToRay(screen, out var origin, out var direction);
        point = default;
        if (MathF.Abs(direction.Z) < 1e-6f)
            return false;
        float t = (planeZ - origin.Z) / direction.Z;
        if (t < 0)
            return false;
        point = origin + (direction * t);
        return true;
    }

    /// <summary>True when any part of the world box <paramref name="bounds"/> may be in the camera's view.</summary>
    public bool IsVisible(in Bounds bounds) => IsVisible(bounds, Transform.Position, Transform.Rotation);

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (Scene is { } scene)
            RenderWorld.For(scene).Add(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        if (Scene is { } scene)
            RenderWorld.For(scene).Remove(this);
    }

    internal float TanHalfFov => MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * MathUtil.Deg2Rad * 0.5f);

    /// <summary>The camera the frame is drawn from, shake included.</summary>
    internal WorldView View => new(Transform.Position + ShakeOffset, Transform.Rotation, FieldOfView, Aspect, NearClipPlane, FarClipPlane);

    internal bool IsVisible(in Bounds bounds, Vector3 position, Quaternion rotation)
    {
        // The box in camera axes: its centre, and its half sizes grown to stay axis aligned there.
        var inverse = Quaternion.Conjugate(rotation);
        var c = Vector3.Transform(bounds.Center - position, inverse);
        var m = Matrix4x4.CreateFromQuaternion(inverse);
        var e = bounds.Extents;
        var le = new Vector3(
            (MathF.Abs(m.M11) * e.X) + (MathF.Abs(m.M21) * e.Y) + (MathF.Abs(m.M31) * e.Z),
            (MathF.Abs(m.M12) * e.X) + (MathF.Abs(m.M22) * e.Y) + (MathF.Abs(m.M32) * e.Z),
            (MathF.Abs(m.M13) * e.X) + (MathF.Abs(m.M23) * e.Y) + (MathF.Abs(m.M33) * e.Z));
        if (c.Z + le.Z < NearClipPlane || c.Z - le.Z > FarClipPlane)
            return false;
        float ty = TanHalfFov;
        float tx = ty * Aspect;
        // Side planes through the eye, outward normals (±1, 0, -tx) and (0, ±1, -ty).
        if (OutsidePlane(c.X, c.Z, le.X, le.Z, tx) || OutsidePlane(-c.X, c.Z, le.X, le.Z, tx))
            return false;
        if (OutsidePlane(c.Y, c.Z, le.Y, le.Z, ty) || OutsidePlane(-c.Y, c.Z, le.Y, le.Z, ty))
            return false;
        return true;
    }

    private static bool OutsidePlane(float across, float depth, float extentAcross, float extentDepth, float tan) =>
        across - (tan * depth) > extentAcross + (tan * extentDepth);

    private static Vector3 ToLocal(Vector3 world, Vector3 position, Quaternion rotation) =>
        Vector3.Transform(world - position, Quaternion.Conjugate(rotation));
}
