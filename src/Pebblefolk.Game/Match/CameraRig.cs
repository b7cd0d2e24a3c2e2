using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;
using Pebblefolk.Game.Core;

namespace Pebblefolk.Game.Match;

/// <summary>
/// Builds the gameplay camera so that following and jolts compose: a root object with the
/// <see cref="CameraFollowPlayer"/> (which moves the root in the world), and under it the
/// <see cref="CameraShake"/> object resting at <see cref="CameraShake.RestPosition"/> with the game camera on it.
/// The camera's depth ends up at −20 in the world; the orthographic view ignores depth.
/// </summary>
public static class CameraRig
{
    public const string RigName = "CameraRig";
    public const string CameraName = "GameCamera";

    /// <summary>
    /// Creates the rig in the active scene, standing at the centre marker's follow position. Build it once per
    /// scene: the shake object of a second rig would find the scene's shake instance and destroy itself.
    /// </summary>
    public static CameraFollowPlayer Create()
    {
        var root = new GameObject(RigName);
        root.Transform.Position = CameraFollowPlayer.FollowOffset;
        var follower = root.AddComponent<CameraFollowPlayer>();

        var cameraObject = new GameObject(CameraName, root.Transform);
        cameraObject.Transform.LocalPosition = CameraShake.RestPosition;
        cameraObject.AddComponent<CameraShake>();
        follower.gameCamera = cameraObject.AddComponent<OrthoCamera>();
        return follower;
    }
}
