using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;

namespace Skyhook.Game.mechanisms;

/// <summary>
/// A web that gives: every vertex of its sheet is pushed away from a point (a thing resting on it, or a marker the
/// scene moves) and pulled back by a damped spring, so the web sags under a load and swings back when it goes.
/// </summary>
/// <remarks>
/// The sheet is a <see cref="SpringyWebMesh"/> made once at start; its vertex, velocity and rest arrays never
/// grow, and a web at rest does no work at all, so a steady frame costs nothing and allocates nothing.
/// Distances and speeds are in world units (the local ones times the object's scale on each axis), as the push
/// fall-off is tuned in those: a web stretched wide and thin still sags by what it looks like, not by its mesh.
/// <para>What rests on the web sinks into the dip with it: the web's own collider is flat, so the object carrying
/// it goes down by the sag under the last load (a static collider follows its transform), while the sheet is drawn
/// lifted by as much, so its rim stays tied where it was. Moving the object, not rebuilding the collider's shape,
/// keeps a sagging frame free of allocations.</para>
/// </remarks>
public sealed class WebDeformation : Component
{
    /// <summary>The longest frame the springs integrate in one go: a hitch must not blow the web apart.</summary>
    public const float MaxStep = 1f / 30f;

    private const float RestEpsilon = 1e-3f;

    /// <summary>Pull back towards the rest shape, per unit of displacement.</summary>
    public float springForce = 20f;

    /// <summary>Share of the vertex speed lost per second.</summary>
    public float damping = 5f;

    /// <summary>A point that keeps pushing the web while it is active (a decoration's swinging weight); none by default.</summary>
    public Transform? forcePoint;

    /// <summary>Push strength of <see cref="forcePoint"/>.</summary>
    public float force = 100f;

    /// <summary>Divides every push: larger makes the web stiffer against all of them.</summary>
    public float atenuation = 1f;

    /// <summary>Bodies that rest on the web's collider push it down from where they sit.</summary>
    public bool pushedByLoad = true;

    /// <summary>Push strength of a resting body.</summary>
    public float loadForce = 4f;

    /// <summary>Cells of the sheet across.</summary>
    public int columns = 16;

    /// <summary>Cells of the sheet top to bottom.</summary>
    public int rows = 3;

    /// <summary>The first and last columns are tied to whatever the web spans (the rim of an opening) and never move.</summary>
    public bool pinEdges = true;

    /// <summary>The web's collider sinks with the sag under its load, so a crate rests in the dip, not above it.</summary>
    public bool bedFollowsSag = true;

    /// <summary>The object's scale, which turns local distances into world ones.</summary>
    public Vector3 uniformScale = Vector3.One;

    private Mesh? _mesh;
    private Vector3[] _original = [];
    private Vector3[] _displaced = [];
    private Vector3[] _drawn = [];
    private Vector3[] _velocity = [];
    private bool[] _pinned = [];
    private bool _resting = true;
    private bool _loaded;
    private Vector3 _loadPoint;
    private Vector3 _homeLocal;
    private float _loadX;
    private float _drop;

    /// <summary>The sheet being bent (made at start).</summary>
    public Mesh? deformingMesh => _mesh;

    /// <summary>The largest distance of a vertex from its rest place, in world units, as of the last frame.</summary>
    public float MaxDisplacement { get; private set; }

    /// <summary>The deepest drop of a vertex below its rest place, in world units (positive when sagging).</summary>
    public float Sag { get; private set; }

    /// <summary>How far, in world units, the web's collider has gone down with the sag under its load.</summary>
    public float BedDrop => _drop;

    /// <summary>True while nothing pushes and every vertex is back at rest.</summary>
    public bool IsResting => _resting;

    /// <inheritdoc/>
    protected override void Start()
    {
        var renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        columns = Math.Clamp(columns, 1, 200);
        rows = Math.Clamp(rows, 1, 200);
        _mesh = SpringyWebMesh.Build(columns, rows, Name);
        renderer.Mesh = _mesh;
        _drawn = _mesh.Vertices;
        _original = (Vector3[])_drawn.Clone();
        _displaced = (Vector3[])_drawn.Clone();
        _velocity = new Vector3[_displaced.Length];
        _pinned = new bool[_displaced.Length];
        for (int i = 0; i < _pinned.Length; i++)
        {
            int column = i % (columns + 1);
            _pinned[i] = pinEdges && (column == 0 || column == columns);
        }
        uniformScale = Transform.LossyScale;
        _homeLocal = Transform.LocalPosition;
    }

    /// <summary>A one-off shove away from world point <paramref name="point"/> (a blow, not a weight).</summary>
    public void AddDeformingForce(Vector3 point, float strength)
    {
        if (_mesh is null || !ValidScale())
            return;
        Push(RestLocal(point), strength);
        _resting = false;
    }

