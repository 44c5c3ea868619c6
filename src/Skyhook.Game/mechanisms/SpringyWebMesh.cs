using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Game.mechanisms;

/// <summary>
/// The sheet of web a springy web or a patch is drawn with: a grid facing the camera, one unit square in its own
/// space (x and y from −0.5 to 0.5), so the object's scale gives its size. Strands run across it as pale stripes,
/// so the player sees web, not a plank, and sees it give when it bends.
/// </summary>
public static class SpringyWebMesh
{
    private static readonly ColorF Strand = ColorF.White;
    private static readonly ColorF Gap = new(0.72f, 0.78f, 0.86f);

    /// <summary>A new grid of <paramref name="columns"/> × <paramref name="rows"/> cells; every web gets its own, since it bends on its own.</summary>
    public static Mesh Build(int columns, int rows, string name = "Web")
    {
        columns = Math.Clamp(columns, 1, 200);
        rows = Math.Clamp(rows, 1, 200);
        int n = (columns + 1) * (rows + 1);
        var vertices = new Vector3[n];
        var normals = new Vector3[n];
        var uv = new Vector2[n];
        var colors = new ColorF[n];
        for (int r = 0; r <= rows; r++)
        {
            for (int c = 0; c <= columns; c++)
            {
                int i = Index(c, r, columns);
                float u = c / (float)columns;
                float v = r / (float)rows;
                vertices[i] = new Vector3(u - 0.5f, v - 0.5f, 0f);
                normals[i] = -Vector3.UnitZ;
                uv[i] = new Vector2(u, v);
                colors[i] = (c % 2 == 0) || r == 0 || r == rows ? Strand : Gap;
            }
        }
        var triangles = new ushort[columns * rows * 6];
        int t = 0;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                ushort a = (ushort)Index(c, r, columns);
                ushort b = (ushort)Index(c + 1, r, columns);
                ushort d = (ushort)Index(c, r + 1, columns);
                ushort e = (ushort)Index(c + 1, r + 1, columns);
                // Wound as the engine's fronts are, so the face the camera sees is lit.
                triangles[t++] = a;
                triangles[t++] = b;
                triangles[t++] = d;
                triangles[t++] = b;
                triangles[t++] = e;
                triangles[t++] = d;
            }
        }
        var mesh = new Mesh(name) { IsDynamic = true };
        mesh.SetGeometry(vertices, normals, uv, triangles, colors);
        return mesh;
    }

    private static int Index(int column, int row, int columns) => (row * (columns + 1)) + column;
}
