using System.Numerics;

namespace Skyhook.Engine.Core;

/// <summary>Small vector and rotation helpers in the game's frame (x right, y up, z forward).</summary>
public static class MathUtil
{
    /// <summary>Degrees to radians.</summary>
    public const float Deg2Rad = MathF.PI / 180f;

    /// <summary>Radians to degrees.</summary>
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>A rotation from Euler angles in degrees, applied z first, then x, then y.</summary>
    public static Quaternion FromEulerDegrees(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    /// <summary>Euler angles in degrees (each in [0, 360)) of a rotation, the inverse of <see cref="FromEulerDegrees"/>.</summary>
    public static Vector3 ToEulerDegrees(Quaternion q)
    {
        // Rotation matrix of q = Ry * Rx * Rz (applied z, x, y); read the angles back from its elements.
        float sinX = 2f * ((q.W * q.X) - (q.Y * q.Z));
        float x;
        float y;
        float z;
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            // Gimbal lock: fold the roll into the yaw.
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = 2f * MathF.Atan2(q.Y, q.W);
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
            z = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        }
        return new Vector3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    /// <summary>The rotation whose +z points along <paramref name="forward"/> and whose +y is as close to <paramref name="up"/> as it can be.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f)
        {
            // Forward is along up: any perpendicular will do, pick a stable one.
            r = Vector3.Cross(MathF.Abs(f.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>An angle wrapped into [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0)
            d += 360f;
        return d >= 359.9995f ? 0f : d;
    }

    /// <summary>Linear interpolation clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));

    /// <summary>Moves <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxDelta"/>.</summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);

    /// <summary>Moves a point towards a target by at most <paramref name="maxDistance"/>.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        float distance = delta.Length();
        return distance <= maxDistance || distance == 0 ? target : current + (delta / distance * maxDistance);
    }
}
