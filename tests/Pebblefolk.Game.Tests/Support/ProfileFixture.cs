using Pebblefolk.Engine;
using Pebblefolk.Engine.Hosting;
using Pebblefolk.Game.Profile;

namespace Pebblefolk.Game.Tests.Support;

/// <summary>A headless engine with a profile over an empty in-memory store.</summary>
public class ProfileFixture
{
    public ProfileFixture()
        : this(null)
    {
    }

    /// <summary>The same on an engine with its own options (a seed, say).</summary>
    public ProfileFixture(EngineOptions? options)
    {
        Host = new HeadlessHost(options);
        Settings = new MemorySettings();
        Context = GameData.Install(Host.Engine, Settings);
    }

    public HeadlessHost Host { get; }
    public MemorySettings Settings { get; }
    public GameDataContext Context { get; }
}
