using System.Runtime.CompilerServices;

namespace Engine.Skeletal;

/// <summary>Keys a bone's position as an offset added to its setup position.</summary>
public sealed class TranslateTimeline : CurveTimeline
{
    public int BoneIndex { get; }

    /// <param name="xy">Two numbers per key: x then y.</param>
    public TranslateTimeline(int boneIndex, float[] times, float[] xy, Curve[] curves) : base(times, xy, curves, 2)
    {
        BoneIndex = boneIndex;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void Apply(Skeleton skeleton, float time)
    {
        var bone = skeleton.Bones[BoneIndex];
        bone.X = bone.Data.X + Sample(time, 0);
        bone.Y = bone.Data.Y + Sample(time, 1);
    }

    public override void SetToSetup(Skeleton skeleton)
    {
        var bone = skeleton.Bones[BoneIndex];
        bone.X = bone.Data.X;
        bone.Y = bone.Data.Y;
    }
}
