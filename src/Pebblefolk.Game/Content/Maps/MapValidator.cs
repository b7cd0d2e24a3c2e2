using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Pebblefolk.Engine.Rendering;

namespace Pebblefolk.Game.Content.Maps;

/// <summary>
/// Turns a file as read into a <see cref="MapDefinition"/>, collecting every problem (in the order a reader meets
/// them) instead of stopping at the first. Returns null when anything is wrong.
/// </summary>
internal sealed class MapValidator(string fileName, List<string> problems)
{
    private static readonly MapStyle[] DecorationStyles = [MapStyle.Bush, MapStyle.Flowers, MapStyle.Tuft, MapStyle.Rock, MapStyle.Fence];

    public MapDefinition? Validate(MapFile file)
    {
        if (file.Format == null)
        {
            Problem($"format is missing (expected {MapRules.FormatVersion})");
        }
        else if (file.Format != MapRules.FormatVersion)
        {
            Problem($"format {file.Format} is not supported (expected {MapRules.FormatVersion})");
        }

        var id = file.Id ?? -1;
        if (file.Id == null)
        {
            Problem("id is missing");
        }
        else if (id < 0 || id > MapRules.MaxMapId)
        {
            Problem($"id {id} is outside 0..{MapRules.MaxMapId}");
        }

        var name = file.Name ?? "";
        if (file.Name == null)
        {
            Problem("name is missing");
        }
        else if (!IsKey(name))
        {
            Problem($"name '{name}' must be lower-case letters, digits and '-' (at most {MapRules.MaxNameLength})");
        }

        var displayName = file.DisplayName?.Trim() ?? "";
        if (displayName.Length == 0 || displayName.Length > MapRules.MaxNameLength)
        {
            Problem($"displayName must be 1..{MapRules.MaxNameLength} characters");
        }

        var timeTween = file.TimeTween ?? MapRules.DefaultTimeTween;
        if (!float.IsFinite(timeTween) || timeTween <= 0f || timeTween > MapRules.MaxTimeTween)
        {
            Problem($"timeTween {N(timeTween)} must be in (0, {N(MapRules.MaxTimeTween)}] s");
        }

        var background = Background(file.Background);
        var blocks = Blocks(file.Blocks);
        var hazards = Hazards(file.Hazards, blocks);
        CheckBodies(blocks, hazards);
        var spawns = Spawns(file.Spawns, blocks);

        if (problems.Count > 0 || background == null)
        {
            return null;
        }

        return new MapDefinition
        {
            FileName = fileName,
            Id = id,
            Name = name,
            DisplayName = displayName,
            TimeTween = timeTween,
            Background = background,
            Blocks = blocks,
            Spawns = spawns,
            Hazards = hazards,
        };
    }

    private void Problem(string text) => problems.Add(text);

    private MapBackground? Background(MapBackgroundFile? file)
    {
        if (file == null)
        {
            Problem("background is missing");
            return null;
        }

        var start = problems.Count;
        var scenery = Word<MapScenery>(file.Scenery, "background", "scenery", MapScenery.Hills);
        var skyTop = RequiredColor(file.SkyTop, "background", "skyTop");
        var skyBottom = RequiredColor(file.SkyBottom, "background", "skyBottom");
        var far = RequiredColor(file.Far, "background", "far");
        var near = RequiredColor(file.Near, "background", "near");
        var sun = RequiredColor(file.Sun, "background", "sun");
        return problems.Count > start ? null : new MapBackground { Scenery = scenery, SkyTop = skyTop, SkyBottom = skyBottom, Far = far, Near = near, Sun = sun };
    }

    private List<MapBlock> Blocks(List<MapBlockFile?>? files)
    {
        var blocks = new List<MapBlock>();
        if (files == null || files.Count == 0)
        {
            Problem("blocks are missing: a map needs at least one block");
            return blocks;
        }

        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < files.Count; i++)
        {
            var block = Block(files[i], i, names);
            if (block != null)
            {
                blocks.Add(block);
            }
        }

        foreach (var block in blocks)
        {
            if (block.AttachTo == null)
            {
                continue;
            }

            var host = FindBlock(blocks, block.AttachTo);
            if (host == null || !host.HasCollider)
            {
                Problem($"block '{block.Name}': attachTo '{block.AttachTo}' names no solid block");
            }
        }

