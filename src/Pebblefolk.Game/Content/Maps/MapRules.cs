using Pebblefolk.Engine.Rendering;

namespace Pebblefolk.Game.Content.Maps;

/// <summary>The limits a map file is checked against and the physics values its blocks get. World units, seconds, kg.</summary>
public static class MapRules
{
    /// <summary>The version of the file layout this loader reads ("format" in each file).</summary>
    public const int FormatVersion = 1;

    /// <summary>Four fighters, one marker each.</summary>
    public const int MinSpawnMarkers = 4;

    /// <summary>The map draw never repeats the last map, so it needs two to choose from.</summary>
    public const int MinPlayableMaps = 2;

    public const int MaxMapId = 999;
    public const int MaxNameLength = 40;

    /// <summary>Default pace of the slide in and out, seconds.</summary>
    public const float DefaultTimeTween = 0.25f;

    public const float MaxTimeTween = 2f;

    /// <summary>Half the width of the 16:9 view at the default zoom.</summary>
    public const float ViewHalfWidth = Canvas.WorldHalfHeight * Canvas.Aspect;

    public const float ViewHalfHeight = Canvas.WorldHalfHeight;

    /// <summary>Every block point lies within ±this on x: wide enough for conveyors that leave the view and wrap.</summary>
    public const float ArenaHalfWidth = 32f;

    public const float ArenaHalfHeight = 24f;

    /// <summary>Largest width, height or radius a block may have.</summary>
    public const float MaxBlockSize = 64f;

    public const int MaxOutlinePoints = 32;

    /// <summary>Smallest outline area, square units: thinner slivers are an authoring slip, not a shape.</summary>
    public const float MinOutlineArea = 0.01f;

    /// <summary>
    /// Radius of the disc a spawned fighter occupies: markers closer than twice this overlap, and a marker whose
    /// disc reaches into a solid block would start a fighter inside it.
    /// </summary>
    public const float FighterRadius = 0.5f;

    /// <summary>Half the thickness of the screen-edge walls, which stand centred on the view's edges.</summary>
    public const float ScreenWallHalfThickness = 0.5f;

    /// <summary>Markers keep this far inside the view on x, so fighters start clear of the screen-edge walls.</summary>
    public const float SpawnHalfWidth = ViewHalfWidth - ScreenWallHalfThickness - FighterRadius;

    public const float SpawnHalfHeight = ViewHalfHeight - ScreenWallHalfThickness - FighterRadius;

    /// <summary>Tag of every map child with a collider: projectiles recognise map blocks by it.</summary>
    public const string BlockTag = "Block";

    /// <summary>A loose block's mass is a random whole number of kg in [min, max).</summary>
    public const int LooseMassMin = 20000;

    public const int LooseMassMaxExclusive = 40000;

    /// <summary>Linear and angular drag of loose blocks, per second.</summary>
    public const float LooseDrag = 0.2f;

    public const float LooseAngularDrag = 0.2f;

    /// <summary>Name parts that keep a block's body as authored instead of making it a loose block.</summary>
    public static readonly string[] FixedBodyNameMarks = ["saw", "tamgiac"];

    /// <summary>True when the name contains "saw" or "tamgiac" (case-sensitive): such a block's body is left alone.</summary>
    public static bool KeepsAuthoredBody(string name)
    {
        foreach (var mark in FixedBodyNameMarks)
        {
            if (name.Contains(mark, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
