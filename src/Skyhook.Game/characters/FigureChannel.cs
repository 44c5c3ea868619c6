namespace Skyhook.Game.characters;

/// <summary>
/// The joints of a character figure that a pose sets. Angles are in degrees; a positive swing moves a limb
/// towards the figure's front, a positive spread moves it away from the body's side.
/// </summary>
public enum FigureChannel
{
    /// <summary>Height of the hips above their rest height, in world units.</summary>
    HipsHeight,

    /// <summary>Lean of the whole body forward.</summary>
    BodyLean,

    /// <summary>Tilt of the whole body towards its right side.</summary>
    BodyTilt,

    /// <summary>Turn of the upper body about the spine.</summary>
    BodyTwist,

    /// <summary>Bend of the torso forward over the hips.</summary>
    Spine,

    /// <summary>Nod of the head forward.</summary>
    HeadNod,

    /// <summary>Tilt of the head towards its right side.</summary>
    HeadTilt,

    /// <summary>Left arm swung forward (180 points it straight up).</summary>
    LeftArmSwing,

    /// <summary>Left arm spread away from the body.</summary>
    LeftArmSpread,

    /// <summary>Left elbow bend.</summary>
    LeftElbow,

    /// <summary>Right arm swung forward.</summary>
    RightArmSwing,

    /// <summary>Right arm spread away from the body.</summary>
    RightArmSpread,

    /// <summary>Right elbow bend.</summary>
    RightElbow,

    /// <summary>Left leg swung forward.</summary>
    LeftLegSwing,

    /// <summary>Left leg spread away from the body.</summary>
    LeftLegSpread,

    /// <summary>Left knee bend.</summary>
    LeftKnee,

    /// <summary>Right leg swung forward.</summary>
    RightLegSwing,

    /// <summary>Right leg spread away from the body.</summary>
    RightLegSpread,

    /// <summary>Right knee bend.</summary>
    RightKnee,
}