        return blocks;
    }

    private MapBlock? Block(MapBlockFile? file, int index, HashSet<string> names)
    {
        if (file == null)
        {
            Problem($"block #{index + 1} is empty");
            return null;
        }

        var label = string.IsNullOrWhiteSpace(file.Name) ? $"block #{index + 1}" : $"block '{file.Name}'";
        var start = problems.Count;
        if (string.IsNullOrWhiteSpace(file.Name))
        {
            Problem($"{label} has no name");
        }
        else if (!names.Add(file.Name))
        {
            Problem($"{label}: the name is used twice");
        }

        var kind = Word<MapBlockKind>(file.Kind, label, "kind", null);
        var shape = Word<MapBlockShape>(file.Shape, label, "shape", MapBlockShape.Box);
        var body = Word<MapBodyType>(file.Body, label, "body", kind == MapBlockKind.Loose ? MapBodyType.Loose : MapBodyType.Fixed);
        var style = Word<MapStyle>(file.Style, label, "style", DefaultStyle(kind));
        var position = Vector(file.Position, label, "position") ?? Vector2.Zero;
        var rotation = file.Rotation ?? 0f;
        if (!float.IsFinite(rotation))
        {
            Problem($"{label}: rotation must be a finite number of degrees");
        }

        Color? color = null;
        if (file.Color != null)
        {
            color = ParseColor(file.Color, label, "color");
        }

        var decoration = kind == MapBlockKind.Decoration;
        if (decoration != Array.IndexOf(DecorationStyles, style) >= 0)
        {
            Problem(decoration
                ? $"{label}: style '{Lower(style)}' is not a decoration style (bush, flowers, tuft, rock, fence)"
                : $"{label}: style '{Lower(style)}' is for decorations only");
        }

        if (kind == MapBlockKind.Loose && body != MapBodyType.Loose)
        {
            Problem($"{label}: kind 'loose' needs body 'loose'");
        }

        if (decoration)
        {
            if (body != MapBodyType.Fixed)
            {
                Problem($"{label}: a decoration has no body");
            }

            if (shape != MapBlockShape.Box)
            {
                Problem($"{label}: a decoration is sized by a box");
            }

            if (string.IsNullOrWhiteSpace(file.AttachTo))
            {
                Problem($"{label}: a decoration needs attachTo (the block it is drawn on)");
            }
        }
        else if (file.AttachTo != null || file.Front != null)
        {
            Problem($"{label}: attachTo and front are for decorations only");
        }

        var size = Vector2.Zero;
        var radius = 0f;
        Vector2[] points = [];
        switch (shape)
        {
            case MapBlockShape.Box:
                Only(file, label, "box", size: true);
                size = Size(file.Size, label);
                break;
            case MapBlockShape.Circle:
                Only(file, label, "circle", radius: true);
                radius = file.Radius ?? float.NaN;
                if (!float.IsFinite(radius) || radius <= 0f || radius > MapRules.MaxBlockSize)
                {
                    Problem($"{label}: radius {N(radius)} must be finite, > 0 and ≤ {N(MapRules.MaxBlockSize)}");
                }

                break;
            case MapBlockShape.Triangle when file.Points == null:
                Only(file, label, "triangle", size: true);
                size = Size(file.Size, label);
                break;
            default:
                Only(file, label, Lower(shape), points: true);
                points = Outline(file.Points, label, shape == MapBlockShape.Triangle ? 3 : 0);
                break;
        }

        if (problems.Count > start)
        {
            return null;
        }

        var block = new MapBlock
        {
            Name = file.Name!,
            Kind = kind,
            Shape = shape,
            Body = body,
            Position = position,
            RotationDegrees = rotation,
            Size = size,
            Radius = radius,
            Points = points,
            Style = style,
            Color = color,
            AttachTo = decoration ? file.AttachTo : null,
            Front = file.Front ?? false,
        };

        var (min, max) = MapGeometry.Bounds(block);
        if (min.X < -MapRules.ArenaHalfWidth || max.X > MapRules.ArenaHalfWidth || min.Y < -MapRules.ArenaHalfHeight || max.Y > MapRules.ArenaHalfHeight)
        {
            Problem($"{label} reaches outside the arena (|x| ≤ {N(MapRules.ArenaHalfWidth)}, |y| ≤ {N(MapRules.ArenaHalfHeight)})");
            return null;
        }

        return block;
    }

    private static MapStyle DefaultStyle(MapBlockKind kind) => kind switch
    {
        MapBlockKind.Wall => MapStyle.Stone,
        MapBlockKind.Platform => MapStyle.Wood,
        MapBlockKind.Loose => MapStyle.Crate,
        MapBlockKind.Decoration => MapStyle.Bush,
        _ => MapStyle.Grass,
    };

    /// <summary>Reports geometry fields that the shape does not use, so a half-edited block is not read wrongly.</summary>
    private void Only(MapBlockFile file, string label, string shape, bool size = false, bool radius = false, bool points = false)
    {
        if (!size && file.Size != null)
        {
            Problem($"{label}: a {shape} takes no size");
        }

        if (!radius && file.Radius != null)
        {
            Problem($"{label}: a {shape} takes no radius");
        }

        if (!points && file.Points != null)
        {
            Problem($"{label}: a {shape} takes no points");
        }
    }

    private Vector2 Size(float[]? value, string label)
    {
        if (value is not { Length: 2 } || !Positive(value[0]) || !Positive(value[1]))
        {
            Problem($"{label}: size {Show(value)} must be [width, height], finite, > 0 and ≤ {N(MapRules.MaxBlockSize)}");
            return Vector2.Zero;
        }

        return new Vector2(value[0], value[1]);
    }

    private static bool Positive(float v) => float.IsFinite(v) && v > 0f && v <= MapRules.MaxBlockSize;

    private Vector2[] Outline(List<float[]?>? value, string label, int exactCount)
    {
        var count = value?.Count ?? 0;
        if (exactCount > 0 ? count != exactCount : count < 3 || count > MapRules.MaxOutlinePoints)
        {
            Problem(exactCount > 0
                ? $"{label}: a triangle takes a size or exactly 3 points"
                : $"{label}: points must list 3..{MapRules.MaxOutlinePoints} [x, y] corners");
            return [];
        }

        var points = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var p = Vector(value![i], label, $"point {i + 1}");
            if (p == null)
            {
                return [];
            }

            points[i] = p.Value;
        }

        var area = MapGeometry.SignedArea(points);
        if (MathF.Abs(area) < MapRules.MinOutlineArea)
        {
            Problem($"{label}: the outline encloses no area");
            return [];
        }

        if (!MapGeometry.IsSimple(points))
        {
            Problem($"{label}: the outline crosses itself");
            return [];
        }

        if (area < 0f)
        {
            Array.Reverse(points);
        }

        return points;
    }

    private List<MapHazard> Hazards(List<MapHazardFile?>? files, List<MapBlock> blocks)
    {
        var hazards = new List<MapHazard>();
        if (files == null)
        {
            return hazards;
        }

        for (var i = 0; i < files.Count; i++)
        {
            var hazard = Hazard(files[i], i, blocks);
            if (hazard != null)
            {
                hazards.Add(hazard);
            }
        }

        return hazards;
    }

    private MapHazard? Hazard(MapHazardFile? file, int index, List<MapBlock> blocks)
    {
        var label = $"hazard #{index + 1}";
        if (file == null)
        {
            Problem($"{label} is empty");
            return null;
        }

        var kind = MapHazardKinds.Find(file.Kind);
        if (kind == null)
        {
            Problem($"{label}: unknown kind '{file.Kind}' ({KnownHazardKinds()})");
            return null;
        }

        label = $"hazard #{index + 1} ({kind.Name})";
        var start = problems.Count;
        var targets = new List<string>();
        foreach (var target in file.Targets ?? [])
        {
            var block = target == null ? null : FindBlock(blocks, target);
            if (block == null || !block.HasCollider)
            {
                Problem($"{label}: target '{target}' names no solid block");
            }
            else
            {
                targets.Add(target!);
            }
        }

        var targetCount = file.Targets?.Count ?? 0;
        if (targetCount < kind.MinTargets || targetCount > kind.MaxTargets)
        {
            Problem(kind.MaxTargets == 0
                ? $"{label} takes no targets"
                : $"{label} needs {kind.MinTargets}{(kind.MaxTargets == kind.MinTargets ? "" : "+")} target block(s), not {targetCount}");
        }

        Vector2? position = null;
        if (kind.NeedsPosition)
        {
            position = file.Position == null ? null : Vector(file.Position, label, "position");
            if (file.Position == null)
            {
                Problem($"{label} needs a position");
            }
        }
        else if (file.Position != null)
        {
            Problem($"{label} takes no position (it sits on its targets)");
        }

        var parameters = new Dictionary<string, MapHazardValue>(StringComparer.Ordinal);
        foreach (var (name, element) in file.Params ?? [])
        {
            var parameter = kind.FindParameter(name);
            if (parameter == null)
            {
                Problem($"{label}: unknown parameter '{name}'");
                continue;
            }

            var value = HazardValue(parameter, element, label);
            if (value != null)
            {
                parameters[name] = value.Value;
            }
        }

        foreach (var parameter in kind.Parameters)
        {
            if (parameter.Required && !(file.Params?.ContainsKey(parameter.Name) ?? false))
            {
                Problem($"{label}: {parameter.Name} is missing (a {Describe(parameter)})");
            }
        }

        return problems.Count > start ? null : new MapHazard { Kind = kind.Name, Targets = targets, Position = position, Parameters = parameters };
    }

    private static string Describe(MapHazardParameter parameter) => parameter.Type switch
    {
        MapHazardValueType.Bool => "true or false",
        MapHazardValueType.Choice => "one of " + string.Join(", ", parameter.Choices),
        MapHazardValueType.Integer => $"whole number in {N(parameter.Min)}..{N(parameter.Max)}",
        _ => $"number in {N(parameter.Min)}..{N(parameter.Max)}",
    };

    private MapHazardValue? HazardValue(MapHazardParameter parameter, JsonElement element, string label)
    {
        switch (parameter.Type)
        {
            case MapHazardValueType.Bool:
                if (element.ValueKind is JsonValueKind.True or JsonValueKind.False)
                {
                    return MapHazardValue.FromBool(element.GetBoolean());
                }

                Problem($"{label}: {parameter.Name} must be true or false");
                return null;
            case MapHazardValueType.Choice:
                var word = element.ValueKind == JsonValueKind.String ? element.GetString() : null;
                if (word != null && Array.IndexOf(parameter.Choices, word) >= 0)
                {
                    return MapHazardValue.FromWord(word);
                }

                Problem($"{label}: {parameter.Name} must be one of {string.Join(", ", parameter.Choices)}");
                return null;
            default:
                var integer = parameter.Type == MapHazardValueType.Integer;
                if (element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out var d) && double.IsFinite(d) &&
                    d >= parameter.Min && d <= parameter.Max && (!integer || Math.Floor(d) == d))
                {
                    return MapHazardValue.FromNumber((float)d, integer);
                }

                Problem($"{label}: {parameter.Name} must be a {(integer ? "whole number" : "number")} in {N(parameter.Min)}..{N(parameter.Max)}");
                return null;
        }
    }

    /// <summary>
    /// Bodies the slide would treat differently from what the author meant: a loose block named so that its body
    /// is left alone, and a kinematic body that would be made dynamic after the slide-in.
    /// </summary>
    private void CheckBodies(List<MapBlock> blocks, List<MapHazard> hazards)
    {
        foreach (var block in blocks)
        {
            var keeps = MapRules.KeepsAuthoredBody(block.Name);
            if (block.Body == MapBodyType.Loose && keeps)
            {
                Problem($"block '{block.Name}': a loose block may not have 'saw' or 'tamgiac' in its name (its body would be left kinematic)");
            }
            else if (block.Body == MapBodyType.Kinematic && !keeps && !HeldKinematic(block.Name, hazards))
            {
                Problem($"block '{block.Name}': a kinematic block needs 'saw' or 'tamgiac' in its name or a DropPlatform or ForceField on it, else it falls once the map has slid in");
            }
        }
    }

    private static bool HeldKinematic(string blockName, List<MapHazard> hazards)
    {
        foreach (var hazard in hazards)
        {
            if (MapHazardKinds.Find(hazard.Kind) is { KeepsTargetsKinematic: true } && hazard.Targets.Contains(blockName))
            {
                return true;
            }
        }

        return false;
    }

    private List<Vector2> Spawns(List<float[]?>? files, List<MapBlock> blocks)
    {
        var spawns = new List<Vector2>();
        var count = files?.Count ?? 0;
        if (count < MapRules.MinSpawnMarkers)
        {
            Problem($"{count} spawn marker(s): every map needs at least {MapRules.MinSpawnMarkers}, one per fighter");
        }

        for (var i = 0; i < count; i++)
        {
            var p = Vector(files![i], $"spawn {i}", "position");
            if (p == null)
            {
                continue;
            }

            var s = p.Value;
            if (MathF.Abs(s.X) > MapRules.SpawnHalfWidth || MathF.Abs(s.Y) > MapRules.SpawnHalfHeight)
            {
                Problem($"spawn {i} at {Show(s)} is outside the view (|x| ≤ {N(MapRules.SpawnHalfWidth)}, |y| ≤ {N(MapRules.SpawnHalfHeight)})");
            }

            for (var j = 0; j < spawns.Count; j++)
            {
                var d = Vector2.Distance(spawns[j], s);
                if (d < 2f * MapRules.FighterRadius)
                {
                    Problem($"spawn {i} overlaps spawn {j} ({N(d)} apart, at least {N(2f * MapRules.FighterRadius)} needed)");
                }
            }

            foreach (var block in blocks)
            {
                if (block.HasCollider && MapGeometry.SignedDistance(block, s) < MapRules.FighterRadius)
                {
                    Problem($"spawn {i} at {Show(s)} is inside block '{block.Name}' (a fighter needs {N(MapRules.FighterRadius)} clear all round)");
                }
            }

            spawns.Add(s);
        }

        return spawns;
    }

    private Vector2? Vector(float[]? value, string label, string field)
    {
        if (value is not { Length: 2 } || !float.IsFinite(value[0]) || !float.IsFinite(value[1]))
        {
            Problem($"{label}: {field} {Show(value)} must be [x, y] with finite numbers");
            return null;
        }

        return new Vector2(value[0], value[1]);
    }

    private T Word<T>(string? value, string label, string field, T? fallback) where T : struct, Enum
    {
        if (value == null)
        {
            if (fallback is T f)
            {
                return f;
            }

            Problem($"{label}: {field} is missing ({Choices<T>()})");
            return default;
        }

        foreach (var candidate in Enum.GetValues<T>())
        {
            if (string.Equals(candidate.ToString(), value, StringComparison.OrdinalIgnoreCase))
            {
                return candidate;
            }
        }

        Problem($"{label}: unknown {field} '{value}' ({Choices<T>()})");
        return fallback ?? default;
    }

    private Color RequiredColor(string? value, string label, string field)
    {
        if (value == null)
        {
            Problem($"{label}: {field} colour is missing");
            return Color.White;
        }

        return ParseColor(value, label, field);
    }

    private Color ParseColor(string value, string label, string field)
    {
        if (Color.TryParseHex(value, out var color))
        {
            return color;
        }

        Problem($"{label}: {field} '{value}' is not a colour (#rrggbb or #rrggbbaa)");
        return Color.White;
    }

    private static MapBlock? FindBlock(List<MapBlock> blocks, string name)
    {
        foreach (var block in blocks)
        {
            if (block.Name == name)
            {
                return block;
            }
        }

        return null;
    }

    private static bool IsKey(string name)
    {
        if (name.Length == 0 || name.Length > MapRules.MaxNameLength || name[0] == '-')
        {
            return false;
        }

        foreach (var c in name)
        {
            if (c is not ((>= 'a' and <= 'z') or (>= '0' and <= '9') or '-'))
            {
                return false;
            }
        }

        return true;
    }

    private static string KnownHazardKinds()
    {
        var names = new string[MapHazardKinds.All.Count];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = MapHazardKinds.All[i].Name;
        }

        return string.Join(", ", names);
    }

    private static string Choices<T>() where T : struct, Enum
    {
        var values = Enum.GetValues<T>();
        var names = new string[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            names[i] = Lower(values[i]);
        }

        return string.Join(", ", names);
    }

    private static string Lower<T>(T value) where T : struct, Enum => value.ToString().ToLowerInvariant();

    private static string N(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Show(Vector2 v) => $"({N(v.X)}, {N(v.Y)})";

    private static string Show(float[]? v) => v == null ? "(missing)" : "[" + string.Join(", ", Array.ConvertAll(v, N)) + "]";
}
