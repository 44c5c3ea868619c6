using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Rendering.Backends;

namespace Skyhook.Benchmarks.Rendering;

/// <summary>
/// The processor's side of merging a busy phase's opaque meshes into lists (what the window's backend does before its
/// draw calls): 300 primitives, all still, a tenth of them moving, or all of them moving. The allocation column must
/// read 0 B.
/// </summary>
[MemoryDiagnoser]
public class MergedMeshesBenchmarks
{
    private const int Meshes = 300;

    private readonly List<MergedMeshes> _lists = new();
    private readonly Mesh[] _meshes = new Mesh[Meshes];
    private readonly Matrix4x4[] _places = new Matrix4x4[Meshes];
    private float _t;

    [GlobalSetup]
    public void Setup()
    {
        var types = Enum.GetValues<PrimitiveType>();
        for (int i = 0; i < Meshes; i++)
        {
            _meshes[i] = PrimitiveMeshes.Get(types[i % types.Length]);
            _places[i] = Matrix4x4.CreateScale(0.3f) * Matrix4x4.CreateTranslation((i % 20) - 10f, (i / 20) - 7f, i % 5);
        }
        Frame(0);
    }

    [Benchmark(Baseline = true)]
    public int StillFrame() => Frame(0);

    [Benchmark]
    public int TenthMoving() => Frame(10);

    [Benchmark]
    public int AllMoving() => Frame(1);

    private int Frame(int everyNth)
    {
        _t += 0.01f;
        for (int i = 0; i < _lists.Count; i++)
            _lists[i].Clear();
        int used = 0;
        int vertices = 0;
        for (int i = 0; i < Meshes; i++)
        {
            if (everyNth > 0 && i % everyNth == 0)
                _places[i] = Matrix4x4.CreateScale(0.3f) * Matrix4x4.CreateRotationY(_t + i) * Matrix4x4.CreateTranslation((i % 20) - 10f, (i / 20) - 7f, i % 5);
            if (used == 0 || !_lists[used - 1].Fits(_meshes[i]))
            {
                if (used == _lists.Count)
                    _lists.Add(new MergedMeshes());
                used++;
            }
            _lists[used - 1].Add(_meshes[i], _places[i], ColorF.White, RaylibSpace.Mirror);
        }
        for (int i = 0; i < used; i++)
        {
            vertices += _lists[i].DirtyVertices.Count;
            _lists[i].MarkUploaded();
        }
        return vertices;
    }
}