    /// <inheritdoc/>
    protected override void OnCollisionEnter(Collision collision) => NoteLoad(collision);

    /// <inheritdoc/>
    protected override void OnCollisionStay(Collision collision) => NoteLoad(collision);

    private void NoteLoad(Collision collision)
    {
        // The body's centre, not the contact: pushing from just above the sheet bends it down under the load.
        if (pushedByLoad && collision.Rigidbody is { IsKinematic: false } body)
        {
            _loaded = true;
            _loadPoint = body.Position;
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        float dt = MathF.Min(Time.DeltaTime, MaxStep);
        if (_mesh is null || dt <= 0f)
            return;
        if (!ValidScale())
            return;
        uniformScale = Transform.LossyScale;
        bool pushing = false;
        if (forcePoint is { GameObject.ActiveInHierarchy: true } && force != 0f)
        {
            Push(RestLocal(forcePoint.Position), force * dt);
            pushing = true;
        }
        if (_loaded)
        {
            var load = RestLocal(_loadPoint);
            Push(load, loadForce * dt);
            _loadX = load.X;
            _loaded = false;
            pushing = true;
        }
        if (!pushing && _resting)
            return;
        Spring(dt, pushing);
        FollowBed();
    }

    // A world point in the web's own space as it stands at rest, before its collider went down with the sag.
    private Vector3 RestLocal(Vector3 world) => Transform.InverseTransformPoint(world - (Vector3.UnitY * _drop));

    private void FollowBed()
    {
        float drop = 0f;
        if (bedFollowsSag && !_resting)
        {
            // The top edge of the sheet under where the load last sat, between the two nearest strands.
            float at = Math.Clamp((_loadX + 0.5f) * columns, 0f, columns);
            int left = Math.Min((int)at, columns - 1);
            float blend = at - left;
            int top = rows * (columns + 1);
            float restY = _original[top + left].Y;
            float y = (_displaced[top + left].Y * (1f - blend)) + (_displaced[top + left + 1].Y * blend);
            drop = MathF.Max(0f, (restY - y) * uniformScale.Y);
        }
        if (MathF.Abs(drop - _drop) > 1e-5f || (drop == 0f && _drop != 0f))
        {
            _drop = drop;
            var parent = Transform.Parent;
            var home = parent is null ? _homeLocal : parent.TransformPoint(_homeLocal);
            Transform.Position = home - (Vector3.UnitY * drop);
        }
        // The sheet is drawn where it bends, lifted by as much as the object went down.
        var lift = _drop == 0f ? Vector3.Zero : Transform.InverseTransformPoint(Transform.Position + (Vector3.UnitY * _drop));
        for (int i = 0; i < _drawn.Length; i++)
            _drawn[i] = _displaced[i] + lift;
        _mesh!.RecalculateNormals();
    }

    private bool ValidScale()
    {
        var scale = Transform.LossyScale;
        return MathF.Abs(scale.X) > 1e-4f && MathF.Abs(scale.Y) > 1e-4f && MathF.Abs(scale.Z) > 1e-4f;
    }

    private void Push(Vector3 local, float amount)
    {
        var s = uniformScale;
        float weaken = MathF.Max(atenuation, 1e-4f);
        for (int i = 0; i < _displaced.Length; i++)
        {
            var d = (_displaced[i] - local) * s;
            float lengthSq = d.LengthSquared();
            // A vertex right on the point has no direction to go: leave it rather than spread a NaN.
            if (lengthSq < 1e-10f || _pinned[i])
                continue;
            _velocity[i] += d / MathF.Sqrt(lengthSq) * (amount / (weaken * (1f + lengthSq)));
        }
    }

    private void Spring(float dt, bool pushing)
    {
        var s = uniformScale;
        var toLocal = Vector3.One / s;
        float keep = MathF.Max(0f, 1f - (damping * dt));
        float maxDisplacement = 0f;
        float maxSpeed = 0f;
        float sag = 0f;
        for (int i = 0; i < _displaced.Length; i++)
        {
            var displacement = (_displaced[i] - _original[i]) * s;
            var v = (_velocity[i] - (displacement * (springForce * dt))) * keep;
            _velocity[i] = v;
            _displaced[i] += v * toLocal * dt;
            var moved = (_displaced[i] - _original[i]) * s;
            maxDisplacement = MathF.Max(maxDisplacement, moved.Length());
            maxSpeed = MathF.Max(maxSpeed, v.Length());
            sag = MathF.Max(sag, -moved.Y);
        }
        if (!pushing && maxDisplacement < RestEpsilon && maxSpeed < RestEpsilon)
        {
            Array.Copy(_original, _displaced, _original.Length);
            Array.Clear(_velocity);
            _resting = true;
            maxDisplacement = 0f;
            sag = 0f;
        }
        else
        {
            _resting = false;
        }
        MaxDisplacement = maxDisplacement;
        Sag = sag;
    }
}
