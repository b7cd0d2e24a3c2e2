using Pebblefolk.Engine.Storage;

namespace Pebblefolk.Engine.Tests.Storage;

public sealed class DataDirectoryTests
{
    [Theory]
    [InlineData(DesktopPlatform.Linux, null, null, "/home/pip", "/home/pip/.local/share/pebblefolk")]
    [InlineData(DesktopPlatform.Linux, "/data/pip", null, "/home/pip", "/data/pip/pebblefolk")]
    [InlineData(DesktopPlatform.Linux, "relative/data", null, "/home/pip", "/home/pip/.local/share/pebblefolk")]
    [InlineData(DesktopPlatform.Linux, "", null, "/home/pip", "/home/pip/.local/share/pebblefolk")]
    [InlineData(DesktopPlatform.MacOS, "/data/pip", null, "/Users/pip", "/Users/pip/Library/Application Support/Pebblefolk")]
    [InlineData(DesktopPlatform.Windows, "/data/pip", "/roaming", "/home/pip", "/roaming/Pebblefolk")]
    public void The_default_folder_follows_each_platforms_convention(DesktopPlatform platform, string? xdgDataHome, string? appData, string home, string expected)
    {
        string? Environment(string name) => name switch
        {
            "XDG_DATA_HOME" => xdgDataHome,
            "APPDATA" => appData,
            _ => null,
        };

        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), DataDirectory.DefaultPath(platform, Environment, home).Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void Ensure_creates_a_missing_override_folder_with_its_parents()
    {
        using var folder = new TempFolder();
        var wanted = Path.Combine(folder.Path, "a", "b", "data");

        var path = DataDirectory.Ensure(wanted);

        Assert.Equal(wanted, path);
        Assert.True(Directory.Exists(wanted));
    }

    [Fact]
    public void Ensure_explains_a_folder_that_cannot_be_created()
    {
        using var folder = new TempFolder();
        var blocker = folder.Combine("not-a-folder");
        File.WriteAllText(blocker, "");
        var wanted = Path.Combine(blocker, "data");

        var ex = Assert.Throws<StorageException>(() => DataDirectory.Ensure(wanted));

        Assert.Contains(wanted, ex.Message, StringComparison.Ordinal);
        Assert.Contains("--data-dir", ex.Message, StringComparison.Ordinal);
    }
}
