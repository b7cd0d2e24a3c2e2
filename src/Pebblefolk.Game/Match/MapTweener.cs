using System.Numerics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Match;

/// <summary>One map in play: its blocks, its slides in and out and its respawn positions.</summary>
public sealed class MapTweener : Component
{
    // Slides, loose blocks and the rotating respawn list arrive with the maps.
    public void HideMap()
    {
    }

    public bool IsThisMapPhysic() => false;

    public Vector3 GetRespawnPosition() => Transform.Position;
}
