using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;

namespace Skyhook.Game.hooks;

/// <summary>
/// One web skin's shot: the hook that flies, the rope drawn behind it, the rope's anchor and the shot's sound.
/// A pack's template is named exactly like its web skin.
/// </summary>
/// <remarks>
/// <para>A pack is a small tree: the anchor ("Origin") where the rope starts, the knot ("Knot", a kinematic body
/// carrying the rope joint, placed at the anchor or at the rope's last bend), the hook ("Hook": the flying tip with
/// its line and wobble) and two thin strands ("StrandA", "StrandB").</para>
/// <para>Packs are copied from their template once and then recycled by the shooter's pool: a pack that missed,
/// broke or let go is parked (nothing drawn, still in the scene) and fired again later, so a held press in power
/// mode builds nothing.</para>
/// </remarks>
public sealed class HookPack : Component
{
    /// <summary>Name of the anchor object.</summary>
    public const string OriginName = "Origin";

    /// <summary>Name of the knot object that carries the rope joint.</summary>
    public const string KnotName = "Knot";

    /// <summary>Names of the two strand objects.</summary>
    public const string StrandAName = "StrandA";

    /// <inheritdoc cref="StrandAName"/>
    public const string StrandBName = "StrandB";

    /// <summary>The hook that flies and holds.</summary>
    public HookBehaviour? hook;

    /// <summary>The drawn rope between the anchor and the hook.</summary>
    public HookWobbleEffect? rope;

    /// <summary>The rope's anchor: where the shot started and where the rope pulls towards.</summary>
    public Transform? hookOrigin;

    /// <summary>Name of the shot's sound clip.</summary>
    public string webSound = "webThrow";

    /// <summary>The rope joint, on a kinematic knot placed at the anchor or at the rope's last bend.</summary>
    internal RopeJoint? knotJoint;

    private WebTip? _tip;

    /// <inheritdoc/>
    protected override void Awake()
    {
        hookOrigin ??= Transform.Find(OriginName);
        knotJoint = Transform.Find(KnotName)?.GameObject.GetComponent<RopeJoint>();
        hook ??= GameObject.GetComponentInChildren<HookBehaviour>(includeInactive: true);
        rope ??= hook?.GameObject.GetComponent<HookWobbleEffect>();
        _tip = hook?.GameObject.GetComponentInChildren<WebTip>(includeInactive: true);
        if (hook is not null)
        {
            hook.pack = this;
            hook.ropeRender ??= hook.GameObject.GetComponent<LineRenderer>();
            var a = Transform.Find(StrandAName)?.GameObject.GetComponent<LineRenderer>();
            var b = Transform.Find(StrandBName)?.GameObject.GetComponent<LineRenderer>();
            if (a is not null && b is not null)
                hook.SetStrands(a, b);
        }
        if (rope is not null)
        {
            rope.hook ??= hook;
            rope.origin ??= hookOrigin;
            rope.lineRenderer ??= hook?.ropeRender;
        }
    }

    /// <summary>Puts a parked pack at a shot's origin, ready for its hook to be launched.</summary>
    internal void Place(Vector3 position)
    {
        var root = Transform;
        root.Position = position;
        root.Rotation = Quaternion.Identity;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            child.LocalPosition = Vector3.Zero;
            child.LocalRotation = Quaternion.Identity;
        }
        var knot = knotJoint?.GetComponent<Rigidbody>();
        if (knot is not null)
            knot.Position = position;
        if (hook?.ropeRender is { } line)
            line.Enabled = true;
        if (_tip is not null)
            _tip.Shown = true;
    }

    /// <summary>Hides what the pack draws between shots; its rope has already let go.</summary>
    internal void Park()
    {
        if (hook?.ropeRender is { } line)
            line.Enabled = false;
        if (_tip is not null)
            _tip.Shown = false;
        Transform.Find(StrandAName)?.GameObject.SetActive(false);
        Transform.Find(StrandBName)?.GameObject.SetActive(false);
    }
}
