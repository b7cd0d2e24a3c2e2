using Pebblefolk.Engine.Storage;
using Pebblefolk.Game.Content;
using Pebblefolk.Game.Core;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.Game.Services;

/// <summary>
/// Registers the products with the store, starts purchases and grants what the store sold, for the whole run.
/// A grant (<see cref="VantixBridge.CheckCoinIap"/>, <see cref="VantixBridge.CheckPackIap"/>) is written with the
/// sale's receipt in one transaction of the settings file, and only then is the sale finished with the store and
/// <see cref="Granted"/> raised: killed at any moment, the game either has the grant with its receipt marked, or
/// neither, and the unfinished sale is granted at the next start. A receipt already granted is never paid again.
/// </summary>
public sealed class InAppPurchaseManager : DontDestroy<InAppPurchaseManager>
{
    public const string InitializedLine = "OnInitialized: PASS";
    public const string NotInitializedLine = "BuyProductID FAIL. Not initialized.";
    public const string NotAvailableLine = "BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase";
    public const string RestoreNotInitializedLine = "RestorePurchases FAIL. Not initialized.";

    /// <summary>The completion callback given with the last purchase request; kept, never raised (the grant is the only grant).</summary>
    public Action? onPurchaseCompleted;

    private IPurchaseService? _store;
    private Action<StoreSale>? _onPurchased;
    private Action<string, string>? _onFailed;
    private bool _initialized;

    /// <summary>Raised with the product id once a grant is stored.</summary>
    public event Action<string>? Granted;

    /// <summary>Raised with (product id, reason) when a purchase ends without a sale.</summary>
    public event Action<string, string>? Failed;

    /// <summary>Raised with the product id when a sale was made but its grant could not be stored (it is retried at the next start).</summary>
    public event Action<string>? GrantDeferred;

    /// <summary>The store is connected and has the products.</summary>
    public bool IsInitialized() => _initialized;

    /// <summary>Starts buying <paramref name="productId"/>; the grant follows the store's sale.</summary>
    public void BuyProduct(string productId, Action? onPurchaseCompleted)
    {
        EnsureInitialized();
        if (!_initialized)
        {
            Engine.Log.Info(NotInitializedLine);
            return;
        }

        if (StoreProducts.Find(productId) == null || !_store!.Purchase(productId))
        {
            Engine.Log.Info(NotAvailableLine);
            return;
        }

        this.onPurchaseCompleted = onPurchaseCompleted;
        Engine.Log.Info($"Purchasing product asychronously: '{productId}'");
    }

    /// <summary>
    /// Grants again what the receipts say was bought and can be restored: the advertisement-free state. Gold and
    /// diamond packs are consumed when bought and are not restored; an unfinished sale is granted as well.
    /// </summary>
    public void RestorePurchases()
    {
        EnsureInitialized();
        if (!_initialized)
        {
            Engine.Log.Info(RestoreNotInitializedLine);
            return;
        }

        Engine.Log.Info("RestorePurchases started ...");
        _store!.DeliverUnfinished();
        var restored = 0;
        foreach (var product in _store.PurchasedProducts())
        {
            if (product == StoreProducts.NoAds)
            {
                VantixBridge.Instance.CheckPackIap(product);
                restored++;
                break;
            }
        }

        Engine.Log.Info($"RestorePurchases continuing: {restored} product(s) restored. If no further messages, no purchases available to restore.");
    }

    /// <summary>The store sold <paramref name="sale"/>: grant it with its receipt, once.</summary>
    public void ProcessPurchase(StoreSale sale)
    {
        if (GameData.Settings is not IReceiptLedger ledger)
        {
            GrantDeferred?.Invoke(sale.ProductId);
            return;
        }

        var productId = sale.ProductId;
        var result = ledger.Grant(sale.TransactionId, () =>
        {
            var bridge = VantixBridge.Instance;
            bridge.CheckCoinIap(productId);
            bridge.CheckPackIap(productId);
        });
        switch (result)
        {
            case GrantResult.Granted:
                _store?.Finish(sale);
                Engine.Log.Info($"ProcessPurchase: PASS. Product: '{productId}', transaction '{sale.TransactionId}'");
                Granted?.Invoke(productId);
                break;
            case GrantResult.AlreadyGranted:
                _store?.Finish(sale);
                Engine.Log.Info($"ProcessPurchase: transaction '{sale.TransactionId}' was granted before; nothing is added.");
                break;
            case GrantResult.UnknownReceipt:
                Engine.Log.Warning($"ProcessPurchase: no receipt for transaction '{sale.TransactionId}'; nothing is added.");
                break;
            default:
                // The sale stays unfinished, so the store hands it over again at the next start.
                Engine.Log.Warning($"ProcessPurchase: the grant of '{productId}' could not be saved; it will be added when the game can write its settings.");
                CoinUi.Existing?.UpdateGoldAndText();
                GrantDeferred?.Invoke(productId);
                break;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsTheInstance)
        {
            EnsureInitialized();
        }
    }

    protected override void OnDestroy()
    {
        if (_store != null)
        {
            _store.Purchased -= _onPurchased;
            _store.PurchaseFailed -= _onFailed;
        }

        base.OnDestroy();
    }

    private void EnsureInitialized()
    {
        if (_store != null)
        {
            return;
        }

        _store = PlatformServices.Purchases(Engine);
        _onPurchased = ProcessPurchase;
        _onFailed = OnPurchaseFailed;
        _store.Purchased += _onPurchased;
        _store.PurchaseFailed += _onFailed;
        if (_store.Initialize(StoreProducts.Ids))
        {
            _initialized = true;
            Engine.Log.Info(InitializedLine);
            _store.DeliverUnfinished();
        }
        else
        {
            Engine.Log.Info("OnInitializeFailed InitializationFailureReason:PurchasingUnavailable");
        }
    }

    private void OnPurchaseFailed(string productId, string reason)
    {
        Engine.Log.Info($"OnPurchaseFailed: FAIL. Product: '{productId}', PurchaseFailureReason: {reason}");
        Failed?.Invoke(productId, reason);
    }
}
