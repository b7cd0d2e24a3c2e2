namespace Pebblefolk.EndToEnd.Tests;

/// <summary>
/// A Survival match in a real window under Xvfb: the card panel opens before round 1, three cards are chosen by
/// scripted keys (Enter, Right, Enter, Right, Enter) or by scripted clicks on the dealt cards, and the match goes on.
/// The same run without input still stands under the panel's dark shade at the screenshot.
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
        var (picked, pickedLog) = Run("picked", "Enter@100-103;Right@110-113;Enter@120-123;Right@130-133;Enter@140-143", null, 1);
        var (waiting, waitingLog) = Run("waiting", null, null, 1);

        Assert.Equal(3, pickedLog.Split('\n').Count(l => l.Contains(Picked, StringComparison.Ordinal)));
        Assert.DoesNotContain(Picked, waitingLog, StringComparison.Ordinal);
        Assert.True(Brightness(waiting) < ShadeBrightness, $"Without keys the card panel should still stand; mean brightness {Brightness(waiting):F1}.");
        Assert.True(Brightness(picked) > ShadeBrightness * 2, $"After the picks the match should show; mean brightness {Brightness(picked):F1}.");
    }

    // Seed 8 deals Giant, Bounce and Nature Grow among its eight (and Buff); the map is Crate Yard, where the
    // player stands in its own colour at the left end.
    private const int DealSeed = 8;

    [XvfbFact]
    public void Three_cards_clicked_before_round_one_are_held_and_the_giant_card_shows_in_play()
    {
        var (giant, giantLog) = Run("giant", null, "Giant@100;Bounce@110;NatureGrow@120", DealSeed);
        var (plain, plainLog) = Run("plain", null, "NatureGrow@100;Bounce@110;Buff@120", DealSeed);

        string[] expected = ["Picked the card Giant", "Picked the card Bounce", "Picked the card Nature Grow"];
        Assert.Equal(expected, PickLines(giantLog));
        Assert.Equal(3, PickLines(plainLog).Length);
        Assert.True(Brightness(giant) > ShadeBrightness * 2, $"After the picks the match should show; mean brightness {Brightness(giant):F1}.");

        // Giant makes the player's fighter 1.4 times as tall: about twice the picture.
        var big = PlayerPixels(giant);
        var normal = PlayerPixels(plain);
        Assert.True(normal > 200, $"The player's fighter was not found in the plain run ({normal} pixels).");
        Assert.True(big > normal * 1.5, $"The giant fighter covers {big} pixels, the plain one {normal}.");
    }

    private static string[] PickLines(string log) =>
        [.. log.Split('\n').Where(l => l.Contains(Picked, StringComparison.Ordinal)).Select(l => l[l.IndexOf(Picked, StringComparison.Ordinal)..].TrimEnd())];

    // Pixels of the player's cyan skin in the left quarter of the floor, where it stands at the start.
    private static int PlayerPixels(Png png)
    {
        var n = 0;
        for (var y = png.Height * 60 / 100; y < png.Height * 90 / 100; y++)
        {
            for (var x = png.Width * 10 / 100; x < png.Width * 28 / 100; x++)
            {
                var p = png[x, y];
                n += p.R < 120 && p.G > 150 && p.B > 180 ? 1 : 0;
            }
        }

        return n;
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

    private (Png Shot, string Log) Run(string name, string? keys, string? clicks, int seed)
    {
        var data = _data.File(name);
        Directory.CreateDirectory(data);
        var shot = Path.Combine(data, "shot.png");
        var run = PebblefolkProcess.Run(
            ["--scene", "game", "--mode", "survival", "--map", "crate-yard", "--fixed-step", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--width", "1280", "--height", "720", "--frames", "400", "--screenshot", shot, "--data-dir", data],
            new Dictionary<string, string?> { ["PEBBLEFOLK_TEST_KEYS"] = keys, ["PEBBLEFOLK_TEST_CLICK"] = clicks },
            underXvfb: true);
        Assert.True(run.ExitCode == 0, run.ToString());
        return (Png.Read(shot), File.ReadAllText(Path.Combine(data, "pebblefolk.log")));
    }
}
