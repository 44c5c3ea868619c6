namespace Skyhook.Engine.Rendering;

/// <summary>How a material is shaded and blended, and which colour properties it has.</summary>
public enum MaterialMode
{
    /// <summary>Opaque, lit by the scene's light, ambient and fog. Properties "_Color" and "_LightTint" (an added glow).</summary>
    Lit,

    /// <summary>Opaque, flat colour without light. Property "_Color".</summary>
    Unlit,

    /// <summary>Blended by alpha, without light, drawn after the opaque things. Property "_TintColor".</summary>
    Transparent,

    /// <summary>Added onto what is behind (glows, sparks), drawn last. Property "_TintColor".</summary>
    Additive,
}
