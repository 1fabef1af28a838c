/*
 * Computes how far each body part is displaced from rest, given a state, a part and a time. Pose
 * picks the state's method, which turns the time into one or two driving values and scales them
 * into an offset and Euler angles in degrees. Nothing is kept between calls, so CharacterPoser can
 * evaluate two states at different times in one frame and blend them. A part that a state does not
 * list gets the default PartPose, all zeros, and so stays at rest.
 */
using System.Numerics;
using CarryOn.Platform.Engine.Maths;

namespace CarryOn.Game.Character;

/// <summary>The procedural poses of each state, as functions of the state's time in seconds.</summary>
public static class CharacterPoses
{
    private const float RunCyclesPerSecond = 1.6f;
    private const float BreathSeconds = 2.5f;
    private const float HopsPerSecond = 1.4f;
    private const float SlumpSeconds = 0.5f;

    /// <summary>
    /// Idle also serves any state value that has no arm of its own.
    /// </summary>
    public static PartPose Pose(CharacterState state, CharacterBone part, float time) => state switch
    {
        CharacterState.Run => Run(part, time),
        CharacterState.Victory => Victory(part, time),
        CharacterState.Defeat => Defeat(part, time),
        _ => Idle(part, time),
    };

    private static PartPose Idle(CharacterBone part, float time)
    {
        // Swings between -1 and 1 once every 2.5 seconds; at 0.625 seconds it peaks, raising the
        // body by 0.015 and turning the left arm to 6 degrees.
        var breath = MathF.Sin(time * MathF.Tau / BreathSeconds);
        return part switch
        {
            CharacterBone.Body => new PartPose(new Vector3(0f, 0.015f * breath, 0f), Vector3.Zero),
            CharacterBone.Head => new PartPose(Vector3.Zero, new Vector3(2f * breath, 0f, 0f)),
            CharacterBone.ArmL => new PartPose(Vector3.Zero, new Vector3(0f, 0f, 4f + (2f * breath))),
            CharacterBone.ArmR => new PartPose(Vector3.Zero, new Vector3(0f, 0f, -4f - (2f * breath))),
            _ => default,
        };
    }

    private static PartPose Run(CharacterBone part, float time)
    {
        // Opposite signs keep the limbs alternating: at swing 1 the left arm is at 45 and the left
        // leg at -50, with the right side mirrored.
        var swing = MathF.Sin(time * MathF.Tau * RunCyclesPerSecond);
        // The absolute value lifts the body on both halves of the swing, giving two bobs per
        // cycle.
        var bob = MathF.Abs(swing);
        return part switch
        {
            CharacterBone.Body => new PartPose(new Vector3(0f, 0.06f * bob, 0f), new Vector3(8f, 0f, 0f)),
            CharacterBone.Head => new PartPose(Vector3.Zero, new Vector3(-4f, 0f, 0f)),
            CharacterBone.ArmL => new PartPose(Vector3.Zero, new Vector3(45f * swing, 0f, 6f)),
            CharacterBone.ArmR => new PartPose(Vector3.Zero, new Vector3(-45f * swing, 0f, -6f)),
            CharacterBone.LegL => new PartPose(Vector3.Zero, new Vector3(-50f * swing, 0f, 0f)),
            CharacterBone.LegR => new PartPose(Vector3.Zero, new Vector3(50f * swing, 0f, 0f)),
            _ => default,
        };
    }

    private static PartPose Victory(CharacterBone part, float time)
    {
        // The negative half of the sine is cut to 0, so the body rests at its normal height for
        // half of each cycle instead of sinking below it.
        var hop = MathF.Max(0f, MathF.Sin(time * MathF.Tau * HopsPerSecond));
        // Runs at twice the hop rate and adds up to 12 degrees either way, so the left arm moves
        // between 148 and 172.
        var wave = 12f * MathF.Sin(time * MathF.Tau * HopsPerSecond * 2f);
        return part switch
        {
            CharacterBone.Body => new PartPose(new Vector3(0f, 0.35f * hop, 0f), Vector3.Zero),
            CharacterBone.Head => new PartPose(Vector3.Zero, new Vector3(-10f, 0f, 0f)),
            CharacterBone.ArmL => new PartPose(Vector3.Zero, new Vector3(0f, 0f, 160f + wave)),
            CharacterBone.ArmR => new PartPose(Vector3.Zero, new Vector3(0f, 0f, -160f - wave)),
            CharacterBone.LegL => new PartPose(Vector3.Zero, new Vector3(-15f * hop, 0f, 0f)),
            CharacterBone.LegR => new PartPose(Vector3.Zero, new Vector3(-15f * hop, 0f, 0f)),
            _ => default,
        };
    }

    private static PartPose Defeat(CharacterBone part, float time)
    {
        // Rises evenly from 0 to 1 over half a second and then holds, so the slumped pose stays;
        // at 0.25 seconds it is 0.5, which pitches the body 12.5 degrees.
        var slump = Mathf.Clamp01(time / SlumpSeconds);
        return part switch
        {
            CharacterBone.Body => new PartPose(new Vector3(0f, -0.12f * slump, 0f), new Vector3(25f * slump, 0f, 0f)),
            CharacterBone.Head => new PartPose(Vector3.Zero, new Vector3(35f * slump, 0f, 0f)),
            CharacterBone.ArmL => new PartPose(Vector3.Zero, new Vector3(15f * slump, 0f, 2f)),
            CharacterBone.ArmR => new PartPose(Vector3.Zero, new Vector3(15f * slump, 0f, -2f)),
            CharacterBone.LegL => new PartPose(Vector3.Zero, new Vector3(-10f * slump, 0f, 0f)),
            CharacterBone.LegR => new PartPose(Vector3.Zero, new Vector3(-10f * slump, 0f, 0f)),
            _ => default,
        };
    }
}
