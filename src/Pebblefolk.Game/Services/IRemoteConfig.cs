namespace Pebblefolk.Game.Services;

/// <summary>Remotely configured values, read as text by key (the game parses each as its key requires).</summary>
public interface IRemoteConfig
{
    /// <summary>The value of <paramref name="key"/> as text; empty when it has none.</summary>
    string GetConfig(string key);
}
