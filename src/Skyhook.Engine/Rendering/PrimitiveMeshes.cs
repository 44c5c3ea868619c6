using System.Numerics;

namespace Skyhook.Engine.Rendering;

/// <summary>The shared meshes of the unit primitives; built once per process, never changed.</summary>
public static class PrimitiveMeshes
{
    private static readonly Lock Gate = new();
    private static readonly Mesh?[] Shared = new Mesh?[Enum.GetValues<PrimitiveType>().Length];
    private static readonly Dictionary<int, Mesh> Capsules = new();

    /// <summary>The shared mesh of <paramref name="type"/>. Do not change it: build your own with <see cref="MeshBuilder"/>.</summary>
    public static Mesh Get(PrimitiveType type)
    {
        lock (Gate)
        {
            return Shared[(int)type] ??= new MeshBuilder().AddPrimitive(type, Matrix4x4.Identity).Build(type.ToString());
        }
    }

    /// <summary>
    /// A shared capsule 1 across whose height is <paramref name="height"/> / <paramref name="radius"/> halves, i.e. the
    /// right round caps for a capsule of that shape once scaled by 2 × radius (shapes are rounded to 1/20).
    /// </summary>
    public static Mesh Capsule(float radius, float height)
    {
        float ratio = radius <= 0 ? 4f : MathF.Max(2f, height / radius);
        int key = (int)MathF.Round(ratio * 20f);
        lock (Gate)
        {
            if (!Capsules.TryGetValue(key, out var mesh))
            {
                float r = 0.5f;
                mesh = new MeshBuilder().AddCapsule(Vector3.Zero, r, key / 20f * r).Build("Capsule " + key);
                Capsules[key] = mesh;
            }
            return mesh;
        }
    }
}
