using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Match;

/// <summary>
/// How a hazard hangs on its map's slide: it starts when the map has finished sliding in and stops when the map
/// begins to slide out. Hazards subscribe themselves when their copy is created, because the map's event lists keep
/// their handlers as they are when a map template is copied, and a handler bound to the template's hazard would run
/// the template instead of the copy.
/// </summary>
public static class MapHazardEvents
{
    /// <summary>Subscribes to the slide of the map <paramref name="hazard"/> sits in; false when it sits in none.</summary>
    public static bool Hook(Component hazard, Action onShown, Action? onHiding)
    {
        ArgumentNullException.ThrowIfNull(hazard);
        var map = hazard.GetComponentInParent<MapTweener>(includeInactive: true);
        if (map == null)
        {
            return false;
        }

        map.onDoneTweenShowEvent.Add(onShown);
        if (onHiding != null)
        {
            map.onStartTweenHideEvent.Add(onHiding);
        }

        return true;
    }
}
