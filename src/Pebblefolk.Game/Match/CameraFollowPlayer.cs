using System.Numerics;
using Pebblefolk.Engine.Rendering;
using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Match;

/// <summary>
/// Glides the gameplay camera toward a target and its zoom toward <see cref="camOthorSize"/>, both by the factor
/// k = clamp(<see cref="followSpeed"/> × frame duration, 0, 1) each frame, after every other per-frame step. The
/// follower moves its own object, which carries the game camera (through the shake object, see
/// <see cref="CameraRig"/>). It runs on the engine's frame time, so the camera keeps gliding while the game clock
/// is stopped.
/// </summary>
public sealed class CameraFollowPlayer : Component
{
    /// <summary>Name of the marker at the world origin that the camera follows when it follows nobody.</summary>
    public const string MidScreenTargetName = "camfollowmain";

    /// <summary>Added to the target's position: the camera stands back along the view axis.</summary>
    public static readonly Vector3 FollowOffset = new(0f, 0f, -10f);

    /// <summary>The camera that zooms.</summary>
    public OrthoCamera? gameCamera;

    /// <summary>A second camera that takes the game camera's zoom each frame; optional.</summary>
    public OrthoCamera? renderCamera;

    /// <summary>What the camera follows; the centre marker when nothing else is set.</summary>
    public Transform? target;

    /// <summary>The centre marker, created at the world origin when the follower starts.</summary>
    [NotCopied]
    public Transform? midScreenTarget;

    /// <summary>Zoom (orthographic half height, world units) the camera moves to.</summary>
    public float camOthorSize = 10f;

    /// <summary>Normal zoom.</summary>
    public float baseSize = 10f;

    /// <summary>Close-up zoom used by <see cref="StartFollow"/>.</summary>
    public float zoomSize = 3f;

    /// <summary>Approach rate per second.</summary>
    public float followSpeed = 10f;

    /// <summary>The current goal position of the follower.</summary>
    public Vector3 targetPosition;

    /// <summary>Follows <paramref name="t"/> and zooms in to <see cref="zoomSize"/>.</summary>
    public void StartFollow(Transform t)
    {
        target = t;
        camOthorSize = zoomSize;
    }

    /// <summary>Returns to the centre marker and the normal zoom.</summary>
    public void StopFollow()
    {
        target = midScreenTarget;
        camOthorSize = baseSize;
    }

    protected override void Start()
    {
        midScreenTarget = new GameObject(MidScreenTargetName).Transform;
        if (target == null || !Exists(target.GameObject))
        {
            target = midScreenTarget;
        }
    }

    protected override void LateUpdate()
    {
        if (target == null || !Exists(target.GameObject))
        {
            return;
        }

        targetPosition = target.Position + FollowOffset;
        var k = Math.Clamp(followSpeed * Engine.Time.DeltaTime, 0f, 1f);
        var position = Transform.Position;
        Transform.Position = position + ((targetPosition - position) * k);

        if (Exists(gameCamera))
        {
            var zoom = gameCamera!.OrthographicSize;
            zoom += (camOthorSize - zoom) * k;
            gameCamera.OrthographicSize = zoom;
            if (Exists(renderCamera))
            {
                renderCamera!.OrthographicSize = zoom;
            }
        }
    }
}
