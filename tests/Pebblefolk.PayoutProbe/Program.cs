using System.Globalization;
using System.Text;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Storage;
using Pebblefolk.Game.Profile;
using Pebblefolk.Game.Ui;

namespace Pebblefolk.PayoutProbe;

/// <summary>
/// Pays a Survival match's end again and again through the end screen's payout (gold, diamonds, experience with its
/// level-ups, the weapon offer's progress, stored with the match's receipt) over the settings file of a data folder.
/// Each payout is the same: <see cref="Kills"/> kills at stage 1. Each time a payout is stored it prints
/// "receipt-id\n" in a single write, so a reader that kills this process knows every payout the game had shown as
/// paid. While the payout's writes are held it waits a random few hundred microseconds, so a kill lands inside the
/// transaction too. Stops by itself after the given count.
/// Usage: Pebblefolk.PayoutProbe &lt;data-dir&gt; &lt;count&gt; &lt;seed&gt;
/// </summary>
internal static class Program
{
    public const int Kills = 2;

    private static int Main(string[] args)
    {
        if (args.Length != 3
            || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count)
            || !int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
        {
            Console.Error.WriteLine("usage: Pebblefolk.PayoutProbe <data-dir> <count> <seed>");
            return 2;
        }

        using var store = SqliteSettingsStore.Open(args[0], () => DateTime.Now, Console.Error.WriteLine);
        var host = new HeadlessHost();
        GameData.Install(host.Engine, store);

        // Gold is written first inside the payout, so this runs while the rest of it is still held.
        var jitter = new Random(seed);
        GameData.OnGoldChanged += (_, _) => SpinMicroseconds(jitter.Next(0, 400));

        using var stdout = Console.OpenStandardOutput();
        var candidates = new List<ShopItemInfo>();
        for (var n = 0; n < count; n++)
        {
            var id = MatchPayout.NewReceiptId(host.Engine);
            var payout = PanelEndGame.PaySurvival(id, Kills, 1, Kills, 0f, 0f, 1f, k => jitter.Next(0, k), candidates);
            if (payout.Paid)
            {
                var line = Encoding.ASCII.GetBytes(id + "\n");
                stdout.Write(line, 0, line.Length);
            }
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
