using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyhook.Engine.Core;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Skyhook.Engine.Rendering.Backends;

/// <summary>
/// Draws with raylib in the window opened by the desktop host: meshes through the lit shader, loose triangles
/// through raylib's batch, the interface in window pixels. Every conversion of world positions goes through
/// <see cref="RaylibSpace"/>.
/// </summary>
internal sealed unsafe class RaylibRenderBackend : IRenderBackend
{
    private const int ChunkVertices = 3 * 200;
    private const int EvictAfterFrames = 600;

    private readonly RaylibFontAtlas _font;
    private readonly Dictionary<Mesh, GpuMesh> _meshes = new();
    private readonly Dictionary<Texture, GpuTexture> _textures = new();
    private readonly List<Mesh> _evict = new();
    private readonly MeshBatches _batches = new();
    private readonly Action? _presented;
    private Shader _shader;
    private RlMaterial _material;
    private bool _ownsShader;
    private bool _lightsPerCorner;
    private int _locLightDir;
    private int _locLightColor;
    private int _locSky;
    private int _locGround;
    private int _locViewPos;
    private int _locFogColor;
    private int _locFogRange;
    private int _locGlow;
    private int _locUnlit;
    private int _locTextured;
    private Screen _screen = new();
    private Matrix4x4 _savedProjection;
    private Matrix4x4 _savedModelView;
    private long _frame;
    private bool _inWorld;

    // The sky waits to be drawn until the opaque world is in (see DrawBackground).
    private bool _skyPending;
    private RlColor _skyTop;
    private RlColor _skyBottom;

    // Depth of the sky in the depth buffer's own terms: behind everything the camera can see, in front of the clear.
    private const float SkyDepth = 0.99999f;
    private State _state;
    private bool _disposed;

    // The per-mesh uniforms last handed to the shader this world pass: most meshes in a row share them (lit, no
    // glow), and each change costs the driver a state check, heavy on software GL.
    private bool _meshUniformsKnown;
    private Vector4 _glow;
    private float _unlit;
    private float _textured;

    // Opaque meshes wait in merged lists until the first blended thing (or the end of the world), then go in one draw
    // call per list; after that, meshes are drawn one by one.
    private bool _batching;

    /// <summary>
    /// When false every mesh is drawn with its own call, to compare the two ways: set from the start by
    /// <c>SKYHOOK_MESH_MERGING=off</c>.
    /// </summary>
    public bool MergesMeshes { get; set; } = !string.Equals(Environment.GetEnvironmentVariable("SKYHOOK_MESH_MERGING"), "off", StringComparison.OrdinalIgnoreCase);

    /// <summary>Names the setting that picks where meshes are lit: <c>corner</c> or <c>pixel</c>.</summary>
    public const string LightingVariable = "SKYHOOK_LIGHTING";

    /// <summary>
    /// True when meshes are lit at their corners (<see cref="VertexLitShader"/>): by default on a display that draws
    /// in software, where per-pixel light was most of a frame; a graphics card lights every pixel.
    /// </summary>
    public bool LightsPerCorner
    {
        get => _lightsPerCorner;
        set
        {
            if (value == _lightsPerCorner || _disposed)
                return;
            Rlgl.DrawRenderBatchActive();
            UnloadShader();
            LoadShader(value);
        }
    }

    /// <summary>Reads <see cref="LightingVariable"/>: <c>corner</c> or <c>pixel</c> decide; anything else leaves it to the display.</summary>
    internal static bool LightingSetting(string? value, bool softwareDisplay) =>
        value?.Trim().ToLowerInvariant() switch
        {
            "corner" or "vertex" => true,
            "pixel" or "fragment" => false,
            _ => softwareDisplay,
        };

    /// <summary>Draw calls for meshes in the last world pass (merged lists count one each).</summary>
    public int LastMeshDrawCalls { get; private set; }

