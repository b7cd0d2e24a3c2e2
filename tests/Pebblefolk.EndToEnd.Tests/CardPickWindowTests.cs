namespace Pebblefolk.EndToEnd.Tests;

/// <summary>
/// A Survival match in a real window under Xvfb: the card panel opens before round 1, three cards are chosen by
/// scripted keys (Enter, Right, Enter, Right, Enter), and the match goes on. The same run without keys still stands
/// under the panel's dark shade at the screenshot.
/// </summary>
public sealed class CardPickWindowTests : IDisposable
{
    private const string Picked = "Picked the card";

    // The pick panel's shade is nearly black; the map behind it is far brighter.
    private const double ShadeBrightness = 40;

    private readonly TempDirectory _data = new();

    public void Dispose() => _data.Dispose();

    [XvfbFact]
    public void Three_cards_chosen_by_keys_before_round_one_and_the_match_goes_on()
    {
        var (picked, pickedLog) = Run("picked", "Enter@100-103;Right@110-113;Enter@120-123;Right@130-133;Enter@140-143");
        var (waiting, waitingLog) = Run("waiting", null);

        Assert.Equal(3, pickedLog.Split('\n').Count(l => l.Contains(Picked, StringComparison.Ordinal)));
        Assert.DoesNotContain(Picked, waitingLog, StringComparison.Ordinal);
        Assert.True(Brightness(waiting) < ShadeBrightness, $"Without keys the card panel should still stand; mean brightness {Brightness(waiting):F1}.");
        Assert.True(Brightness(picked) > ShadeBrightness * 2, $"After the picks the match should show; mean brightness {Brightness(picked):F1}.");
    }

    private static double Brightness(Png png)
    {
        double sum = 0;
        var n = 0;
        for (var y = 0; y < png.Height; y += 8)
        {
            for (var x = 0; x < png.Width; x += 8)
            {
                var p = png[x, y];
                sum += (p.R + p.G + p.B) / 3.0;
                n++;
            }
        }

        return sum / n;
    }

    private (Png Shot, string Log) Run(string name, string? keys)
    {
        var data = _data.File(name);
        Directory.CreateDirectory(data);
        var shot = Path.Combine(data, "shot.png");
        var run = PebblefolkProcess.Run(
            ["--scene", "game", "--mode", "survival", "--width", "1280", "--height", "720", "--frames", "400", "--screenshot", shot, "--data-dir", data],
            new Dictionary<string, string?> { ["PEBBLEFOLK_TEST_KEYS"] = keys },
            underXvfb: true);
        Assert.True(run.ExitCode == 0, run.ToString());
        return (Png.Read(shot), File.ReadAllText(Path.Combine(data, "pebblefolk.log")));
    }
}
