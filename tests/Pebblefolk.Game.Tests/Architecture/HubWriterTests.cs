using System.Text.RegularExpressions;

namespace Pebblefolk.Game.Tests.Architecture;

/// <summary>
/// Each group of the fighter hub's shared state has one writer: the file that declares it. Game code elsewhere
/// reads the members and asks the owner for a change (the setters are internal only so tests can stage a fighter).
/// </summary>
public sealed class HubWriterTests
{
    public static TheoryData<string, string[]> Groups => new()
    {
        { "BaseCharacter.Health.cs", ["health", "maxHealth", "dead"] },
        // The fighter's stunTime is written with isStunned, so the flag stands for the pair: "stunTime" alone is
        // also the stat block's card value (CharacterStatModifiers.stunTime), which the card folds write.
        { "StunHandler.cs", ["isStunned"] },
        { "BaseCharacter.Ground.cs", ["currentJumps", "wallPos", "wallNormal", "groundPos", "sinceWallGrab", "isWallGrab", "wallDistance", "sinceGrounded", "isGrounded", "sinceJump", "standOnRig"] },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void Only_the_owner_file_writes_its_group(string owner, string[] members)
    {
        var game = Path.Combine(FindRoot(), "src", "Pebblefolk.Game");
        var names = string.Join('|', members);
        var dotted = new Regex(@"\.\s*(" + names + @")\s*(=(?!=)|\+=|-=|\*=|/=|\+\+|--)");
        var bare = new Regex(@"(?<![\w.])(" + names + @")\s*(=(?!=)|\+=|-=|\*=|/=|\+\+|--)");
        var wrong = new List<string>();
        foreach (var file in Directory.GetFiles(game, "*.cs", SearchOption.AllDirectories))
        {
            var name = Path.GetFileName(file);
            if (name == owner || file.Contains("/obj/", StringComparison.Ordinal))
            {
                continue;
            }

            // Inside the hub's own class a bare name is the member itself.
            var hubFile = name.StartsWith("BaseCharacter", StringComparison.Ordinal) || name == "Player.cs";
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
            {
                var code = StripComment(lines[i]);
                if (dotted.IsMatch(code) || (hubFile && bare.IsMatch(code)))
                {
                    wrong.Add($"{name}:{i + 1}: {code.Trim()}");
                }
            }
        }

        Assert.True(wrong.Count == 0, "written outside " + owner + ":\n" + string.Join('\n', wrong));
    }

    [Theory]
    [InlineData("data.health = 3f;", true)]
    [InlineData("me.sinceGrounded *= 0.5f;", true)]
    [InlineData("if (data.dead == true)", false)]
    [InlineData("// data.health = 1", false)]
    public void The_reader_finds_writes_and_skips_comparisons_and_comments(string line, bool found)
    {
        var dotted = new Regex(@"\.\s*(health|dead|sinceGrounded)\s*(=(?!=)|\+=|-=|\*=|/=|\+\+|--)");
        Assert.Equal(found, dotted.IsMatch(StripComment(line)));
    }

    private static string StripComment(string line)
    {
        var at = line.IndexOf("//", StringComparison.Ordinal);
        return at >= 0 ? line[..at] : line;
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
}
