/*
 * Sets one bone's local rotation from its setup value plus the sampled angle, so repeated calls
 * never accumulate.
 */
using System.Runtime.CompilerServices;

namespace Engine.Skeletal;

/// <summary>Keys a bone's rotation as degrees added to its setup rotation.</summary>
public sealed class RotateTimeline : CurveTimeline
{
    public int BoneIndex { get; }

    public RotateTimeline(int boneIndex, float[] times, float[] angles, Curve[] curves) : base(times, angles, curves, 1)
    {
        BoneIndex = boneIndex;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Apply(Skeleton skeleton, float time)
    {
        var bone = skeleton.Bones[BoneIndex];
        // Angles blend as plain numbers, not the shortest way round: halfway from 350 to 10 on a
        // linear curve is 180.
        bone.Rotation = bone.Data.Rotation + Sample(time, 0);
    }

    public override void SetToSetup(Skeleton skeleton)
    {
        var bone = skeleton.Bones[BoneIndex];
        bone.Rotation = bone.Data.Rotation;
    }
}
