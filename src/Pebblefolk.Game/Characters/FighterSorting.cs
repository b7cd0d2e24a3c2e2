using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Characters;

/// <summary>Which sorting layer a fighter's pictures draw in.</summary>
public static class FighterSorting
{
    /// <summary>
    /// Puts every picture of <paramref name="fighter"/> and of its held gun (now and after every respawn) in sorting
    /// layer <paramref name="layer"/>. Give each fighter its own layer (for example <see cref="SortingLayers.Fighters"/>
    /// plus its id, below <see cref="SortingLayers.Projectiles"/>): within one layer the parts of all fighters sort by
    /// order alone, so one fighter's arms would draw over another's body where two fighters overlap.
    /// </summary>
    public static void SetSortingLayer(GameObject fighter, int layer)
    {
        ArgumentNullException.ThrowIfNull(fighter);
        foreach (var picture in fighter.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            picture.SortingLayer = layer;
        }

        if (fighter.GetComponent<Holding>() is { } holding)
        {
            holding.gunSortingLayer = layer;
            if (holding.holdable != null)
            {
                foreach (var picture in holding.holdable.GetComponentsInChildren<Renderer>(includeInactive: true))
                {
                    picture.SortingLayer = layer;
                }
            }
        }
    }
}
