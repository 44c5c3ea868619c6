using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Tweening;

/// <summary>
/// One pooled tween slot of a <see cref="TweenRunner"/>. Values of every kind are kept as <see cref="Vector4"/>
/// (a float in x, a vector in xyz, a colour in xyzw); <see cref="Mask"/> says which components are written.
/// </summary>
internal sealed class TweenState
{
    public const int MaskX = 1;
    public const int MaskY = 2;
    public const int MaskZ = 4;
    public const int MaskW = 8;
    public const int MaskXyz = 7;
    public const int MaskAll = 15;

    // The slot of the runner's pool and the generation it was taken at, kept here so that a callback that killed or
    // restarted the tween is seen at once.
    public int Index;
    public int Generation;
    public bool Alive;

    public GameObject Owner = null!;
    public object? Target;
    public TweenProperty Property;
    public TweenKind Kind;
    public TweenAccessor? Accessor;
    public Delegate? Getter;
    public Delegate? Setter;
    public int Mask;

    // Value is the "to" (or "from", or "by") value as given; Start and Change are fixed when the tween begins.
    public Vector4 Value;
    public Vector4 Start;
    public Vector4 Change;

    public float Duration;
    public double DelayLeft;
    public double Elapsed;
    public Ease Ease;
    public int Loops;
    public LoopType LoopType;
    public RotateMode RotateMode;
    public int CompletedLoops;
    public long CreatedFrame;

    public bool Relative;
    public bool IsFrom;
    public bool SpeedBased;
    public bool RealTime;
    public bool Paused;
    public bool Captured;
    public bool Begun;

    // Shakes and punches: an offset added to the target and taken back at the end.
    public Vector3 Strength;
    public float Vibrato;
    public float Randomness;
    public float Elasticity;
    public bool Snapping;
    public bool FadeOut;
    public Vector3 AppliedOffset;
    public bool HasBase;
    public Vector4 BaseValue;
    public Vector4 LastWritten;
    public Quaternion BaseRotation;
    public Quaternion LastRotation;
    public Vector3 ShakeFrom;
    public Vector3 ShakeTo;
    public Vector3 ShakeDirection;
    public int ShakeSegment;
    public int ShakeLoop;

    public TweenCallback OnComplete;
    public TweenCallback OnUpdate;
    public TweenCallback OnKill;

    public void Reset()
    {
        Alive = false;
        Owner = null!;
        Target = null;
        Accessor = null;
        Getter = null;
        Setter = null;
        OnComplete = default;
        OnUpdate = default;
        OnKill = default;
    }
}
