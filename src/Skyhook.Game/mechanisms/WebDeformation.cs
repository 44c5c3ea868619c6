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

    /// <summary>The object's scale, which turns local distances into world ones.</summary>
    public Vector3 uniformScale = Vector3.One;

    private Mesh? _mesh;
    private Vector3[] _original = [];
    private Vector3[] _displaced = [];
    private Vector3[] _velocity = [];
    private bool[] _pinned = [];
    private bool _resting = true;
    private bool _loaded;
    private Vector3 _loadPoint;

    /// <summary>The sheet being bent (made at start).</summary>
    public Mesh? deformingMesh => _mesh;

    /// <summary>The largest distance of a vertex from its rest place, in world units, as of the last frame.</summary>
    public float MaxDisplacement { get; private set; }

    /// <summary>The deepest drop of a vertex below its rest place, in world units (positive when sagging).</summary>
    public float Sag { get; private set; }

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
        _displaced = _mesh.Vertices;
        _original = (Vector3[])_displaced.Clone();
        _velocity = new Vector3[_displaced.Length];
        _pinned = new bool[_displaced.Length];
        for (int i = 0; i < _pinned.Length; i++)
        {
            int column = i % (columns + 1);
            _pinned[i] = pinEdges && (column == 0 || column == columns);
        }
        uniformScale = Transform.LossyScale;
    }

    /// <summary>A one-off shove away from world point <paramref name="point"/> (a blow, not a weight).</summary>
    public void AddDeformingForce(Vector3 point, float strength)
    {
        if (_mesh is null || !ValidScale())
            return;
        Push(Transform.InverseTransformPoint(point), strength);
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
            Push(Transform.InverseTransformPoint(forcePoint.Position), force * dt);
            pushing = true;
        }
        if (_loaded)
        {
            Push(Transform.InverseTransformPoint(_loadPoint), loadForce * dt);
            _loaded = false;
            pushing = true;
        }
        if (!pushing && _resting)
            return;
        Spring(dt, pushing);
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
        _mesh!.RecalculateNormals();
    }
}
