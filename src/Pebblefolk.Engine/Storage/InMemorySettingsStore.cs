using System.Collections;

namespace Pebblefolk.Engine.Storage;

/// <summary>
/// Settings that live only as long as the object, with the same typing rules as the file-backed store. Seed it
/// with a collection initializer: <c>new InMemorySettingsStore { { "Gold", 1000 }, { "PlayerName", "Pip" } }</c>.
/// Enumerating it lists the keys. Its receipts live as long as it does; a grant is never refused for the file.
/// </summary>
public sealed class InMemorySettingsStore : ISettingsStore, IReceiptLedger, IEnumerable<string>
{
    private readonly SettingsValues _values = new();
    private readonly List<PurchaseReceipt> _receipts = [];
    private List<(string Key, bool Had, SettingValue Old)>? _grantUndo;

    public IReadOnlyList<PurchaseReceipt> Receipts => _receipts;

    public bool RecordPurchase(string transactionId, string productId, string purchasedAt)
    {
        ArgumentNullException.ThrowIfNull(transactionId);
        ArgumentNullException.ThrowIfNull(productId);
        ArgumentNullException.ThrowIfNull(purchasedAt);
        if (Find(transactionId) >= 0)
        {
            return false;
        }

        _receipts.Add(new PurchaseReceipt(transactionId, productId, purchasedAt, Granted: false));
        return true;
    }

    public GrantResult Grant(string transactionId, Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        var index = Find(transactionId);
        if (index < 0)
        {
            return GrantResult.UnknownReceipt;
        }

        if (_receipts[index].Granted)
        {
            return GrantResult.AlreadyGranted;
        }

        if (_grantUndo is not null)
        {
            throw new InvalidOperationException("A grant is already running on this store.");
        }

        _grantUndo = [];
        try
        {
            writes();
        }
        catch
        {
            var undo = _grantUndo;
            _grantUndo = null;
            for (var i = undo.Count - 1; i >= 0; i--)
            {
                if (undo[i].Had)
                {
                    _values.Set(undo[i].Key, undo[i].Old);
                }
                else
                {
                    _values.Remove(undo[i].Key);
                }
            }

            throw;
        }

        _grantUndo = null;
        _receipts[index] = _receipts[index] with { Granted = true };
        return GrantResult.Granted;
    }

    public int Count => _values.Count;

    public bool HasKey(string key) => _values.Has(key);

    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => _values.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Remember(key);
        _values.Set(key, SettingValue.Of(value));
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        Remember(key);
        _values.Set(key, SettingValue.Of(value));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        Remember(key);
        _values.Set(key, SettingValue.Of(value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        Remember(key);
        _values.Remove(key);
    }

    public void Add(string key, int value) => SetInt(key, value);

    public void Add(string key, float value) => SetFloat(key, value);

    public void Add(string key, string value) => SetString(key, value);

    private int Find(string transactionId)
    {
        for (var i = 0; i < _receipts.Count; i++)
        {
            if (string.Equals(_receipts[i].TransactionId, transactionId, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private void Remember(string key)
    {
        if (_grantUndo is null)
        {
            return;
        }

        foreach (var undo in _grantUndo)
        {
            if (string.Equals(undo.Key, key, StringComparison.Ordinal))
            {
                return;
            }
        }

        var had = _values.TryGet(key, out var old);
        _grantUndo.Add((key, had, old));
    }

    public IEnumerator<string> GetEnumerator() => _values.Keys.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
