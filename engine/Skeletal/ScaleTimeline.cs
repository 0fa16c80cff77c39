namespace Engine.Skeletal;

/// <summary>Keys a bone's scale as factors multiplying its setup scale.</summary>
public sealed class ScaleTimeline : CurveTimeline
{
    public int BoneIndex { get; }

    /// <param name="xy">Two numbers per key: x factor then y factor.</param>
    public ScaleTimeline(int boneIndex, float[] times, float[] xy, Curve[] curves) : base(times, xy, curves, 2)
    {
        BoneIndex = boneIndex;
    }

    public override void Apply(Skeleton skeleton, float time)
    {
        var bone = skeleton.Bones[BoneIndex];
        bone.ScaleX = bone.Data.ScaleX * Sample(time, 0);
        bone.ScaleY = bone.Data.ScaleY * Sample(time, 1);
    }

    public override void SetToSetup(Skeleton skeleton)
    {
        var bone = skeleton.Bones[BoneIndex];
        bone.ScaleX = bone.Data.ScaleX;
        bone.ScaleY = bone.Data.ScaleY;
    }
}
