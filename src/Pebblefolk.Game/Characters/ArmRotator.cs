using System.Numerics;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Characters;

/// <summary>Gives an arm part its designed local turn when the scene starts.</summary>
public class ArmRotator : Component
{
    /// <summary>Local Euler angles in degrees.</summary>
    public Vector3 rotation;

    protected override void Start() => Transform.LocalEulerAngles = rotation;
}
