/*
 * Checks the camera's conversions between world, viewport and screen, and what follows from them:
 * visibility, culling, the choice of main camera and shake. The camera's own math is compared with
 * the matrices the raylib backend uses, because a point converted by one and drawn by the other
 * must land in the same place. Each test builds its own ViewScene, whose camera rests at z = -10
 * looking along +z, and disposes it at the end. The numbers in the cases depend on that distance,
 * a 60° vertical view and a 9:16 picture.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Rendering.Backends;

namespace Skyhook.Engine.Tests.Rendering;

public class CameraTests
{
    [Theory]
    [InlineData(2f, 0f, 1, 0)]
    [InlineData(-2f, 0f, -1, 0)]
    [InlineData(0f, 2f, 0, 1)]
    [InlineData(0f, -2f, 0, -1)]
    public void WorldPointSides_LandOnTheSameSideOfTheScreen_InOurMathAndOnTheGpu(float x, float y, int sideX, int sideY)
    {
        using var v = new ViewScene();
        var world = new Vector3(x, y, 0);

        var screen = v.Camera.WorldToScreenPoint(world);
        // Taking away half the width makes the screen centre 0. Rounding comes before Sign, since
        // a float error of 0.00001 would otherwise count as a side in the cases that expect 0.
        Assert.Equal(sideX, Math.Sign(MathF.Round(screen.X - (v.Camera.PixelWidth / 2f), 3)));
        Assert.Equal(sideY, Math.Sign(MathF.Round(screen.Y - (v.Camera.PixelHeight / 2f), 3)));

        // What OpenGL computes from the matrices the raylib backend hands it: x right, y up in device coordinates.
        var device = RaylibSpace.ToDeviceCoordinates(world, v.Camera.View);
        Assert.Equal(sideX, Math.Sign(MathF.Round(device.X, 4)));
        Assert.Equal(sideY, Math.Sign(MathF.Round(device.Y, 4)));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, -25f, 10f)]
    [InlineData(15f, 40f, -5f)]
    public void ScreenPosition_MatchesWhereTheGpuDraws(float pitch, float yaw, float roll)
    {
        // Our camera math (used by taps and visibility) and the backend's matrices must agree on every pixel.
        using var v = new ViewScene();
        // The rotations matter: with the camera unturned, a wrong rotation order or sign in one of
        // the two paths would not show.
        v.Camera.Transform.EulerAngles = new Vector3(pitch, yaw, roll);
        var points = new[] { new Vector3(1.3f, -2.1f, 0), new Vector3(-3f, 4f, 5f), new Vector3(0.2f, 0.4f, -6f) };
        foreach (var p in points)
        {
            var viewport = v.Camera.WorldToViewportPoint(p);
            var device = RaylibSpace.ToDeviceCoordinates(p, v.Camera.View);
            // Viewport coordinates run from 0 to 1 and device coordinates from -1 to 1, so 0.5
            // maps to 0 and 1 maps to 1.
            Assert.Equal((viewport.X * 2f) - 1f, device.X, 3);
            Assert.Equal((viewport.Y * 2f) - 1f, device.Y, 3);
        }
    }

    [Theory]
    [InlineData(270f, 480f, 10f)]
    [InlineData(0f, 0f, 10f)]
    [InlineData(540f, 960f, 4f)]
    [InlineData(123f, 800f, 25f)]
    public void ScreenToWorldPoint_UndoesWorldToScreenPoint(float x, float y, float depth)
    {
        using var v = new ViewScene();
        v.Camera.Transform.EulerAngles = new Vector3(10f, -20f, 0f);
        // The z passed in is the depth in front of the camera, not a world z; it must come back as
        // the z of WorldToScreenPoint.
        var world = v.Camera.ScreenToWorldPoint(new Vector3(x, y, depth));
        var back = v.Camera.WorldToScreenPoint(world);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(depth, back.Z, 3);
    }

    [Fact]
    public void ScreenCorners_AtTheCameraDistance_LieOnThePlayPlane()
    {
        using var v = new ViewScene();
        // The camera is 10 in front of the z = 0 plane, so depth 10 lands on that plane, at the
        // corners as well as in the centre.
        var bottomLeft = v.Camera.ScreenToWorldPoint(new Vector3(0, 0, 10));
        var topRight = v.Camera.ScreenToWorldPoint(new Vector3(v.Camera.PixelWidth, v.Camera.PixelHeight, 10));
        Assert.Equal(0f, bottomLeft.Z, 4);
        Assert.True(bottomLeft.X < 0 && bottomLeft.Y < 0);
        Assert.True(topRight.X > 0 && topRight.Y > 0);
        // A 60° vertical view 10 away is 2·10·tan 30° tall, and 9:16 as wide.
        Assert.Equal(2f * 10f * MathF.Tan(MathF.PI / 6f), topRight.Y - bottomLeft.Y, 3);
        Assert.Equal((topRight.Y - bottomLeft.Y) * 540f / 960f, topRight.X - bottomLeft.X, 3);
        // Casting the same corner onto the plane at z = 0 must agree with the conversion by depth.
        Assert.True(v.Camera.ScreenToPlane(new Vector2(0, 0), 0f, out var onPlane));
        Assert.Equal(bottomLeft.X, onPlane.X, 3);
    }

    /// <summary>
    /// At z = 0 the view reaches 10·tan 30° ≈ 5.77 up and 5.77·9/16 ≈ 3.25 sideways. A box centred
    /// at 3.5 still reaches into it, one at 4.5 does not. The last two cases lie behind the camera
    /// and too far beyond it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(3.5f, 0f, 0f, true)]
    [InlineData(4.5f, 0f, 0f, false)]
    [InlineData(8f, 0f, 0f, false)]
    [InlineData(0f, 9f, 0f, false)]
    [InlineData(0f, 0f, -12f, false)]
    [InlineData(0f, 0f, 500f, false)]
    public void Visibility_FollowsTheViewFrustum(float x, float y, float z, bool visible)
    {
        using var v = new ViewScene();
        var box = v.Add(PrimitiveType.Box, new Vector3(x, y, z));
        Assert.Equal(visible, box.IsVisible);
    }

    [Fact]
    public void HiddenOrDisabledRenderers_AreNotVisible_AndNotDrawn()
    {
        using var v = new ViewScene();
        var a = v.Add(PrimitiveType.Box, Vector3.Zero);
        var b = v.Add(PrimitiveType.Sphere, new Vector3(1, 0, 0));
        var far = v.Add(PrimitiveType.Sphere, new Vector3(50, 0, 0));
        v.Host.RunFrames(1);
        // The box and the near sphere are drawn; the sphere at x = 50 is outside the view and is
        // the one culled.
        Assert.Equal(2, ((NullRenderBackend)v.Backend).LastFrameMeshDraws);
        Assert.Equal(1, v.Render.LastCulled);

        // Two ways to hide are covered: switching off the renderer itself, and deactivating the
        // object that holds it.
        a.Enabled = false;
        b.GameObject.SetActive(false);
        v.Host.RunFrames(1);
        Assert.False(a.IsVisible);
        Assert.False(b.IsVisible);
        Assert.False(far.IsVisible);
        Assert.Equal(0, ((NullRenderBackend)v.Backend).LastFrameMeshDraws);
    }

    [Fact]
    public void MainCamera_IsTheTaggedOne_ElseTheFirst_AndMayLiveInThePersistentScene()
    {
        using var v = new ViewScene();
        var other = new GameObject("Other");
        var second = other.AddComponent<Camera>();
        v.Scene.Add(other);
        // The order of the steps matters: each one takes away the camera found before it, so the
        // next lookup has to fall back, first to the untagged camera and then to null.
        Assert.Same(v.Camera, Camera.FindMain(v.Host.Scenes));

        v.Camera.GameObject.SetActive(false);
        Assert.Same(second, Camera.FindMain(v.Host.Scenes));

        other.SetActive(false);
        Assert.Null(Camera.FindMain(v.Host.Scenes));

        // Both cameras of the loaded scene are inactive by now, so a match can come only from the
        // persistent scene.
        var kept = new GameObject("Kept") { Tag = TagTable.MainCamera };
        var persistent = kept.AddComponent<Camera>();
        v.Host.Scenes.Persistent.Add(kept);
        Assert.Same(persistent, Camera.FindMain(v.Host.Scenes));
    }

    [Fact]
    public void Shake_MovesThePicture_ButNotTheConversions()
    {
        using var v = new ViewScene();
        var before = v.Camera.WorldToScreenPoint(new Vector3(1, 1, 0));
        v.Camera.ShakeOffset = new Vector3(0.5f, 0, 0);
        // Compared without a tolerance: the offset must not enter the conversion at all, so a
        // screen position keeps its meaning during a shake.
        Assert.Equal(before, v.Camera.WorldToScreenPoint(new Vector3(1, 1, 0)));
        // The view used for drawing does carry it: the resting position (0, 0, -10) plus 0.5 in x.
        Assert.Equal(new Vector3(0.5f, 0, -10), v.Camera.View.Position);
    }
}
