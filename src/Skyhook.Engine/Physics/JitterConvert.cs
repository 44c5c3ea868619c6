using System.Numerics;
using Jitter2.LinearMath;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Physics;

/// <summary>The one place where the game's System.Numerics values and Jitter2's values are converted.</summary>
/// <remarks>Both libraries use x right, y up and the same quaternion layout, so the conversions are plain copies.</remarks>
internal static class JitterConvert
{
    public static JVector ToJitter(this Vector3 v) => v;

    public static Vector3 ToNumerics(this JVector v) => v;

    public static JQuaternion ToJitter(this Quaternion q) => q;

    public static Quaternion ToNumerics(this JQuaternion q) => q;

    public static JMatrix ToJitterMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q);

    public static Bounds ToBounds(in JBoundingBox box) => Bounds.FromMinMax(box.Min, box.Max);

    public static JBoundingBox ToJitter(in Bounds bounds) => new(bounds.Min, bounds.Max);
}
