using Engine;
using Engine.Physics;
using Engine.UI;
using Spokelet.Runner;

namespace Spokelet;

/// <summary>
/// A scripted player for tests and measurements: it presses the jump button when a barrier comes close in front of
/// the player's rider, and once more in the air for a high barrier (the same presses a child makes).
/// </summary>
public sealed class RunnerAutoJump : Behaviour
{
    public RunnerController? controller;
    public Button? button;
    /// <summary>The press comes when the barrier stands between <see cref="minLead"/> + speed × <see cref="leadTime"/> and
    /// <see cref="leadWindow"/> units more ahead of the rider: about 0.3 s before it at full speed.</summary>
    public float minLead = 0.6f, leadTime = 0.2f, leadWindow = 1f;
    /// <summary>Barriers whose body stands higher than this get the second jump.</summary>
    public float highBarrier = 1.0f;
    /// <summary>Seconds between the first and the second press.</summary>
    public float secondPressDelay = 0.25f;
    public int presses;

    Transform? _lastBarrier;
    float _secondPressAt = -1f;

    protected override void Update()
    {
        if (controller == null || button == null || !controller.move) return;
        if (_secondPressAt >= 0 && Time.time >= _secondPressAt)
        {
            _secondPressAt = -1f;
            Press();
        }
        var player = controller.GetPlayerTransform();
        if (player == null) return;
        float px = player.position.X;
        float vx = controller.players.Length > controller.playerID && controller.players[controller.playerID]?.rigidbody_component is { } body ? body.velocity.X : 0f;
        float near = minLead + MathF.Max(0f, vx) * leadTime, far = near + leadWindow;
        foreach (var barrier in controller.BarriersPool)
        {
            if (barrier == null || !barrier.gameObject.activeInHierarchy || barrier == _lastBarrier) continue;
            float d = barrier.position.X - px;
            if (d < near || d > far) continue;
            _lastBarrier = barrier;
            if (Press() && Height(barrier) > highBarrier) _secondPressAt = Time.time + secondPressDelay;
            break;
        }
    }

    bool Press()
    {
        if (button == null || !button.IsInteractable()) return false;
        presses++;
        button.onClick.Invoke();
        return true;
    }

    static readonly List<BoxCollider2D> Boxes = new();

    static float Height(Transform barrier)
    {
        float top = 0;
        barrier.GetComponentsInChildren(true, Boxes);
        foreach (var box in Boxes)
            if (box.CompareTag(RunnerTemplates.BarrierTag)) top = MathF.Max(top, box.offset.Y + box.size.Y / 2);
        Boxes.Clear();
        return top;
    }
}
