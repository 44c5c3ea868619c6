namespace KestrelGames;

public sealed partial class GameDatabase
{
    /// <summary>The step of a purchase after the coins were written and before the skin is (a test can stop it there).</summary>
    internal const string PurchaseCoinsWritten = "purchase: coins written";

    /// <summary>
    /// Buys <paramref name="skin"/> for <paramref name="price"/> coins out of <paramref name="balance"/> and wears it,
    /// all in one transaction: the coins row, the skin's row and the worn skins are written together or not at all.
    /// A skin the player owns already, a price above the balance or a negative price changes nothing. On failure the
    /// cached records are put back as they were, so memory and file agree. Returns the balance after the purchase,
    /// or null when nothing was bought.
    /// </summary>
    public int? PurchaseSkin(Skins skin, int price, int balance)
    {
        ArgumentNullException.ThrowIfNull(skin);
        if (skin.unlocked || price < 0 || price > balance)
            return null;
        var coinsRow = coins;
        var state = currentState;
        int oldAmount = coinsRow.amount;
        string oldSkin = state.currentSkin;
        string oldWeb = state.currentWebSkin;
        int left = balance - price;
        bool ok = RunInTransaction(() =>
        {
            coinsRow.amount = left;
            Require(Save(coinsRow));
            Step(PurchaseCoinsWritten);
            skin.unlocked = true;
            Require(Save(skin));
            Wear(state, skin);
            Require(Save(state));
        });
        if (ok)
            return left;
        coinsRow.amount = oldAmount;
        skin.unlocked = false;
        state.currentSkin = oldSkin;
        state.currentWebSkin = oldWeb;
        return null;
    }

    /// <summary>
    /// Wears an owned <paramref name="skin"/> (its name becomes the worn hero or web skin) and saves the choice at
    /// once; a skin not owned is refused. False when nothing changed.
    /// </summary>
    public bool WearSkin(Skins skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        if (!skin.unlocked)
            return false;
        var state = currentState;
        string oldSkin = state.currentSkin;
        string oldWeb = state.currentWebSkin;
        Wear(state, skin);
        if (state.currentSkin == oldSkin && state.currentWebSkin == oldWeb)
            return true;
        if (Save(state))
            return true;
        state.currentSkin = oldSkin;
        state.currentWebSkin = oldWeb;
        return false;
    }

    // A web skin goes into the web slot, any other into the hero slot.
    private static void Wear(CurrentState state, Skins skin)
    {
        if (skin.isWeb)
            state.currentWebSkin = skin.name;
        else
            state.currentSkin = skin.name;
    }

    private static void Require(bool saved)
    {
        if (!saved)
            throw new InvalidOperationException("a row of the purchase was not written");
    }
}
