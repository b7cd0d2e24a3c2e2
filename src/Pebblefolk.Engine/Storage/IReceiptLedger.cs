namespace Pebblefolk.Engine.Storage;

/// <summary>One sale an outside store reported: its transaction, the product and whether its grant is stored.</summary>
public readonly record struct PurchaseReceipt(string TransactionId, string ProductId, string PurchasedAt, bool Granted);

/// <summary>How <see cref="IReceiptLedger.Grant"/> ended.</summary>
public enum GrantResult
{
    /// <summary>The writes and the receipt's granted mark are stored together.</summary>
    Granted,

    /// <summary>The receipt was granted before; nothing was written this time.</summary>
    AlreadyGranted,

    /// <summary>No receipt has that transaction id; nothing was written.</summary>
    UnknownReceipt,

    /// <summary>The file could not take the transaction; nothing was written and every value reads as before.</summary>
    NotStored,
}

/// <summary>
/// Receipts kept beside the settings, so that a sale and what it granted are stored together. A sale is first
/// recorded as not granted (<see cref="RecordPurchase"/>); <see cref="Grant"/> then stores the grant's setting writes
/// and the receipt's granted mark in one transaction, so a process killed at any moment leaves either both or
/// neither, and a receipt is granted at most once. Receipts are never deleted.
/// </summary>
public interface IReceiptLedger
{
    /// <summary>Every receipt, oldest first.</summary>
    IReadOnlyList<PurchaseReceipt> Receipts { get; }

    /// <summary>
    /// Records a sale that is not granted yet. False when the transaction id is already recorded or the receipt could
    /// not be stored; the caller must then not go on as if the sale happened.
    /// </summary>
    bool RecordPurchase(string transactionId, string productId, string purchasedAt);

    /// <summary>
    /// Runs <paramref name="writes"/>, whose setting writes (through this store, by any path) are held back, then
    /// stores them with the receipt's granted mark in one transaction. On anything but <see cref="GrantResult.Granted"/>
    /// no write is kept: the values read as they did before the call. An exception from <paramref name="writes"/>
    /// undoes its writes and propagates.
    /// </summary>
    GrantResult Grant(string transactionId, Action writes);
}
