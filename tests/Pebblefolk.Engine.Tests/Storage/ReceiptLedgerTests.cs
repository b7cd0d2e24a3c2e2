using Microsoft.Data.Sqlite;
using Pebblefolk.Engine.Storage;

namespace Pebblefolk.Engine.Tests.Storage;

/// <summary>A grant's writes and its receipt's mark are stored together, once, on the file and in memory alike.</summary>
public sealed class ReceiptLedgerTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private SqliteSettingsStore Open() => SqliteSettingsStore.Open(_folder.Path, SqliteSettingsStoreTests.Clock);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_receipt_is_granted_once_with_its_writes(bool onDisk)
    {
        using var file = onDisk ? Open() : null;
        IReceiptLedger ledger = file ?? (IReceiptLedger)new InMemorySettingsStore();
        var store = (ISettingsStore)ledger;
        store.SetInt("Gold", 100);

        Assert.True(ledger.RecordPurchase("t1", "pack", "2026-01-05T12:00:00"));
        Assert.False(ledger.RecordPurchase("t1", "pack", "2026-01-05T12:00:00"));
        Assert.Equal(GrantResult.UnknownReceipt, ledger.Grant("t2", () => store.SetInt("Gold", 1)));
        Assert.Equal(GrantResult.Granted, ledger.Grant("t1", () => store.SetInt("Gold", store.GetInt("Gold") + 50)));
        Assert.Equal(GrantResult.AlreadyGranted, ledger.Grant("t1", () => store.SetInt("Gold", store.GetInt("Gold") + 50)));

        Assert.Equal(150, store.GetInt("Gold"));
        Assert.True(Assert.Single(ledger.Receipts).Granted);
        if (file != null)
        {
            file.Dispose();
            using var reopened = Open();
            Assert.Equal(150, reopened.GetInt("Gold"));
            Assert.Equal(new PurchaseReceipt("t1", "pack", "2026-01-05T12:00:00", true), Assert.Single(reopened.Receipts));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_grant_that_throws_keeps_none_of_its_writes(bool onDisk)
    {
        using var file = onDisk ? Open() : null;
        IReceiptLedger ledger = file ?? (IReceiptLedger)new InMemorySettingsStore();
        var store = (ISettingsStore)ledger;
        store.SetInt("Gold", 100);
        ledger.RecordPurchase("t1", "pack", "now");

        Assert.Throws<InvalidOperationException>(() => ledger.Grant("t1", () =>
        {
            store.SetInt("Gold", 999);
            store.SetString("New", "x");
            throw new InvalidOperationException("boom");
        }));

        Assert.Equal(100, store.GetInt("Gold"));
        Assert.False(store.HasKey("New"));
        Assert.False(Assert.Single(ledger.Receipts).Granted);
        Assert.Equal(GrantResult.Granted, ledger.Grant("t1", () => store.SetInt("Gold", 150)));
    }

    [Fact]
    public void A_grant_the_file_cannot_take_is_not_stored_and_every_value_reads_as_before()
    {
        using var store = Open();
        store.SetInt("Gold", 100);
        store.RecordPurchase("t1", "pack", "now");
        using (var holder = new SqliteConnection($"Data Source={Path.Combine(_folder.Path, SqliteSettingsStore.FileName)};Pooling=False"))
        {
            holder.Open();
            using var command = holder.CreateCommand();
            command.CommandText = "BEGIN IMMEDIATE; INSERT OR REPLACE INTO settings (key, kind, value) VALUES ('lock-holder', 1, 1);";
            command.ExecuteNonQuery();

            Assert.Equal(GrantResult.NotStored, store.Grant("t1", () => store.SetInt("Gold", 150)));
            Assert.Equal(100, store.GetInt("Gold"));
            Assert.False(Assert.Single(store.Receipts).Granted);
        }

        Assert.Equal(GrantResult.Granted, store.Grant("t1", () => store.SetInt("Gold", 150)));
        Assert.Equal(150, store.GetInt("Gold"));
    }
}
