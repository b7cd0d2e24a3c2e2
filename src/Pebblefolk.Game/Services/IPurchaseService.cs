namespace Pebblefolk.Game.Services;

/// <summary>One sale the store made: its own transaction id and the product sold.</summary>
public readonly record struct StoreSale(string TransactionId, string ProductId);

/// <summary>
/// The in-app store behind <see cref="InAppPurchaseManager"/>. A sale is reported through <see cref="Purchased"/>
/// and stays unfinished until the game calls <see cref="Finish"/> after its grant is stored; unfinished sales are
/// reported again by <see cref="DeliverUnfinished"/> (the manager calls it at every start), so a sale whose grant
/// was cut off by the process ending is granted later, never lost. Notifications are raised on the frame loop.
/// </summary>
public interface IPurchaseService
{
    /// <summary>Connects to the store with the products to sell; false when there is no store.</summary>
    bool Initialize(IReadOnlyList<string> productIds);

    /// <summary>Initialised and able to take purchases.</summary>
    bool IsAvailable { get; }

    /// <summary>
    /// Starts buying <paramref name="productId"/>; false when the store cannot start (not initialised, unknown
    /// product). After true, exactly one of <see cref="Purchased"/> or <see cref="PurchaseFailed"/> follows.
    /// </summary>
    bool Purchase(string productId);

    /// <summary>Reports every sale that was made but not finished, oldest first, through <see cref="Purchased"/>.</summary>
    void DeliverUnfinished();

    /// <summary>The grant of <paramref name="sale"/> is stored; the store will not report it again.</summary>
    void Finish(StoreSale sale);

    /// <summary>Every product this player has bought from the store, finished or not, for restoring.</summary>
    IReadOnlyList<string> PurchasedProducts();

    event Action<StoreSale>? Purchased;

    /// <summary>(product id, reason): nothing was sold.</summary>
    event Action<string, string>? PurchaseFailed;
}
