using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Engine.Tests.Tweening;

/// <summary>A host at 60 frames a second whose engine is current, so new objects land in it.</summary>
internal static class TweenFixture
{
    /// <summary>Whole frames at 60 fps: half a second is exactly 30 frames.</summary>
    public const float Second = 1f;

    public static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        return host;
    }
}

/// <summary>A colour target as a renderer or widget would be.</summary>
internal sealed class Tinted : Component, IColorTarget
{
    public Color Color { get; set; } = Color.White;
}
