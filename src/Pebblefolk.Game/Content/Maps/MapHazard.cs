using System.Numerics;

namespace Pebblefolk.Game.Content.Maps;

public enum MapHazardValueType
{
    Number,

    /// <summary>A whole number (written as a JSON number without a fraction).</summary>
    Integer,

    Bool,

    /// <summary>One of a fixed list of words.</summary>
    Choice,
}

/// <summary>One parameter value of a hazard entry: a number, a flag or a word.</summary>
public readonly record struct MapHazardValue(MapHazardValueType Type, float Number, bool Flag, string? Word)
{
    public static MapHazardValue FromNumber(float value, bool integer) => new(integer ? MapHazardValueType.Integer : MapHazardValueType.Number, value, false, null);

    public static MapHazardValue FromBool(bool value) => new(MapHazardValueType.Bool, 0f, value, null);

    public static MapHazardValue FromWord(string value) => new(MapHazardValueType.Choice, 0f, false, value);

    public override string ToString() => Type switch
    {
        MapHazardValueType.Bool => Flag ? "true" : "false",
        MapHazardValueType.Choice => Word ?? "",
        _ => Number.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}

/// <summary>
/// An active part of a map, kept as data: the component kind to attach (by its name), the blocks it works on, an
/// optional place of its own and its authored values. What a kind does is not decided here; the loader only checks
/// that the entry fits its kind (<see cref="MapHazardKinds"/>).
/// </summary>
public sealed class MapHazard
{
    /// <summary>The component kind, as <see cref="MapHazardKind.Name"/> spells it ("DropPlatform").</summary>
    public required string Kind { get; init; }

    /// <summary>Names of the blocks the part sits on or moves, in authored order.</summary>
    public required IReadOnlyList<string> Targets { get; init; }

    /// <summary>World position for parts that are not on a block (an emitter); null when not given.</summary>
    public Vector2? Position { get; init; }

    public required IReadOnlyDictionary<string, MapHazardValue> Parameters { get; init; }

    public float GetNumber(string name, float fallback) =>
        Parameters.TryGetValue(name, out var v) && v.Type is MapHazardValueType.Number or MapHazardValueType.Integer ? v.Number : fallback;

    public bool GetBool(string name, bool fallback) =>
        Parameters.TryGetValue(name, out var v) && v.Type == MapHazardValueType.Bool ? v.Flag : fallback;

    public string GetChoice(string name, string fallback) =>
        Parameters.TryGetValue(name, out var v) && v.Type == MapHazardValueType.Choice && v.Word != null ? v.Word : fallback;

    public override string ToString() => Kind;
}

/// <summary>A parameter a hazard kind accepts, with its type and allowed range (inclusive).</summary>
public sealed record MapHazardParameter(string Name, MapHazardValueType Type, float Min = float.MinValue, float Max = float.MaxValue, params string[] Choices)
{
    /// <summary>An entry must give this value: it is map content with no sensible default.</summary>
    public bool Required { get; init; }

    /// <summary>The same parameter, required.</summary>
    public MapHazardParameter Must() => this with { Required = true };

    public static MapHazardParameter Number(string name, float min, float max) => new(name, MapHazardValueType.Number, min, max);

    public static MapHazardParameter Integer(string name, int min, int max) => new(name, MapHazardValueType.Integer, min, max);

    public static MapHazardParameter Bool(string name) => new(name, MapHazardValueType.Bool);

    public static MapHazardParameter Choice(string name, params string[] choices) => new(name, MapHazardValueType.Choice, 0f, 0f, choices);
}

/// <summary>What an entry of one hazard kind must look like.</summary>
public sealed record MapHazardKind(
    string Name,
    int MinTargets,
    int MaxTargets,
    bool NeedsPosition,
    bool KeepsTargetsKinematic,
    params MapHazardParameter[] Parameters)
{
    public MapHazardParameter? FindParameter(string name)
    {
        foreach (var p in Parameters)
        {
            if (p.Name == name)
            {
                return p;
            }
        }

        return null;
    }
}

/// <summary>The hazard kinds a map may carry. Ranges are sanity bounds for authored values, not tuning.</summary>
public static class MapHazardKinds
{
    private const int Many = 32;

    /// <summary>Falling platform: shakes when stepped on, then drops. Its blocks stay kinematic until then.</summary>
    public static readonly MapHazardKind DropPlatform = new(
        "DropPlatform", 1, Many, NeedsPosition: false, KeepsTargetsKinematic: true,
        MapHazardParameter.Number("dropCountDown", 0.05f, 30f),
        MapHazardParameter.Number("rungRadius", 0f, 1f));

    /// <summary>Push field above a pad block; the pad stays kinematic.</summary>
    public static readonly MapHazardKind ForceField = new(
        "ForceField", 1, 1, NeedsPosition: false, KeepsTargetsKinematic: true,
        MapHazardParameter.Number("width", 0.1f, 20f),
        MapHazardParameter.Number("height", 0.1f, 20f),
        MapHazardParameter.Number("offsetY", -20f, 20f));

    /// <summary>Rain of loose cubes from a height above the map.</summary>
    public static readonly MapHazardKind ItsRainingCube = new(
        "ItsRainingCube", 0, 0, NeedsPosition: false, KeepsTargetsKinematic: false,
        MapHazardParameter.Number("topY", 0f, 40f),
        MapHazardParameter.Number("spawnRate", 0.05f, 30f),
        MapHazardParameter.Integer("maxNumCube", 0, 500),
        MapHazardParameter.Number("cubeSize", 0.1f, 5f));

    /// <summary>Laser emitter at a position, shooting along its rotation's up direction.</summary>
    public static readonly MapHazardKind Laserbeam = new(
        "Laserbeam", 0, 0, NeedsPosition: true, KeepsTargetsKinematic: false,
        MapHazardParameter.Number("rotation", -360f, 360f),
        MapHazardParameter.Number("maxLaserDistance", 0.1f, 100f).Must(),
        MapHazardParameter.Number("damageTick", 0.01f, 10f),
        MapHazardParameter.Number("blinkSeconds", 0f, 60f));

    /// <summary>Conveyor: platforms travel along x and re-enter from the far side.</summary>
    public static readonly MapHazardKind MapPlatformMovingPro = new(
        "MapPlatformMovingPro", 1, Many, NeedsPosition: false, KeepsTargetsKinematic: false,
        MapHazardParameter.Number("speed", 0f, 50f).Must(),
        MapHazardParameter.Number("xMaxPos", 1f, 40f));

    /// <summary>Rotating part, turned by a rotation tween.</summary>
    public static readonly MapHazardKind MapSpecialRotator = new(
        "MapSpecialRotator", 1, Many, NeedsPosition: false, KeepsTargetsKinematic: false,
        MapHazardParameter.Number("period", 0.1f, 600f),
        MapHazardParameter.Bool("clockwise"));

    /// <summary>Floating parts that drift around their place.</summary>
    public static readonly MapHazardKind PlatformFloatingPro = new(
        "PlatformFloatingPro", 1, Many, NeedsPosition: false, KeepsTargetsKinematic: false);

    /// <summary>A block hanging on a rope from an anchor point.</summary>
    public static readonly MapHazardKind ShowRope = new(
        "ShowRope", 1, 1, NeedsPosition: false, KeepsTargetsKinematic: false,
        MapHazardParameter.Number("anchorX", -40f, 40f).Must(),
        MapHazardParameter.Number("anchorY", -40f, 40f).Must(),
        MapHazardParameter.Number("width", 0.01f, 2f));

    /// <summary>Saw or thorn block that hurts and flings fighters on contact.</summary>
    public static readonly MapHazardKind DamageBox = new(
        "DamageBox", 1, Many, NeedsPosition: false, KeepsTargetsKinematic: false,
        MapHazardParameter.Choice("kind", "Saw", "Thorn").Must(),
        MapHazardParameter.Number("force", 0f, 100000f).Must(),
        MapHazardParameter.Number("setFlyingFor", 0f, 10f).Must(),
        MapHazardParameter.Number("shake", 0f, 100f),
        MapHazardParameter.Number("cd", 0f, 10f),
        MapHazardParameter.Bool("ignoreBlock"),
        MapHazardParameter.Bool("towardsCenterOfMap"),
        MapHazardParameter.Bool("awayFromMe"));

    public static IReadOnlyList<MapHazardKind> All { get; } =
    [
        DropPlatform, ForceField, ItsRainingCube, Laserbeam, MapPlatformMovingPro, MapSpecialRotator,
        PlatformFloatingPro, ShowRope, DamageBox,
    ];

    /// <summary>The kind with this exact name, or null.</summary>
    public static MapHazardKind? Find(string? name)
    {
        foreach (var kind in All)
        {
            if (kind.Name == name)
            {
                return kind;
            }
        }

        return null;
    }
}
