namespace Pebblefolk.Engine.Scene;

/// <summary>
/// Moves on whenever anything that decides whether a component counts as active and enabled changes (an enabled
/// flag, an object's activity, destruction, template state) or an object's layer changes. Readers that keep a copy
/// of those facts (the physics queries' per-collider filter) trust it while this has not moved.
/// </summary>
internal static class ObjectStateVersion
{
    private static int s_current = 1;

    public static int Current => Volatile.Read(ref s_current);

    public static void Bump()
    {
        // Never lands on 0, which marks a copy that has not been taken yet.
        if (Interlocked.Increment(ref s_current) == 0)
        {
            Interlocked.Increment(ref s_current);
        }
    }
}
