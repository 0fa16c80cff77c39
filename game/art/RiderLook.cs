using System.Numerics;

namespace Spokelet.Art;

/// <summary>
/// How one rider is dressed: the animal (which picks head, arms and legs), the body, the hat and its place, the eyes,
/// the shoes and the tail. Places are in the head sprite's own units (64x66, y down), where the eyes sit at (32, 32).
/// </summary>
public sealed record RiderLook(
    string RigSkin, string GarageSkin, string Animal, bool IsGirl, string Torso, string Hat, Vector2 HatAt, float HatRotation,
    float HatScale, string Shoe, string? Tail)
{
    /// <summary>The sprite folder of the rider parts.</summary>
    public const string Folder = "riders/";

    public string HeadSprite => Folder + "head_" + Animal;
    public string ArmSprite => Folder + "arm_" + Animal;
    public string ThighSprite => Folder + "thigh_" + Animal;
    public string ShinSprite => Folder + "shin_" + Animal;
    public string TorsoSprite => Folder + Torso;
    public string HatSprite => Folder + Hat;
    public string ShoeSprite => Folder + Shoe;
    public string? TailSprite => Tail == null ? null : Folder + Tail;
    /// <summary>Girls have lashes.</summary>
    public string EyesSprite => Folder + (IsGirl ? "eyes_lashes" : "eyes");
    /// <summary>How far the head sits above the neck point, in units; the gap is filled by <see cref="NeckSprite"/>.</summary>
    public float HeadLift => Animal == "giraffe" ? 0.16f : 0f;
    /// <summary>A neck drawn between body and head, or null for none.</summary>
    public string? NeckSprite => Animal == "giraffe" ? Folder + "neck_giraffe" : null;
    /// <summary>Where the mouth sits on this animal's head (head sprite units).</summary>
    public Vector2 MouthAt => RiderLooks.MouthOf(Animal);
}
