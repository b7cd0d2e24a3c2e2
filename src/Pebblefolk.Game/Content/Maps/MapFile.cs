using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pebblefolk.Game.Content.Maps;

// The file layout exactly as written; every field is optional here so that the loader, not the reader, says what is
// missing. Vectors are [x, y] arrays, colours "#rrggbb" or "#rrggbbaa", angles degrees.

internal sealed class MapFile
{
    public int? Format { get; set; }
    public int? Id { get; set; }
    public string? Name { get; set; }
    public string? DisplayName { get; set; }
    public float? TimeTween { get; set; }
    public MapBackgroundFile? Background { get; set; }
    public List<MapBlockFile?>? Blocks { get; set; }
    public List<float[]?>? Spawns { get; set; }
    public List<MapHazardFile?>? Hazards { get; set; }
}

internal sealed class MapBackgroundFile
{
    public string? Scenery { get; set; }
    public string? SkyTop { get; set; }
    public string? SkyBottom { get; set; }
    public string? Far { get; set; }
    public string? Near { get; set; }
    public string? Sun { get; set; }
}

internal sealed class MapBlockFile
{
    public string? Name { get; set; }
    public string? Kind { get; set; }
    public string? Shape { get; set; }
    public string? Body { get; set; }
    public float[]? Position { get; set; }
    public float? Rotation { get; set; }
    public float[]? Size { get; set; }
    public float? Radius { get; set; }
    public List<float[]?>? Points { get; set; }
    public string? Style { get; set; }
    public string? Color { get; set; }
    public string? AttachTo { get; set; }
    public bool? Front { get; set; }
}

internal sealed class MapHazardFile
{
    public string? Kind { get; set; }
    public List<string?>? Targets { get; set; }
    public float[]? Position { get; set; }
    public Dictionary<string, JsonElement>? Params { get; set; }
}

/// <summary>Reflection-free reading of map files. Unknown fields are an error, so a misspelt field cannot pass unseen.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow)]
[JsonSerializable(typeof(MapFile))]
internal sealed partial class MapJsonContext : JsonSerializerContext;
