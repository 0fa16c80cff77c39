/*
 * Sets up scenes for the physics tests and drives them through the frame loop. A test calls Reset
 * first, builds objects with Box, Ball and Ground, then advances time with Steps or Seconds.
 * ContactRecorder can be added to an object to log the contact hooks that fire during those
 * frames.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Builds small physics scenes on a freshly reset engine and runs them frame by frame.</summary>
internal static class PhysicsFixture
{
    public static void Reset() => EngineState.ResetAll();

    /// <summary>Runs whole frames of one fixed step each, so the step runs from the frame loop.</summary>
    public static void Steps(int n)
    {
        for (int i = 0; i < n; i++) GameLoop.RunFrame(Time.fixedDeltaTime);
    }

    /// <summary>
    /// Rounds rather than truncates, since a float quotient can land just under a whole number: 0.3
    /// s at a 0.02 s step must give 15 steps, not 14.
    /// </summary>
    public static void Seconds(float s) => Steps((int)MathF.Round(s / Time.fixedDeltaTime));

    /// <summary>
    /// Without dynamic the object has a collider but no Rigidbody2D; Ball has the opposite default.
    /// </summary>
    public static GameObject Box(string name, Vector2 at, Vector2 size, float angle = 0, bool dynamic = false, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(at, 0);
        go.transform.angle = angle;
        go.AddComponent<BoxCollider2D>().size = size;
        if (dynamic) go.AddComponent<Rigidbody2D>();
        return go;
    }

    public static GameObject Ball(string name, Vector2 at, float radius, bool dynamic = true, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(at, 0);
        go.AddComponent<CircleCollider2D>().radius = radius;
        if (dynamic) go.AddComponent<Rigidbody2D>();
        return go;
    }

    /// <summary>
    /// The height goes into the edge's points while the transform stays at the origin, so moving
    /// the transform later shifts the edge relative to y.
    /// </summary>
    public static GameObject Ground(float y = 0, float halfWidth = 50)
    {
        var go = new GameObject("Ground");
        go.AddComponent<EdgeCollider2D>().points = new[] { new Vector2(-halfWidth, y), new Vector2(halfWidth, y) };
        return go;
    }
}

/// <summary>Counts the contact hooks it receives.</summary>
internal sealed class ContactRecorder : Behaviour
{
    /// <summary>
    /// Entries read "Kind:ColliderName" in order of arrival, so Count can match on the kind alone.
    /// </summary>
    public readonly List<string> Events = new();
    public readonly List<Collision2D> Collisions = new();

    public int Count(string prefix) => Events.Count(e => e.StartsWith(prefix, StringComparison.Ordinal));

    protected internal override void OnTriggerEnter2D(Collider2D other) => Events.Add("TriggerEnter:" + other.Name);
    protected internal override void OnTriggerExit2D(Collider2D other) => Events.Add("TriggerExit:" + other.Name);
    protected internal override void OnCollisionEnter2D(Collision2D c) { Events.Add("CollisionEnter:" + c.collider.Name); Collisions.Add(c); }
    protected internal override void OnCollisionExit2D(Collision2D c) => Events.Add("CollisionExit:" + c.collider.Name);
}
