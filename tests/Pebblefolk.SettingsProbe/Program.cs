using System.Globalization;
using Pebblefolk.Engine.Storage;

namespace Pebblefolk.SettingsProbe;

/// <summary>
/// Writes settings "&lt;prefix&gt;&lt;n&gt;" = n for n = 0, 1, 2, ... into the settings file of a data folder and,
/// once each write is in the file, prints "n\n" to stdout in a single write, so a reader that kills this process
/// knows every write it saw acknowledged. A write the store keeps pending (the file is locked) is retried until it
/// is stored, and only then acknowledged. Stops by itself after the given count.
/// Usage: Pebblefolk.SettingsProbe &lt;data-dir&gt; &lt;prefix&gt; &lt;count&gt;
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 3 || !int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out var count))
        {
            Console.Error.WriteLine("usage: Pebblefolk.SettingsProbe <data-dir> <prefix> <count>");
            return 2;
        }

        using var store = SqliteSettingsStore.Open(args[0], () => DateTime.Now, Console.Error.WriteLine);
        using var stdout = Console.OpenStandardOutput();
        var line = new byte[16];
        for (var n = 0; n < count; n++)
        {
            store.SetInt(args[1] + n.ToString(CultureInfo.InvariantCulture), n);
            while (!store.RetryPending())
            {
                Thread.Sleep(1);
            }

            n.TryFormat(line, out var length, default, CultureInfo.InvariantCulture);
            line[length] = (byte)'\n';
            stdout.Write(line, 0, length + 1);
        }

        return 0;
    }
}
