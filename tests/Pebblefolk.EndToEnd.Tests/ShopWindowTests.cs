namespace Pebblefolk.EndToEnd.Tests;

/// <summary>
/// The shop in a real window under Xvfb, reached by clicking the menu's Shop button and then a tab: the chosen tab
/// is lit and the others are not, and the first two rows show the faces of what they are (owned or for sale).
/// </summary>
public sealed class ShopWindowTests : IDisposable
{
    private const int Tolerance = 30;

    private static readonly (int R, int G, int B) TabOn = (255, 209, 102);
    private static readonly (int R, int G, int B) TabOff = (42, 31, 77);
    private static readonly (int R, int G, int B) ForSale = (58, 42, 107);
    private static readonly (int R, int G, int B) Owned = (35, 64, 58);

    /// <summary>Window pixels at 1920×1080 on the left end of each tab button, in tab order.</summary>
    private static readonly (int X, int Y)[] TabPixels = [(324, 192), (592, 192), (860, 192), (1128, 192), (1396, 192)];

    /// <summary>Pixels on the plain face of the first and second row, beside their text.</summary>
    private static readonly (int X, int Y)[] RowPixels = [(58, 600), (427, 600)];

    private readonly TempDirectory _data = new();

    public void Dispose() => _data.Dispose();

    public static TheoryData<string, int, string, string> Tabs => new()
    {
        { "Weapons", 0, "owned", "for sale" },
        { "Off-hand", 1, "owned", "for sale" },
        { "Skins", 2, "owned", "owned" },
        { "Diamonds", 3, "for sale", "for sale" },
        { "Gold", 4, "for sale", "for sale" },
    };

    [XvfbTheory]
    [MemberData(nameof(Tabs))]
    public void Each_shop_tab_shows_its_rows_under_its_lit_button(string tab, int index, string first, string second)
    {
        var shot = Shot(tab);

        for (var i = 0; i < TabPixels.Length; i++)
        {
            var (x, y) = TabPixels[i];
            var expected = i == index ? TabOn : TabOff;
            Assert.True(Near(shot[x, y], expected), $"{tab}: tab {i} at ({x},{y}) is {shot[x, y]}, expected about {expected}.");
        }

        string[] rows = [first, second];
        for (var i = 0; i < RowPixels.Length; i++)
        {
            var (x, y) = RowPixels[i];
            var expected = rows[i] == "owned" ? Owned : ForSale;
            Assert.True(Near(shot[x, y], expected), $"{tab}: row {i} at ({x},{y}) is {shot[x, y]}, expected {rows[i]} {expected}.");
        }
    }

    private static bool Near((byte R, byte G, byte B, byte A) pixel, (int R, int G, int B) colour) =>
        Math.Abs(pixel.R - colour.R) <= Tolerance && Math.Abs(pixel.G - colour.G) <= Tolerance && Math.Abs(pixel.B - colour.B) <= Tolerance;

    private Png Shot(string tab)
    {
        var data = _data.File(tab);
        Directory.CreateDirectory(data);
        var shot = Path.Combine(data, "shop.png");
        var run = PebblefolkProcess.Run(
            ["--scene", "menu", "--width", "1920", "--height", "1080", "--frames", "120", "--screenshot", shot, "--data-dir", data],
            new Dictionary<string, string?> { ["PEBBLEFOLK_TEST_CLICK"] = $"Shop@40;{tab}@70" },
            underXvfb: true);
        Assert.True(run.ExitCode == 0, run.ToString());
        return Png.Read(shot);
    }
}