    public RaylibRenderBackend(RaylibFontAtlas font, Action? presented = null)
    {
        _font = font;
        _presented = presented;
        _material = Raylib.LoadMaterialDefault();
        LoadShader(LightingSetting(Environment.GetEnvironmentVariable(LightingVariable), Hosting.SoftwareDisplay.IsSoftware));
    }

    public FontAtlas Font => _font;

    /// <summary>Meshes with GPU buffers right now.</summary>
    public int UploadedMeshes => _meshes.Count;

    public bool BeginFrame(Screen screen, ColorF clear)
    {
        if (_disposed)
            return false;
        _screen = screen;
        _frame++;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(ToRl(clear));
        _state = default;
        return true;
    }

    /// <remarks>
    /// The gradient is drawn after the world's opaque meshes, behind them in depth, so only the pixels the world leaves
    /// open are painted (a software display shades every pixel it is asked to); a frame without a world gets it before
    /// the interface.
    /// </remarks>
    public void DrawBackground(ColorF top, ColorF bottom)
    {
        _skyTop = ToRl(top);
        _skyBottom = ToRl(bottom);
        _skyPending = true;
    }

    public void BeginWorld(in WorldView view, RenderSettings settings)
    {
        Rlgl.DrawRenderBatchActive();
        _savedProjection = Rlgl.GetMatrixProjection();
        _savedModelView = Rlgl.GetMatrixModelview();

        // The field's rectangle in framebuffer pixels; OpenGL counts rows from the bottom.
        float sx = Raylib.GetRenderWidth() / (float)Math.Max(1, Raylib.GetScreenWidth());
        float sy = Raylib.GetRenderHeight() / (float)Math.Max(1, Raylib.GetScreenHeight());
        int x = (int)(_screen.FieldX * sx);
        int w = (int)(_screen.Width * sx);
        int h = (int)(_screen.Height * sy);
        int y = Raylib.GetRenderHeight() - (int)(_screen.FieldY * sy) - h;
        Rlgl.Viewport(x, y, w, h);
        Rlgl.SetMatrixProjection(RaylibSpace.ToRaylib(RaylibSpace.ProjectionRowVector(view)));
        Rlgl.SetMatrixModelView(RaylibSpace.ToRaylib(RaylibSpace.ViewRowVector(view)));
        Rlgl.EnableDepthTest();
        _inWorld = true;
        _state = default;
        _meshUniformsKnown = false;
        Apply(new State(true, true, MaterialMode.Lit));
        _batching = MergesMeshes;
        _batches.Clear();
        LastMeshDrawCalls = 0;

        var light = Vector3.Normalize(RaylibSpace.ToRaylib(settings.LightDirection));
        SetVec3(_locLightDir, light);
        SetVec3(_locLightColor, Rgb(settings.LightColor));
        SetVec3(_locSky, Rgb(settings.SkyAmbient));
        SetVec3(_locGround, Rgb(settings.GroundAmbient));
        SetVec3(_locViewPos, RaylibSpace.ToRaylib(view.Position));
        var fog = settings.FogColor;
        SetVec4(_locFogColor, new Vector4(fog.R, fog.G, fog.B, fog.A));
        var range = new Vector2(settings.FogStart, settings.FogEnd);
        if (_locFogRange >= 0)
            Raylib.SetShaderValue(_shader, _locFogRange, range, ShaderUniformDataType.Vec2);
    }

    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Material material)
    {
        bool blended = material.IsBlended;
        var tint = material.Mode == MaterialMode.Lit ? material.LightTint : ColorF.Clear;
        var glow = new Vector4(tint.R, tint.G, tint.B, tint.A);
        float unlit = material.Mode == MaterialMode.Lit ? 0f : 1f;
        if (blended)
            FinishOpaque();
        var texture = material.MainTexture is { } tex ? GetTexture(tex) : DefaultTexture();
        if (_batching && glow == Vector4.Zero && MergedMeshes.CanHold(mesh))
        {
            if (mesh.VertexCount > 0)
                _batches.Add(mesh, world, material.Color, texture, unlit);
            return;
        }
        if (!TryGetGpuMesh(mesh, out var gpu))
            return;
        // An opaque mesh covers what is behind it: blending it would only cost a read of every pixel it draws.
        Apply(new State(!blended, true, material.Mode, Blend: blended));
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(material.Color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        SetMeshUniforms(glow, unlit, texture.Id);
        Raylib.DrawMesh(gpu.Mesh, _material, RaylibSpace.Model(world));
        LastMeshDrawCalls++;
    }

    public void DrawTriangles(ReadOnlySpan<WorldVertex> vertices, TextureHandle texture, MaterialMode mode, bool depthWrite)
    {
        if (vertices.Length < 3)
            return;
        if (!depthWrite || mode is MaterialMode.Transparent or MaterialMode.Additive)
            FinishOpaque();
        Apply(new State(depthWrite, false, mode));
        uint id = texture.Id == 0 ? Rlgl.GetTextureIdDefault() : texture.Id;
        for (int start = 0; start < vertices.Length; start += ChunkVertices)
        {
            int count = Math.Min(ChunkVertices, vertices.Length - start);
            count -= count % 3;
            BeginQuads(id, count);
            for (int i = start; i < start + count; i += 3)
            {
                // Each triangle as a quad whose last corner repeats (see BeginQuads).
                World(vertices[i]);
                World(vertices[i + 1]);
                World(vertices[i + 2]);
                World(vertices[i + 2]);
            }
            Rlgl.End();
        }
    }

    public void EndWorld()
    {
        FinishOpaque();
        Apply(new State(true, true, MaterialMode.Lit));
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.SetMatrixProjection(_savedProjection);
        Rlgl.SetMatrixModelView(_savedModelView);
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.DisableDepthTest();
        _inWorld = false;
    }

    public void BeginInterface()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (_skyPending)
        {
            _skyPending = false;
            Raylib.DrawRectangleGradientV(_screen.FieldX, _screen.FieldY, _screen.Width, _screen.Height, _skyTop, _skyBottom);
        }
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        SetClip(false, 0, 0, 0, 0);
    }

    public void DrawInterface(ReadOnlySpan<InterfaceVertex> vertices, TextureHandle texture)
    {
        if (vertices.Length < 3)
            return;
        uint id = texture.Id == 0 ? Rlgl.GetTextureIdDefault() : texture.Id;
        for (int start = 0; start < vertices.Length; start += ChunkVertices)
        {
            int count = Math.Min(ChunkVertices, vertices.Length - start);
            count -= count % 3;
            BeginQuads(id, count);
            for (int i = start; i < start + count; i += 3)
            {
                Interface(vertices[i]);
                Interface(vertices[i + 1]);
                Interface(vertices[i + 2]);
                Interface(vertices[i + 2]);
            }
            Rlgl.End();
        }
    }

    public void SetClip(bool enabled, int x, int y, int width, int height)
    {
        // The interface never draws over the letterbox bars.
        int fx = _screen.FieldX;
        int fy = _screen.FieldY;
        int fr = fx + _screen.Width;
        int fb = fy + _screen.Height;
        if (enabled)
        {
            fx = Math.Max(fx, x);
            fy = Math.Max(fy, y);
            fr = Math.Min(fr, x + width);
            fb = Math.Min(fb, y + height);
        }
        Raylib.EndScissorMode();
        Raylib.BeginScissorMode(fx, fy, Math.Max(0, fr - fx), Math.Max(0, fb - fy));
    }

    public void EndInterface()
    {
        Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    public TextureHandle Resolve(Texture texture) => new(GetTexture(texture).Id);

    public bool Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return ok;
    }

    public void EndFrame()
    {
        Raylib.EndDrawing();
        _presented?.Invoke();
        if (_frame % 300 == 0)
            EvictUnused();
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var gpu in _meshes.Values)
            Raylib.UnloadMesh(gpu.Mesh);
        _meshes.Clear();
        _batches.Dispose();
        foreach (var gpu in _textures.Values)
            Raylib.UnloadTexture(gpu.Texture);
        _textures.Clear();
        UnloadShader();
        _font.Dispose();
    }

    private static RlColor ToRl(ColorF c) => new(
        (byte)((Math.Clamp(c.R, 0f, 1f) * 255f) + 0.5f),
        (byte)((Math.Clamp(c.G, 0f, 1f) * 255f) + 0.5f),
        (byte)((Math.Clamp(c.B, 0f, 1f) * 255f) + 0.5f),
        (byte)((Math.Clamp(c.A, 0f, 1f) * 255f) + 0.5f));

    private static Vector3 Rgb(ColorF c) => new(c.R, c.G, c.B);

    private static Texture2D DefaultTexture() => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>
    /// Starts quads with a texture. raylib's batch forgets the texture when the draw mode changes, and its own 2D
    /// drawing uses quads, so everything here goes as quads too: a triangle is a quad with its last corner twice.
    /// </summary>
    private static void BeginQuads(uint texture, int triangleVertices)
    {
        Rlgl.CheckRenderBatchLimit(triangleVertices / 3 * 4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
    }

    private static void World(in WorldVertex v)
    {
        Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
        Rlgl.TexCoord2f(v.UV.X, v.UV.Y);
        var p = RaylibSpace.ToRaylib(v.Position);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static void Interface(in InterfaceVertex v)
    {
        Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
        Rlgl.TexCoord2f(v.UV.X, v.UV.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    private void SetMeshUniforms(Vector4 glow, float unlit, uint texture)
    {
        float textured = texture == Rlgl.GetTextureIdDefault() ? 0f : 1f;
        if (!_meshUniformsKnown || glow != _glow)
            SetVec4(_locGlow, glow);
        if (_locUnlit >= 0 && (!_meshUniformsKnown || unlit != _unlit))
            Raylib.SetShaderValue(_shader, _locUnlit, unlit, ShaderUniformDataType.Float);
        if (_locTextured >= 0 && (!_meshUniformsKnown || textured != _textured))
            Raylib.SetShaderValue(_shader, _locTextured, textured, ShaderUniformDataType.Float);
        _glow = glow;
        _unlit = unlit;
        _textured = textured;
        _meshUniformsKnown = true;
    }

    /// <summary>The opaque world is in: draws the merged lists, then the sky where nothing was drawn.</summary>
    private void FinishOpaque()
    {
        FlushBatches();
        if (_skyPending)
            DrawSky();
    }

    /// <summary>
    /// The sky's gradient as one quad over the whole field, given straight in clip space (top colour at the top), at
    /// the back of the depth range: the depth test leaves every pixel the opaque world covers as it is.
    /// </summary>
    private void DrawSky()
    {
        _skyPending = false;
        Apply(new State(false, false, MaterialMode.Unlit, Blend: false));
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        BeginQuads(Rlgl.GetTextureIdDefault(), 6);
        Rlgl.Color4ub(_skyTop.R, _skyTop.G, _skyTop.B, _skyTop.A);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex3f(-1f, 1f, SkyDepth);
        Rlgl.Color4ub(_skyBottom.R, _skyBottom.G, _skyBottom.B, _skyBottom.A);
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex3f(-1f, -1f, SkyDepth);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex3f(1f, -1f, SkyDepth);
        Rlgl.Color4ub(_skyTop.R, _skyTop.G, _skyTop.B, _skyTop.A);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex3f(1f, 1f, SkyDepth);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    /// <summary>Draws the merged opaque meshes, one call per list, and draws every later mesh by itself.</summary>
    private void FlushBatches()
    {
        if (!_batching)
            return;
        _batching = false;
        var groups = _batches.Groups;
        for (int g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            if (group.Used == 0)
                continue;
            Apply(new State(true, true, group.Unlit > 0f ? MaterialMode.Unlit : MaterialMode.Lit, Blend: false));
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = RlColor.White;
            _material.Maps[(int)MaterialMapIndex.Albedo].Texture = group.Texture;
            SetMeshUniforms(Vector4.Zero, group.Unlit, group.Texture.Id);
            var lists = group.Lists;
            for (int i = 0; i < group.Used; i++)
            {
                lists[i].Draw(_material);
                LastMeshDrawCalls++;
            }
        }
    }

    private void LoadShader(bool perCorner)
    {
        _lightsPerCorner = perCorner;
        _shader = perCorner
            ? Raylib.LoadShaderFromMemory(VertexLitShader.Vertex, VertexLitShader.Fragment)
            : Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        _ownsShader = _shader.Id != 0 && _shader.Id != Rlgl.GetShaderIdDefault();
        if (!_ownsShader)
        {
            Platform.Log.Warning("the lit shader did not compile; meshes are drawn flat");
            _shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        }
        _material.Shader = _shader;
        _locLightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locSky = Raylib.GetShaderLocation(_shader, "skyAmbient");
        _locGround = Raylib.GetShaderLocation(_shader, "groundAmbient");
        _locViewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogRange = Raylib.GetShaderLocation(_shader, "fogRange");
        _locGlow = Raylib.GetShaderLocation(_shader, "glow");
        _locUnlit = Raylib.GetShaderLocation(_shader, "unlit");
        _locTextured = Raylib.GetShaderLocation(_shader, "textured");
        _meshUniformsKnown = false;
    }

    private void UnloadShader()
    {
        // The default shader belongs to raylib.
        if (_ownsShader)
            Raylib.UnloadShader(_shader);
        _ownsShader = false;
    }

    private void SetVec3(int loc, Vector3 value)
    {
        if (loc >= 0)
            Raylib.SetShaderValue(_shader, loc, value, ShaderUniformDataType.Vec3);
    }

    private void SetVec4(int loc, Vector4 value)
    {
        if (loc >= 0)
            Raylib.SetShaderValue(_shader, loc, value, ShaderUniformDataType.Vec4);
    }

    /// <summary>Switches depth writes, culling and blending, drawing what the batch holds first (it is drawn with the state of its flush).</summary>
    private void Apply(State wanted)
    {
        if (_state.Valid && _state == wanted)
            return;
        Rlgl.DrawRenderBatchActive();
        if (wanted.DepthWrite)
            Rlgl.EnableDepthMask();
        else
            Rlgl.DisableDepthMask();
        if (wanted.Cull && _inWorld)
            Rlgl.EnableBackfaceCulling();
        else
            Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(wanted.Mode == MaterialMode.Additive ? BlendMode.Additive : BlendMode.Alpha);
        if (wanted.Blend)
            Rlgl.EnableColorBlend();
        else
            Rlgl.DisableColorBlend();
        _state = wanted;
    }

    private bool TryGetGpuMesh(Mesh mesh, out GpuMesh gpu)
    {
        if (_meshes.TryGetValue(mesh, out gpu))
        {
            gpu.LastUsed = _frame;
            if (gpu.Version == mesh.Version)
            {
                _meshes[mesh] = gpu;
                return true;
            }
            if (gpu.VertexCount == mesh.VertexCount && gpu.IndexCount == mesh.Triangles.Length && gpu.Dynamic)
            {
                Update(ref gpu, mesh);
                _meshes[mesh] = gpu;
                return true;
            }
            Raylib.UnloadMesh(gpu.Mesh);
            _meshes.Remove(mesh);
        }
        if (mesh.VertexCount == 0)
            return false;
        gpu = Upload(mesh);
        _meshes[mesh] = gpu;
        return true;
    }

    private GpuMesh Upload(Mesh mesh)
    {
        int n = mesh.VertexCount;
        var m = new RlMesh
        {
            VertexCount = n,
            TriangleCount = mesh.TriangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.Triangles.Length * sizeof(ushort))),
        };
        if (mesh.Colors is not null)
            m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        Fill(ref m, mesh);
        mesh.Triangles.AsSpan().CopyTo(new Span<ushort>(m.Indices, mesh.Triangles.Length));
        Raylib.UploadMesh(ref m, mesh.IsDynamic);
        return new GpuMesh
        {
            Mesh = m,
            Version = mesh.Version,
            VertexCount = n,
            IndexCount = mesh.Triangles.Length,
            Dynamic = mesh.IsDynamic,
            LastUsed = _frame,
        };
    }

    private static void Fill(ref RlMesh m, Mesh mesh)
    {
        int n = mesh.VertexCount;
        MemoryMarshal.Cast<Vector3, float>(mesh.Vertices.AsSpan()).CopyTo(new Span<float>(m.Vertices, n * 3));
        MemoryMarshal.Cast<Vector3, float>(mesh.Normals.AsSpan()).CopyTo(new Span<float>(m.Normals, n * 3));
        MemoryMarshal.Cast<Vector2, float>(mesh.UV.AsSpan()).CopyTo(new Span<float>(m.TexCoords, n * 2));
        if (mesh.Colors is { } colors && m.Colors != null)
        {
            for (int i = 0; i < n; i++)
            {
                var c = Color32.From(colors[i]);
                m.Colors[(i * 4) + 0] = c.R;
                m.Colors[(i * 4) + 1] = c.G;
                m.Colors[(i * 4) + 2] = c.B;
                m.Colors[(i * 4) + 3] = c.A;
            }
        }
    }

    private static void Update(ref GpuMesh gpu, Mesh mesh)
    {
        var m = gpu.Mesh;
        Fill(ref m, mesh);
        int n = mesh.VertexCount;
        Raylib.UpdateMeshBuffer(m, 0, m.Vertices, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(m, 2, m.Normals, n * 3 * sizeof(float), 0);
        if (m.Colors != null)
            Raylib.UpdateMeshBuffer(m, 3, m.Colors, n * 4, 0);
        gpu.Version = mesh.Version;
    }

    private Texture2D GetTexture(Texture texture)
    {
        if (_textures.TryGetValue(texture, out var gpu))
        {
            if (gpu.Version == texture.Version)
                return gpu.Texture;
            fixed (byte* pixels = texture.Pixels)
                Raylib.UpdateTexture(gpu.Texture, pixels);
            gpu.Version = texture.Version;
            _textures[texture] = gpu;
            return gpu.Texture;
        }
        Texture2D tex;
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        _textures[texture] = new GpuTexture { Texture = tex, Version = texture.Version };
        return tex;
    }

    private void EvictUnused()
    {
        // Meshes nobody drew for a while (destroyed objects' own meshes) give their GPU buffers back.
        foreach (var (mesh, gpu) in _meshes)
        {
            if (_frame - gpu.LastUsed > EvictAfterFrames)
                _evict.Add(mesh);
        }
        foreach (var mesh in _evict)
        {
            Raylib.UnloadMesh(_meshes[mesh].Mesh);
            _meshes.Remove(mesh);
        }
        _evict.Clear();
    }

    private struct GpuMesh
    {
        public RlMesh Mesh;
        public int Version;
        public int VertexCount;
        public int IndexCount;
        public bool Dynamic;
        public long LastUsed;
    }

    private struct GpuTexture
    {
        public Texture2D Texture;
        public int Version;
    }

    /// <summary>How the next draws are made; <paramref name="Blend"/> false draws over what is there without reading it (opaque meshes).</summary>
    private readonly record struct State(bool DepthWrite, bool Cull, MaterialMode Mode, bool Blend = true)
    {
        public bool Valid { get; init; } = true;
    }
}
