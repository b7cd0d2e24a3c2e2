using System.Globalization;
using Pebblefolk.Engine;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Game.Content;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Services;

/// <summary>
/// The build's store: it charges nothing. A purchase asks once, "Buy … for $X? (no money is charged in this
/// build)", and on yes records the sale as an ungranted receipt in the settings file before reporting it; the
/// receipt is the store's memory of the sale, so <see cref="DeliverUnfinished"/> finds any sale whose grant was
/// never stored, and restoring reads what was bought from the receipts. <see cref="Mode"/> decides whether it asks,
/// buys at once, cancels, fails or is not there (see <see cref="ServiceMode"/>). Without a settings file that keeps
/// receipts the store is not there: a sale it could not remember would risk being lost or paid twice.
/// </summary>
public sealed class LocalPurchaseService(GameEngine engine, ServiceMode mode, IReceiptLedger? receipts = null) : IPurchaseService
{
    private IReceiptLedger? ledger = receipts;

    public const string BuyAnswer = "Buy";
    public const string CancelAnswer = "Cancel";
    public const string CancelledReason = "UserCancelled";
    public const string FailReason = "PaymentDeclined (the local store is set to fail)";
    public const string NotRecordedReason = "the receipt could not be stored, so nothing was sold";

    private readonly HashSet<string> _products = new(StringComparer.Ordinal);
    private bool _initialized;
    private bool _asking;

    public ServiceMode Mode { get; set; } = mode;

    public bool IsAvailable => _initialized;

    public event Action<StoreSale>? Purchased;
    public event Action<string, string>? PurchaseFailed;

    /// <summary>The question asked before buying <paramref name="productId"/>.</summary>
    public static string Question(string productId) =>
        $"Buy {StoreProducts.Title(productId)} for {StoreProducts.DisplayPrice(productId)}? (no money is charged in this build)";

    public bool Initialize(IReadOnlyList<string> productIds)
    {
        ArgumentNullException.ThrowIfNull(productIds);
        foreach (var id in productIds)
        {
            _products.Add(id);
        }

        // Without a ledger given, the receipts live in the profile's settings file, if it can keep them.
        ledger ??= engine.GetService<GameDataContext>()?.Settings as IReceiptLedger;
        _initialized = Mode != ServiceMode.Unavailable && ledger != null;
        return _initialized;
    }

    public bool Purchase(string productId)
    {
        if (!_initialized || !_products.Contains(productId) || _asking)
        {
            return false;
        }

        switch (Mode)
        {
            case ServiceMode.Succeed:
                Sell(productId);
                break;
            case ServiceMode.Decline:
                PurchaseFailed?.Invoke(productId, CancelledReason);
                break;
            case ServiceMode.Fail:
                PurchaseFailed?.Invoke(productId, FailReason);
                break;
            default:
                _asking = true;
                ServicePrompt.Ask(Question(productId), BuyAnswer, CancelAnswer, buy =>
                {
                    _asking = false;
                    if (buy)
                    {
                        Sell(productId);
                    }
                    else
                    {
                        PurchaseFailed?.Invoke(productId, CancelledReason);
                    }
                });
                break;
        }

        return true;
    }

    public void DeliverUnfinished()
    {
        if (ledger == null)
        {
            return;
        }

        // A copy: a grant during delivery changes the list.
        var receipts = new List<PurchaseReceipt>(ledger.Receipts);
        foreach (var receipt in receipts)
        {
            if (!receipt.Granted)
            {
                Purchased?.Invoke(new StoreSale(receipt.TransactionId, receipt.ProductId));
            }
        }
    }

    /// <summary>Nothing to do here: the grant marks its own receipt, in the grant's transaction.</summary>
    public void Finish(StoreSale sale)
    {
    }

    public IReadOnlyList<string> PurchasedProducts()
    {
        var products = new List<string>();
        if (ledger != null)
        {
            foreach (var receipt in ledger.Receipts)
            {
                products.Add(receipt.ProductId);
            }
        }

        return products;
    }

    private void Sell(string productId)
    {
        var now = engine.Time.Now;
        var id = string.Create(CultureInfo.InvariantCulture, $"local-{now:yyyyMMddHHmmss}-{ledger!.Receipts.Count + 1}");
        if (!ledger.RecordPurchase(id, productId, now.ToString("s", CultureInfo.InvariantCulture)))
        {
            PurchaseFailed?.Invoke(productId, NotRecordedReason);
            return;
        }

        Purchased?.Invoke(new StoreSale(id, productId));
    }
}
