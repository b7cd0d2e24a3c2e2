using System.Globalization;
using System.Text;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Services;

namespace Pebblefolk.PurchaseProbe;

/// <summary>
/// Buys one product again and again through the game's purchase path (the local store set to buy without asking,
/// the purchase manager, the grant with its receipt) over the settings file of a data folder. Each time a grant is
/// done it prints "transaction-id\n" in a single write, so a reader that kills this process knows every grant the
/// game had shown as done. Between the sale and its grant it waits a random few hundred microseconds, so a kill
/// lands inside that window too. Stops by itself after the given count.
/// Usage: Pebblefolk.PurchaseProbe &lt;data-dir&gt; &lt;product-id&gt; &lt;count&gt; &lt;seed&gt;
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 4
            || !int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out var count)
            || !int.TryParse(args[3], NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
        {
            Console.Error.WriteLine("usage: Pebblefolk.PurchaseProbe <data-dir> <product-id> <count> <seed>");
            return 2;
        }

        using var store = SqliteSettingsStore.Open(args[0], () => DateTime.Now, Console.Error.WriteLine);
        var host = new HeadlessHost();
        GameData.Install(host.Engine, store);
        var shop = new LocalPurchaseService(host.Engine, ServiceMode.Succeed);
        host.Engine.SetService<IPurchaseService>(shop);

        // Subscribed before the manager, so it runs between the recorded sale and the grant.
        var jitter = new Random(seed);
        shop.Purchased += _ => SpinMicroseconds(jitter.Next(0, 400));

        var manager = InAppPurchaseManager.Instance;
        using var stdout = Console.OpenStandardOutput();
        manager.Granted += _ =>
        {
            var latest = store.Receipts[^1].TransactionId;
            var line = Encoding.ASCII.GetBytes(latest + "\n");
            stdout.Write(line, 0, line.Length);
        };

        for (var n = 0; n < count; n++)
        {
            manager.BuyProduct(args[1], null);
        }

        return 0;
    }

    private static void SpinMicroseconds(int microseconds)
    {
        var until = System.Diagnostics.Stopwatch.GetTimestamp() + (microseconds * System.Diagnostics.Stopwatch.Frequency / 1_000_000);
        while (System.Diagnostics.Stopwatch.GetTimestamp() < until)
        {
        }
    }
}
