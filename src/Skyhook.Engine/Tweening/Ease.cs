namespace Skyhook.Engine.Tweening;

/// <summary>The easing curves a tween can follow from its start value (0) to its end value (1).</summary>
/// <remarks>
/// "In" curves start slowly, "Out" curves end slowly, "InOut" do both. Back curves overshoot a little (below 0 for
/// In, above 1 for Out); bounce curves bounce against the end (Out) or the start (In).
/// </remarks>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Sine, slow start.</summary>
    InSine,

    /// <summary>Sine, slow end.</summary>
    OutSine,

    /// <summary>Sine, slow start and end.</summary>
    InOutSine,

    /// <summary>Quadratic, slow start.</summary>
    InQuad,

    /// <summary>Quadratic, slow end (the default of position, rotation, scale, colour and float tweens).</summary>
    OutQuad,

    /// <summary>Quadratic, slow start and end.</summary>
    InOutQuad,

    /// <summary>Pulls back below the start before leaving.</summary>
    InBack,

    /// <summary>Overshoots the end and settles back.</summary>
    OutBack,

    /// <summary>Pulls back at the start and overshoots at the end.</summary>
    InOutBack,

    /// <summary>Bounces against the start, then leaves.</summary>
    InBounce,

    /// <summary>Arrives and bounces against the end.</summary>
    OutBounce,

    /// <summary>Bounces at both ends.</summary>
    InOutBounce,
}
