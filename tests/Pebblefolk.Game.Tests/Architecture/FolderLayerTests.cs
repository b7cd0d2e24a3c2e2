using System.Text.RegularExpressions;

namespace Pebblefolk.Game.Tests.Architecture;

/// <summary>
/// Dependencies inside the game point down: Core at the bottom, then the content data, the profile, the gameplay
/// and menu folders, the match on top of those, and the scene and template builders above everything. A file may
/// name its own tier or lower ones, read from its <c>using</c> lines and fully qualified names.
/// </summary>
public sealed partial class FolderLayerTests
{
    // Namespace below Pebblefolk.Game → tier. Folders on one tier may use each other (a fighter holds a gun and a
    // gun knows its holder).
    private static readonly Dictionary<string, int> Tiers = new()
    {
        ["Core"] = 0,
        ["Content"] = 1,
        ["Content.Maps"] = 1,
        ["Content.Guns"] = 1,
        ["Profile"] = 2,
        ["Characters"] = 3,
        ["Combat"] = 3,
        ["Cards"] = 3,
        ["Ui"] = 3,
        ["Services"] = 3,
        ["Match"] = 4,
        ["Content.Builders"] = 5,
    };

    private static readonly string GameSource = Path.Combine(FindRoot(), "src", "Pebblefolk.Game");

    public static TheoryData<string> Folders => new(Tiers.Keys);

    [Theory]
    [MemberData(nameof(Folders))]
    public void A_folder_uses_only_its_own_tier_and_those_below(string folder)
    {
        var dir = Path.Combine(GameSource, folder.Replace('.', Path.DirectorySeparatorChar));
        var files = Directory.GetFiles(dir, "*.cs", SearchOption.TopDirectoryOnly);
        Assert.NotEmpty(files);

        var tier = Tiers[folder];
        var wrong = new List<string>();
        foreach (var file in files)
        {
            foreach (var used in NamesUsed(File.ReadAllText(file)))
            {
                if (!Tiers.TryGetValue(used, out var usedTier))
                {
                    wrong.Add($"{Path.GetFileName(file)} uses Pebblefolk.Game.{used}, which has no tier");
                }
                else if (usedTier > tier)
                {
                    wrong.Add($"{Path.GetFileName(file)} uses Pebblefolk.Game.{used} (tier {usedTier} above {tier})");
                }
            }
        }

        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void Every_game_folder_has_a_tier()
    {
        var folders = Directory.GetFiles(GameSource, "*.cs", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(GameSource, Path.GetDirectoryName(f)!))
            .Where(d => d != "." && !d.StartsWith("obj", StringComparison.Ordinal) && !d.StartsWith("bin", StringComparison.Ordinal))
            .Select(d => d.Replace(Path.DirectorySeparatorChar, '.'))
            .Distinct()
            .Where(d => !Tiers.ContainsKey(d))
            .ToList();
        Assert.True(folders.Count == 0, "folders without a tier: " + string.Join(", ", folders));
    }

    [Theory]
    [InlineData("using Pebblefolk.Game.Match;\nclass A {}", "Match")]
    [InlineData("var c = Pebblefolk.Game.Content.Builders.FighterTemplate.Create();", "Content.Builders")]
    [InlineData("using Pebblefolk.Game.Content.Maps;", "Content.Maps")]
    [InlineData("// see Pebblefolk.Game.Match in the notes\nusing Pebblefolk.Game.Core;", "Core")]
    public void The_reader_finds_using_lines_and_qualified_names(string source, string expected) =>
        Assert.Equal([expected], NamesUsed(source));

    private static List<string> NamesUsed(string source)
    {
        var names = new List<string>();
        foreach (var line in source.Split('\n'))
        {
            var code = line.TrimStart();
            if (code.StartsWith("//", StringComparison.Ordinal) || code.StartsWith("namespace ", StringComparison.Ordinal))
            {
                continue;
            }

            foreach (System.Text.RegularExpressions.Match m in GameName().Matches(code))
            {
                var name = m.Groups[1].Value;
                // "Content.Maps.MapLoader" is the Content.Maps folder; "Content.SkinData" is Content.
                var parts = name.Split('.');
                var key = parts.Length > 1 && Tiers.ContainsKey(parts[0] + "." + parts[1]) ? parts[0] + "." + parts[1] : parts[0];
                if (key != "Tests" && !names.Contains(key))
                {
                    names.Add(key);
                }
            }
        }

        return names;
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Pebblefolk.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("Pebblefolk.sln not found above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"\bPebblefolk\.Game\.([A-Z][A-Za-z]*(?:\.[A-Z][A-Za-z]*)*)")]
    private static partial Regex GameName();
}
