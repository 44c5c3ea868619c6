namespace Skyhook.Game.flow;

/// <summary>
/// The shipped item tables: which items fill slots as the player goes on (heavier furniture in later loops), how
/// often a slot holds a bomb, and how much candy and how many keys drop.
/// </summary>
public static class ItemLoopTables
{
    /// <summary>The bomb templates, small to big.</summary>
    public static readonly string[] Bombs = ["Bomb_Small", "Bomb_Medium", "Bomb_Big"];

    /// <summary>Fills <paramref name="items"/> with the shipped tables.</summary>
    public static void Fill(ItemsManager items)
    {
        items.itemsByLoop.Clear();
        items.itemsByLoop.Add(Items("Item_Crate", "Item_Barrel", "Item_Armchair", "Item_Sofa"));
        items.itemsByLoop.Add(Items("Item_Crate", "Item_Barrel", "Item_Armchair", "Item_Sofa", "Item_Fridge"));
        items.itemsByLoop.Add(Items("Item_Crate", "Item_Barrel", "Item_Armchair", "Item_Sofa", "Item_Fridge", "Item_Piano"));

        items.explosivePrefabs.Clear();
        items.explosivePrefabs.AddRange(Bombs);
        items.probsByLoop.Clear();
        items.probsByLoop.Add(new LoopExplosiveProbabilities());
        items.probsByLoop.Add(new LoopExplosiveProbabilities { smallExplosiveProbs = 6f, mediumExplosiveProbs = 3f });
        items.probsByLoop.Add(new LoopExplosiveProbabilities { smallExplosiveProbs = 8f, mediumExplosiveProbs = 5f, bigExplosiveProbs = 2f });

        items.candyPrefabs.Clear();
        items.candyPrefabs.Add("Candy_Swirl");
        items.candyPrefabs.Add("Candy_Drop");
        items.candiesByLoop.Clear();
        items.candiesByLoop.Add(new LoopCandySettings { maxCandies = 1, candyProbs = 15f });
        items.candiesByLoop.Add(new LoopCandySettings { maxCandies = 2, candyProbs = 20f });

        items.keyPrefab = "Key_Chest";
        items.keysByLoop.Clear();
        items.keysByLoop.Add(new LoopKeySettings { maxKeys = 1, keyProbs = 35f });
        items.keysByLoop.Add(new LoopKeySettings { maxKeys = 2, keyProbs = 40f });
    }

    private static LoopItemList Items(params string[] names)
    {
        var list = new LoopItemList();
        list.itemPrefabs.AddRange(names);
        return list;
    }
}
