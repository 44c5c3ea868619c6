namespace Skyhook.Game.characters;

/// <summary>
/// How one character figure looks: the colours of its parts and what it wears. Colours are 0xRRGGBB.
/// </summary>
/// <param name="Name">The look's name; a hero look carries the name of its hero skin.</param>
/// <param name="Skin">Face and hands.</param>
/// <param name="Hair">Hair colour.</param>
/// <param name="Shirt">Torso and arms.</param>
/// <param name="Trousers">Hips and legs.</param>
/// <param name="Shoes">Feet.</param>
/// <param name="Hairstyle">The hair's shape.</param>
/// <param name="Headwear">What sits on the head.</param>
/// <param name="HeadwearColour">Colour of the headwear.</param>
/// <param name="Girth">Width of the torso relative to an ordinary figure (1).</param>
public sealed record CharacterLook(
    string Name,
    uint Skin,
    uint Hair,
    uint Shirt,
    uint Trousers,
    uint Shoes,
    Hairstyle Hairstyle = Hairstyle.Short,
    Headwear Headwear = Headwear.None,
    uint HeadwearColour = 0x333333,
    float Girth = 1f);
