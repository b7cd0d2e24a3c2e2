using System.Numerics;

namespace Pebblefolk.Engine.Rendering.Figure;

/// <summary>The built-in procedural animations.</summary>
public enum FigureMotion
{
    Idle,
    Run,
    Jump,
    Win,
}

/// <summary>
/// Where the figure's parts are at one instant, in the figure's local units relative to the body centre (y up).
/// Hands and feet are absolute; the body is offset, squashed and tilted about its centre.
/// </summary>
public struct FigurePose
{
    public Vector2 BodyOffset;

    /// <summary>Body stretch: x wider, y taller (1, 1 at rest).</summary>
    public Vector2 BodyScale;

    /// <summary>Body lean in degrees, counter-clockwise.</summary>
    public float BodyTilt;

    public Vector2 LeftHand;
    public Vector2 RightHand;
    public Vector2 LeftFoot;
    public Vector2 RightFoot;

    /// <summary>1 open, 0 shut.</summary>
    public float EyeOpen;

    /// <summary>The setup pose: standing still, eyes open.</summary>
    public static FigurePose Setup => new()
    {
        BodyOffset = Vector2.Zero,
        BodyScale = Vector2.One,
        BodyTilt = 0f,
        LeftHand = new Vector2(-0.62f, -0.3f),
        RightHand = new Vector2(0.62f, -0.3f),
        LeftFoot = new Vector2(-0.22f, -0.74f),
        RightFoot = new Vector2(0.22f, -0.74f),
        EyeOpen = 1f,
    };
}

/// <summary>The built-in motions as functions of time. Tuning numbers are seconds and figure units.</summary>
internal static class FigureMotions
{
    private const float IdlePeriod = 1.6f;
    private const float IdleBob = 0.035f;
    private const float IdleArmSway = 0.03f;

    private const float RunPeriod = 0.42f;
    private const float RunStride = 0.24f;
    private const float RunLift = 0.16f;
    private const float RunBob = 0.05f;
    private const float RunLean = -8f;
    private const float RunArmSwing = 0.18f;

    /// <summary>Crouch, launch, rise and hang: one jump lasts this long and holds its last pose when not looping.</summary>
    public const float JumpDuration = 0.7f;

    private const float JumpCrouchEnd = 0.12f;
    private const float JumpHeight = 0.45f;

    private const float WinPeriod = 0.6f;
    private const float WinHop = 0.22f;

    /// <summary>How long one pass of the motion lasts, for completion of non-looping plays.</summary>
    public static float Length(FigureMotion motion) => motion switch
    {
        FigureMotion.Run => RunPeriod,
        FigureMotion.Jump => JumpDuration,
        FigureMotion.Win => WinPeriod * 2f,
        _ => IdlePeriod,
    };

    public static FigurePose Evaluate(FigureMotion motion, float time)
    {
        var pose = FigurePose.Setup;
        switch (motion)
        {
            case FigureMotion.Run:
                Run(ref pose, time);
                break;
            case FigureMotion.Jump:
                Jump(ref pose, time);
                break;
            case FigureMotion.Win:
                Win(ref pose, time);
                break;
            default:
                Idle(ref pose, time);
                break;
        }

        return pose;
    }

    private static void Idle(ref FigurePose pose, float time)
    {
        var phase = time * MathF.Tau / IdlePeriod;
        var bob = MathF.Sin(phase) * IdleBob;
        pose.BodyOffset = new Vector2(0f, bob);
        pose.BodyScale = new Vector2(1f - (bob * 0.5f), 1f + (bob * 0.5f));
        var sway = MathF.Sin(phase + 0.6f) * IdleArmSway;
        pose.LeftHand += new Vector2(0f, bob + sway);
        pose.RightHand += new Vector2(0f, bob - sway);
    }

    private static void Run(ref FigurePose pose, float time)
    {
        var phase = time * MathF.Tau / RunPeriod;
        var (s, c) = MathF.SinCos(phase);
        pose.BodyOffset = new Vector2(0f, MathF.Abs(c) * RunBob);
        pose.BodyTilt = RunLean;
        pose.LeftFoot += new Vector2(s * RunStride, MathF.Max(0f, c) * RunLift);
        pose.RightFoot += new Vector2(-s * RunStride, MathF.Max(0f, -c) * RunLift);
        pose.LeftHand += new Vector2(-s * RunArmSwing, pose.BodyOffset.Y);
        pose.RightHand += new Vector2(s * RunArmSwing, pose.BodyOffset.Y);
    }

    private static void Jump(ref FigurePose pose, float time)
    {
        if (time < JumpCrouchEnd)
        {
            var k = time / JumpCrouchEnd;
            pose.BodyOffset = new Vector2(0f, -0.12f * k);
            pose.BodyScale = new Vector2(1f + (0.12f * k), 1f - (0.12f * k));
            return;
        }

        var u = MathF.Min((time - JumpCrouchEnd) / (JumpDuration - JumpCrouchEnd), 1f);
        var height = MathF.Sin(u * MathF.PI * 0.5f) * JumpHeight;
        var stretch = 0.1f * (1f - u);
        pose.BodyOffset = new Vector2(0f, height);
        pose.BodyScale = new Vector2(1f - stretch, 1f + stretch);
        pose.LeftFoot += new Vector2(0.06f, height + 0.12f);
        pose.RightFoot += new Vector2(-0.06f, height + 0.12f);
        pose.LeftHand = new Vector2(-0.58f, 0.25f + height);
        pose.RightHand = new Vector2(0.58f, 0.25f + height);
    }

    private static void Win(ref FigurePose pose, float time)
    {
        var phase = time * MathF.Tau / WinPeriod;
        var hop = MathF.Abs(MathF.Sin(phase * 0.5f)) * WinHop;
        pose.BodyOffset = new Vector2(0f, hop);
        var wave = MathF.Sin(phase * 2f) * 0.08f;
        pose.LeftHand = new Vector2(-0.5f + wave, 0.7f + hop);
        pose.RightHand = new Vector2(0.5f - wave, 0.7f + hop);
        pose.LeftFoot += new Vector2(0f, hop);
        pose.RightFoot += new Vector2(0f, hop);
    }
}
