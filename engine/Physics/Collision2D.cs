using System.Numerics;

namespace Engine.Physics;

/// <summary>A solid contact as one side sees it: <see cref="collider"/> is the other side, <see cref="otherCollider"/> this one.</summary>
public sealed class Collision2D
{
    static readonly ContactPoint2D[] None = Array.Empty<ContactPoint2D>();

    /// <summary>The collider that was hit.</summary>
    public Collider2D collider { get; }
    /// <summary>This side's collider.</summary>
    public Collider2D otherCollider { get; }
    public Rigidbody2D? rigidbody { get; }
    public Rigidbody2D? otherRigidbody { get; }
    /// <summary>The other body's velocity less this one's, from before the step.</summary>
    public Vector2 relativeVelocity { get; }
    public ContactPoint2D[] contacts { get; }
    public int contactCount => contacts.Length;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;

    internal Collision2D(Collider2D collider, Collider2D otherCollider, Rigidbody2D? rigidbody, Rigidbody2D? otherRigidbody,
        Vector2 relativeVelocity, ContactPoint2D[]? contacts)
    {
        this.collider = collider; this.otherCollider = otherCollider; this.rigidbody = rigidbody; this.otherRigidbody = otherRigidbody;
        this.relativeVelocity = relativeVelocity; this.contacts = contacts ?? None;
    }

    public ContactPoint2D GetContact(int index) => contacts[index];
}
