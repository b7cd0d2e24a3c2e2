using System.Globalization;
using BenchmarkDotNet.Attributes;
using Pebblefolk.Engine.Storage;

namespace Pebblefolk.Bench;

/// <summary>
/// One purchase as the settings file sees it: the sale's receipt (one autocommitted insert), then the grant's
/// balance write with the receipt's granted mark in one transaction. Not on a frame path: a purchase is a click.
/// Goal: well under a frame (16.7 ms); a few hundred microseconds on an ordinary disk.
/// </summary>
[MemoryDiagnoser]
public class PurchaseGrantBench
{
    private string _folder = "";
    private SqliteSettingsStore _store = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _folder = SettingsLatency.CreateFolder();
        _store = SqliteSettingsStore.Open(_folder, () => default);
        _store.SetInt("Gold", 1000);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public GrantResult RecordAndGrant()
    {
        var id = (++_next).ToString(CultureInfo.InvariantCulture);
        _store.RecordPurchase(id, "pebblefolk_bag_of_coins_099", "2026-01-05T12:00:00");
        return _store.Grant(id, () => _store.SetInt("Gold", _store.GetInt("Gold") + 5000));
    }
}
