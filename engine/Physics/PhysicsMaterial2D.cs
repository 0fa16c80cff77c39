namespace Engine.Physics;

/// <summary>Surface values a collider hands to its contacts: friction (0 = ice) and bounciness (0..1).</summary>
public class PhysicsMaterial2D
{
    public string name { get; set; }
    public float friction { get; set; } = 0.4f;
    public float bounciness { get; set; }

    public PhysicsMaterial2D() : this("PhysicsMaterial2D") { }
    public PhysicsMaterial2D(string name) { this.name = name; }

    /// <summary>What a collider without a material of its own (and whose body has none) uses.</summary>
    internal static readonly PhysicsMaterial2D Default = new("Default");
}
