using Pebblefolk.Engine.Rendering;

namespace Pebblefolk.Demo;

/// <summary>
/// The engine demo's colours: a dusk sky, earthy blocks and four warm-and-teal accents that every exhibit reuses,
/// so the scene reads as one picture. Mark-up strings spell the same accents in hex.
/// </summary>
internal static class DemoPalette
{
    public static readonly Color SkyTop = Color.FromHex("1e2a44");
    public static readonly Color SkyBottom = Color.FromHex("3b5a7a");
    public static readonly Color Ground = Color.FromHex("4e7a3a");
    public static readonly Color GroundEdge = Color.FromHex("6a9a4a");
    public static readonly Color Ledge = Color.FromHex("7a8797");
    public static readonly Color LedgeEdge = Color.FromHex("9aa6b4");

    public static readonly Color Gold = Color.FromHex("f2c14e");
    public static readonly Color Orange = Color.FromHex("e07a3f");
    public static readonly Color Red = Color.FromHex("c8453b");
    public static readonly Color Teal = Color.FromHex("3fa7a0");
    public static readonly Color Cream = Color.FromHex("f4e9d8");

    /// <summary>The A* path and its end markers: a pale cyan that stands apart from the four accents.</summary>
    public static readonly Color Path = Color.FromHex("8fe3f0");

    /// <summary>Outlines of shapes: a deep navy rather than black, which looks harsh on the dusk sky.</summary>
    public static readonly Color Ink = Color.FromHex("141b2d");

    public static readonly Color Panel = Color.FromHex("141b2d").WithAlpha(0.92f);
    public static readonly Color PanelBorder = Color.FromHex("33466b");
    public static readonly Color PanelInset = Color.FromHex("0d1322");
    public static readonly Color RowEven = Color.FromHex("1b2438");
    public static readonly Color RowOdd = Color.FromHex("172033");
    public static readonly Color Text = Color.FromHex("eef2f7");
    public static readonly Color DimText = Color.FromHex("a9b8cc");

    public const string GoldHex = "f2c14e";
    public const string OrangeHex = "e07a3f";
    public const string TealHex = "3fa7a0";
    public const string CreamHex = "f4e9d8";

    /// <summary>Ranks 1–3 of the leaderboard: gold, silver, bronze.</summary>
    public static readonly string[] PodiumHex = ["f2c14e", "c9d3de", "d08a52"];
}

/// <summary>World sorting layers of the demo, drawn lowest first.</summary>
internal static class DemoLayers
{
    public const int Sky = -100;
    public const int Backdrop = -50;
    public const int Blocks = 0;
    public const int Path = 10;
    public const int Actors = 20;
    public const int Effects = 30;
}
