using System.Text.Json;
using Pebblefolk.Engine.Diagnostics;

namespace Pebblefolk.Game.Content.Maps;

/// <summary>
/// Reads and checks the map files. A file with any problem is left out and reported in one line that names the file
/// and every problem found; nothing here throws for bad content, a missing file or an empty folder.
/// </summary>
public static class MapLoader
{
    /// <summary>Where the shipped maps are copied next to the executable (never relative to the working directory).</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "Content", "Maps");

    /// <summary>The shipped maps, problems written to <paramref name="log"/> as warnings.</summary>
    public static IReadOnlyList<MapDefinition> LoadShipped(EngineLog log) => LoadFolder(ShippedFolder, log.Warning);

    public static IReadOnlyList<MapDefinition> LoadShipped(Action<string> report) => LoadFolder(ShippedFolder, report);

    /// <summary>
    /// Every good map of the folder's *.json files, ordered by id. Files are read in file-name order; a map whose
    /// name or id an earlier file already took is left out. A folder with fewer than
    /// <see cref="MapRules.MinPlayableMaps"/> good maps is reported too, but what loaded is still returned.
    /// </summary>
    public static IReadOnlyList<MapDefinition> LoadFolder(string folder, Action<string> report)
    {
        string[] files;
        try
        {
            if (!Directory.Exists(folder))
            {
                report($"Map folder '{folder}' is missing: no maps loaded");
                return [];
            }

            files = Directory.GetFiles(folder, "*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report(OneLine($"Map folder '{folder}' cannot be listed: {e.Message}"));
            return [];
        }

        Array.Sort(files, StringComparer.Ordinal);
        var maps = new List<MapDefinition>(files.Length);
        foreach (var path in files)
        {
            var map = LoadFile(path, report);
            if (map == null)
            {
                continue;
            }

            var clash = FindClash(maps, map);
            if (clash != null)
            {
                report(Line(map.FileName, clash.Name == map.Name
                    ? $"name '{map.Name}' is already used by {clash.FileName}"
                    : $"id {map.Id} is already used by {clash.FileName}"));
                continue;
            }

            maps.Add(map);
        }

        maps.Sort(static (a, b) => a.Id != b.Id ? a.Id.CompareTo(b.Id) : string.CompareOrdinal(a.Name, b.Name));
        if (maps.Count < MapRules.MinPlayableMaps)
        {
            report($"Map folder '{folder}' has {maps.Count} playable map(s); a match needs at least {MapRules.MinPlayableMaps}");
        }

        return maps;
    }

    /// <summary>One map file; null (after one report line) when it cannot be read or has a problem.</summary>
    public static MapDefinition? LoadFile(string path, Action<string> report)
    {
        var fileName = Path.GetFileName(path);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            report(Line(fileName, "cannot be read: " + e.Message));
            return null;
        }

        return Parse(fileName, json, report);
    }

    /// <summary>Reads one map from its text; <paramref name="fileName"/> only names it in reports.</summary>
    public static MapDefinition? Parse(string fileName, string json, Action<string> report)
    {
        MapFile? file;
        try
        {
            file = JsonSerializer.Deserialize(json, MapJsonContext.Default.MapFile);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            report(Line(fileName, "is not valid JSON: " + Describe(e)));
            return null;
        }

        if (file == null)
        {
            report(Line(fileName, "holds no map (null)"));
            return null;
        }

        var problems = new List<string>();
        var map = new MapValidator(fileName, problems).Validate(file);
        if (map == null || problems.Count > 0)
        {
            report(Line(fileName, string.Join("; ", problems)));
            return null;
        }

        return map;
    }

    internal static string Line(string fileName, string problem) => OneLine($"Map '{fileName}' left out: {problem}");

    private static MapDefinition? FindClash(List<MapDefinition> maps, MapDefinition map)
    {
        foreach (var other in maps)
        {
            if (other.Name == map.Name || other.Id == map.Id)
            {
                return other;
            }
        }

        return null;
    }

    private static string Describe(Exception e)
    {
        var message = e.Message;
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        }

        if (cut > 0)
        {
            message = message[..cut];
        }

        const string UnknownField = "The JSON property '";
        if (message.StartsWith(UnknownField, StringComparison.Ordinal))
        {
            var end = message.IndexOf('\'', UnknownField.Length);
            message = end > 0 ? $"unknown field '{message[UnknownField.Length..end]}'" : "unknown field";
        }
        else if (message.StartsWith("The JSON value could not be converted", StringComparison.Ordinal))
        {
            message = "a value has the wrong type";
        }

        if (e is JsonException json)
        {
            if (!string.IsNullOrEmpty(json.Path))
            {
                message = message.TrimEnd('.') + " at " + json.Path;
            }

            if (json.LineNumber is long line)
            {
                message += $" (line {line + 1})";
            }
        }

        return message.TrimEnd('.');
    }

    private static string OneLine(string text) => text.Replace("\r", " ", StringComparison.Ordinal).Replace("\n", " ", StringComparison.Ordinal);
}
