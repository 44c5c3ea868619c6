/*
 * Holds the fixed colours and outfits of the figures in three read-only lists, built once for the
 * whole program, and finds an entry by its name. Each entry passes its colours in the order skin,
 * hair, shirt, trousers, shoes, so two swapped numbers still compile but paint the wrong parts.
 * Entries that stop after the shoes, such as Office, get short hair, no headwear and a girth of 1.
 * Find walks the lists through All, so a new list has to be added there before its names can be
 * found.
 */
namespace Skyhook.Game.characters;

/// <summary>
/// The looks a character figure can wear: the people of the phases, the villains, and one look per hero skin,
/// named exactly like the hero skin's row in the database.
/// </summary>
public static class CharacterLooks
{
    /// <summary>People to rescue.</summary>
    public static readonly IReadOnlyList<CharacterLook> People =
    [
        new("Office", 0xF1C27D, 0x3B2A1A, 0x4A90D9, 0x2F3B4C, 0x222222),
        new("Tourist", 0xE0AC69, 0xA0522D, 0xF4D03F, 0x7B5E3B, 0x5A3A22, Hairstyle.Long, Headwear.WideHat, 0xD9B26F),
        new("Jogger", 0x8D5524, 0x111111, 0xE74C3C, 0x1F1F1F, 0xFFFFFF, Hairstyle.Short, Headwear.Cap, 0xE74C3C),
        new("Grandma", 0xFFDBAC, 0xDDDDDD, 0x9B59B6, 0x6C3483, 0x4A235A, Hairstyle.Bun),
        new("Student", 0xC68642, 0x2C1B10, 0x27AE60, 0x34495E, 0xECF0F1, Hairstyle.Long),
        new("Chef", 0xF1C27D, 0x5B3A1E, 0xFAFAFA, 0x3D3D3D, 0x111111, Hairstyle.Short, Headwear.PointedHat, 0xFFFFFF),
        new("Builder", 0xE0AC69, 0x6B4423, 0xF39C12, 0x2E4053, 0x4E342E, Hairstyle.Short, Headwear.Helmet, 0xF1C40F, 1.1f),
    ];

    /// <summary>Robbers and gunmen.</summary>
    public static readonly IReadOnlyList<CharacterLook> Villains =
    [
        new("Robber", 0xE0AC69, 0x111111, 0x2E2E2E, 0x1B1B1B, 0x111111, Hairstyle.Short, Headwear.Mask, 0x262626),
        new("Thug", 0xC68642, 0x2B2B2B, 0x8E1B1B, 0x2B2B2B, 0x111111, Hairstyle.Bald, Headwear.Cap, 0x111111, 1.2f),
        new("Bandit", 0xF1C27D, 0x4A2F1B, 0x5D4037, 0x3E2723, 0x1B1B1B, Hairstyle.Short, Headwear.WideHat, 0x3E2723),
        new("Gunman", 0xC68642, 0x111111, 0x4B1C1C, 0x1B1B1B, 0x0D0D0D, Hairstyle.Short, Headwear.Mask, 0x7A1010),
    ];

    /// <summary>One look per hero skin, named like the skin.</summary>
    public static readonly IReadOnlyList<CharacterLook> Heroes =
    [
        new("Hero_Classic", 0xF1C27D, 0x3B2A1A, 0xC0392B, 0x1F4E9A, 0xC0392B),
        new("Hero_Ninja", 0xF1C27D, 0x111111, 0x1C1C1C, 0x1C1C1C, 0x111111, Hairstyle.Short, Headwear.Bandana, 0xB71C1C),
        new("Hero_Pirate", 0xE0AC69, 0x2C1B10, 0xFAFAFA, 0x5D4037, 0x3E2723, Hairstyle.Long, Headwear.WideHat, 0x1B1B1B),
        new("Hero_Diver", 0xF1C27D, 0x3B2A1A, 0xF39C12, 0x212F3D, 0x212F3D, Hairstyle.Short, Headwear.Helmet, 0x95A5A6),
        new("Hero_Astronaut", 0xF1C27D, 0x3B2A1A, 0xECF0F1, 0xECF0F1, 0x7F8C8D, Hairstyle.Short, Headwear.Helmet, 0xFFFFFF),
        new("Hero_Robot", 0xB0BEC5, 0x607D8B, 0x78909C, 0x546E7A, 0x37474F, Hairstyle.Bald, Headwear.None),
        new("Hero_Knight", 0xF1C27D, 0x3B2A1A, 0x9E9E9E, 0x757575, 0x424242, Hairstyle.Short, Headwear.Helmet, 0xBDBDBD),
        new("Hero_Wizard", 0xFFDBAC, 0xEEEEEE, 0x3949AB, 0x283593, 0x1A237E, Hairstyle.Long, Headwear.PointedHat, 0x3949AB),
        new("Hero_Firefighter", 0xE0AC69, 0x3B2A1A, 0xB71C1C, 0x212121, 0x212121, Hairstyle.Short, Headwear.Helmet, 0xFFC107),
    ];

    /// <summary>The look named <paramref name="name"/> among all looks, or null.</summary>
    public static CharacterLook? Find(string name)
    {
        // The lists are searched as People, Villains, Heroes and the first match wins, so a name
        // must be unique across all three or the later entry can't be reached from here.
        foreach (var list in All)
        {
            foreach (var look in list)
            {
                // The comparison is exact, including case: "Hero_Ninja" finds the ninja look,
                // while "hero_ninja" matches nothing and ends in null.
                if (string.Equals(look.Name, name, StringComparison.Ordinal))
                    return look;
            }
        }
        return null;
    }

    /// <summary>
    /// Makes a new array on each read, which a search does once. Being a property, it doesn't
    /// depend on the order in which the static lists are initialised.
    /// </summary>
    private static IReadOnlyList<CharacterLook>[] All => [People, Villains, Heroes];
}
