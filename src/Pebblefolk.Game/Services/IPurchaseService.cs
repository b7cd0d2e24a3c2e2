namespace Pebblefolk.Game.Services;

/// <summary>How a purchase ended.</summary>
public enum PurchaseResult
{
    Purchased,
    Cancelled,

    /// <summary>No store could take the purchase; nothing was bought and nothing may be granted.</summary>
    Unavailable,
}

/// <summary>In-app purchases by product identifier. Only <see cref="PurchaseResult.Purchased"/> grants the product.</summary>
public interface IPurchaseService
{
    /// <summary>A store is connected and can take purchases.</summary>
    bool IsAvailable { get; }

    /// <summary>Buys <paramref name="productId"/>; <paramref name="finished"/> is called once with the outcome.</summary>
    void Purchase(string productId, Action<PurchaseResult> finished);
}
