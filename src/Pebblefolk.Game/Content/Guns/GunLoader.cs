using System.Text.Json;

namespace Pebblefolk.Game.Content.Guns;

/// <summary>
/// Reads and checks the gun files (one gun per file, slot by id). A file with any problem is left out and reported
/// in one line naming the file, the field and the value; its slot stays empty. Nothing here throws for bad content.
/// </summary>
public static class GunLoader
{
    private static readonly Lazy<GunSet> Shipped = new(() => LoadFolder(ShippedFolder));

    /// <summary>Where the shipped guns are copied next to the executable.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "Content", "Guns");

    /// <summary>The shipped guns, read once per process (they are data, the same for every engine).</summary>
    public static GunSet LoadShipped() => Shipped.Value;

    /// <summary>Every gun file of the folder, read in file-name order; a later file cannot take an id already taken.</summary>
    public static GunSet LoadFolder(string folder)
    {
        var problems = new List<string>();
        var slots = new WeaponData?[GunRules.SlotCount];
        var owners = new string?[GunRules.SlotCount];
        string[] files;
        try
        {
            files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add(OneLine($"Gun folder '{folder}' cannot be listed: {e.Message}"));
            return new GunSet(slots, problems);
        }

        if (files.Length == 0)
        {
            problems.Add($"Gun folder '{folder}' holds no gun files");
        }

        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files)
        {
            var fileName = Path.GetFileName(path);
            string json;
            try
            {
                json = File.ReadAllText(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problems.Add(Line(fileName, "cannot be read: " + e.Message));
                continue;
            }

            var (id, gun) = Parse(fileName, json, problems.Add);
            if (gun == null)
            {
                continue;
            }

            if (owners[id] != null)
            {
                problems.Add(Line(fileName, $"id {id} is already used by {owners[id]}"));
                continue;
            }

            slots[id] = gun;
            owners[id] = fileName;
        }

        return new GunSet(slots, problems);
    }

    /// <summary>One gun from its text; (id, null) after one report line when it has a problem.</summary>
    public static (int Id, WeaponData? Gun) Parse(string fileName, string json, Action<string> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        GunFile? file;
        try
        {
            file = JsonSerializer.Deserialize(json, GunJsonContext.Default.GunFile);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException)
        {
            report(Line(fileName, Describe(e)));
            return (-1, null);
        }

        if (file == null)
        {
            report(Line(fileName, "holds no gun (null)"));
            return (-1, null);
        }

        var problems = new List<string>();
        var (id, gun) = new GunValidator(problems).Validate(file);
        if (gun == null)
        {
            report(Line(fileName, string.Join("; ", problems)));
            return (id, null);
        }

        return (id, gun);
    }

    private static string Line(string fileName, string problem) => OneLine($"Gun '{fileName}' left out: {problem}");

    private static string Describe(Exception e)
    {
        var message = e.Message;
        var path = e is JsonException { Path: { Length: > 0 } p } ? p.TrimStart('$', '.') : "";
        const string UnknownField = "The JSON property '";
        if (message.StartsWith(UnknownField, StringComparison.Ordinal))
        {
            var end = message.IndexOf('\'', UnknownField.Length);
            return end > 0 ? $"unknown field '{message[UnknownField.Length..end]}'" : "unknown field";
        }

        if (message.StartsWith("The JSON value could not be converted", StringComparison.Ordinal))
        {
            return path.Length > 0 ? $"field '{path}' has the wrong type" : "a value has the wrong type";
        }

        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return "is not valid JSON: " + (cut > 0 ? message[..cut] : message).TrimEnd('.');
    }

    private static string OneLine(string text) => text.Replace("\r", " ", StringComparison.Ordinal).Replace("\n", " ", StringComparison.Ordinal);
}

/// <summary>The guns by weapon id (an empty slot for a gun left out) and the report lines of the files.</summary>
public sealed class GunSet(WeaponData?[] slots, IReadOnlyList<string> problems)
{
    public IReadOnlyList<WeaponData?> Slots { get; } = slots;
    public IReadOnlyList<string> Problems { get; } = problems;

    /// <summary>How many slots hold a gun.</summary>
    public int Playable
    {
        get
        {
            var n = 0;
            foreach (var s in Slots)
            {
                if (s != null)
                {
                    n++;
                }
            }

            return n;
        }
    }
}
