using System.Numerics;
using Raylib_cs;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Rendering.Backends;

/// <summary>
/// The opaque meshes of a world pass gathered by look (picture, lit or unlit; a glowing mesh is drawn alone) into merged lists, drawn together
/// once all opaque meshes are in. Buildings, props, coins and figures sharing a look cost one draw call per list.
/// </summary>
/// <remarks>
/// Groups and lists are kept from frame to frame. A few of each are made up front, so a look first seen in the
/// middle of play (a coin's picture, an unlit sign) takes a ready one instead of allocating; more are made only when a
/// phase draws more than that. A busy phase of the shipped game fills about eleven lists of one look (some 90,000
/// vertices: buildings, their windows, figures, coins), so sixteen are made ready.
/// </remarks>
internal sealed class MeshBatches : IDisposable
{
    private const int ReadyGroups = 8;
    private const int ReadyLists = 16;

    private readonly List<Group> _groups = new(ReadyGroups * 2);
    private readonly Stack<Group> _spareGroups = new(ReadyGroups);
    private readonly Stack<MergedMeshBuffer> _spareLists = new(ReadyLists);
    private int _last = -1;

    public MeshBatches()
    {
        for (int i = 0; i < ReadyGroups; i++)
            _spareGroups.Push(new Group(this));
        for (int i = 0; i < ReadyLists; i++)
            _spareLists.Push(new MergedMeshBuffer());
    }

    /// <summary>Looks in use (each with its lists); read by the drawing backend after the opaque meshes are in.</summary>
    public List<Group> Groups => _groups;

    /// <summary>Starts a frame's opaque pass: every list is filled again.</summary>
    public void Clear()
    {
        for (int i = 0; i < _groups.Count; i++)
            _groups[i].Clear();
    }

    /// <summary>Adds a mesh that <see cref="MergedMeshes.CanHold"/> to the list of its look.</summary>
    public void Add(Mesh mesh, in Matrix4x4 world, ColorF color, Texture2D texture, float unlit)
    {
        var group = Find(texture, unlit);
        group.Add(mesh, world, color);
    }

    public void Dispose()
    {
        foreach (var group in _groups)
            group.Dispose();
        _groups.Clear();
        while (_spareLists.TryPop(out var list))
            list.Dispose();
    }

    private Group Find(Texture2D texture, float unlit)
    {
        // Meshes of one look tend to come one after another.
        if (_last >= 0 && _groups[_last].Is(texture.Id, unlit))
            return _groups[_last];
        for (int i = 0; i < _groups.Count; i++)
        {
            if (_groups[i].Is(texture.Id, unlit))
            {
                _last = i;
                return _groups[i];
            }
        }
        var group = _spareGroups.TryPop(out var spare) ? spare : new Group(this);
        group.Texture = texture;
        group.Unlit = unlit;
        _groups.Add(group);
        _last = _groups.Count - 1;
        return _groups[_last];
    }

    /// <summary>One look and the merged lists of the meshes drawn with it this frame.</summary>
    internal sealed class Group : IDisposable
    {
        private readonly MeshBatches _owner;
        private readonly List<MergedMeshBuffer> _lists = new(ReadyLists);

        public Group(MeshBatches owner)
        {
            _owner = owner;
        }

        public Texture2D Texture { get; set; }

        public float Unlit { get; set; }

        /// <summary>Lists filled this frame (the first <see cref="Used"/> of <see cref="Lists"/>).</summary>
        public int Used { get; private set; }

        public List<MergedMeshBuffer> Lists => _lists;

        public bool Is(uint texture, float unlit) => Texture.Id == texture && Unlit == unlit;

        public void Clear()
        {
            for (int i = 0; i < _lists.Count; i++)
                _lists[i].Meshes.Clear();
            Used = 0;
        }

        public void Add(Mesh mesh, in Matrix4x4 world, ColorF color)
        {
            if (Used == 0 || !_lists[Used - 1].Meshes.Fits(mesh))
            {
                if (Used == _lists.Count)
                    _lists.Add(_owner._spareLists.TryPop(out var spare) ? spare : new MergedMeshBuffer());
                Used++;
            }
            _lists[Used - 1].Meshes.Add(mesh, world, color, RaylibSpace.Mirror);
        }

        public void Dispose()
        {
            foreach (var list in _lists)
                list.Dispose();
            _lists.Clear();
        }
    }
}
