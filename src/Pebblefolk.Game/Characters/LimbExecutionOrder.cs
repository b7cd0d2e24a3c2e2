
namespace Pebblefolk.Game.Characters;

/// <summary>
/// Step order of the limbs. Limbs that place hands, feet and the gun spring's target read the body where the
/// integrator and the collision push left it this step, so they run after the default order; the line drawings
/// read the limbs, so they run last.
/// </summary>
public static class LimbExecutionOrder
{
    public const int AfterBodyMotion = 100;
    public const int Drawing = 110;
}
