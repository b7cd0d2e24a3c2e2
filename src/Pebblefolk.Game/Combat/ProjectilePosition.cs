using System.Numerics;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Combat;

/// <summary>A predicted flight: 40 points of a shot under gravity, and the one nearest a target.</summary>
public sealed class ProjectilePosition
{
    public const int Steps = 40;

    public Vector3 aimDir;
    public List<Vector3> positions = new(Steps);
    public Vector3 bestResult;
    public float bestDistance = 9999f;
    public float shootForce;
    public float gravity;

    public ProjectilePosition(Vector3 dir, float force, float gravity)
    {
        aimDir = dir.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(dir);
        shootForce = force;
        this.gravity = gravity;
    }

    /// <summary>Flies the shot from <paramref name="aimer"/> for 40 frames of the current frame time.</summary>
    public void GenerateAllPositionsAndGetBestResult(Vector3 aimer, Vector3 target)
    {
        var p = aimer;
        var v = aimDir * shootForce;
        var dt = TimeHandler.deltaTime;
        for (var i = 0; i < Steps; i++)
        {
            v += new Vector3(0f, -1f, 0f) * (gravity * dt);
            p += v * dt;
            var d = Vector3.Distance(p, target);
            if (d < bestDistance)
            {
                bestDistance = d;
                bestResult = p;
            }

            positions.Add(p);
        }
    }
}
