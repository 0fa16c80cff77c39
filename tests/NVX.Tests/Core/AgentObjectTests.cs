/*
 * Exercises AgentObject, which keeps one component per agent class and hands it out through a
 * static Instance, together with the ServiceContainer that holds such agents and the
 * ApplicationEventAgent built on the same idea. ProbeAgent is the agent under test and adds just a
 * counter. The tests call CheckAgent or CheckUIAgent to make sure an agent exists, then look at
 * Instance and its place in the object tree. Destroying and scene loading take effect in a later
 * frame, so bed.Frames must run before their results are checked.
 */
using Engine;
using Engine.Scenes;

namespace NVX.Tests.Core;

/// <summary>
/// The class passes itself as type argument, so the static members of AgentObject, Instance among
/// them, belong to ProbeAgent alone.
/// </summary>
public sealed class ProbeAgent : AgentObject<ProbeAgent>
{
    /// <summary>
    /// Static, so it keeps its count from test to test; a test that reads it must set it to 0
    /// first.
    /// </summary>
    public static int Awakened;
    protected override void OnAgentAwake() => Awakened++;
}

public class AgentObjectTests
{
    [Fact]
    public void CheckAgent_creates_one_agent_on_the_persistent_service_container()
    {
        using var bed = new TestBed();
        ProbeAgent.Awakened = 0;
        ProbeAgent.CheckAgent();
        ProbeAgent.CheckAgent();
        var agent = ProbeAgent.Instance;
        Assert.NotNull(agent);
        Assert.Equal(1, ProbeAgent.Awakened);
        Assert.Equal("ServiceContainer", agent!.gameObject.Name);
        Assert.Single(ServiceContainer.container.GetComponents<ProbeAgent>());
        SceneManager.LoadScene("Second");
        bed.Frames(2);
        Assert.True(ProbeAgent.Instance == agent); // survived the scene change
    }

    [Fact]
    public void A_second_component_of_an_agent_class_destroys_itself_and_the_first_stays()
    {
        using var bed = new TestBed();
        ProbeAgent.CheckAgent();
        var first = ProbeAgent.Instance;
        var other = new GameObject("placed in scene");
        var second = other.AddComponent<ProbeAgent>();
        // AddComponent has already run the awake step, so the duplicate is disabled at once, a
        // frame before it goes away.
        Assert.False(second.enabled);
        bed.Frames(1);
        // An engine object converts to false once destroyed, although the C# variable still holds
        // a reference; Assert.Null would fail here.
        Assert.False(second);          // destroyed
        Assert.True(other);            // its object stays
        Assert.True(ProbeAgent.Instance == first);
    }

    [Fact]
    public void Destroying_the_agent_clears_the_reference_and_a_new_one_can_be_made()
    {
        using var bed = new TestBed();
        ProbeAgent.CheckAgent();
        GameObject.Destroy(ProbeAgent.Instance);
        bed.Frames(1);
        // Assert.Null looks at the plain reference, so Instance must give a real null and not a
        // destroyed component.
        Assert.Null(ProbeAgent.Instance);
        ProbeAgent.CheckAgent();
        Assert.NotNull(ProbeAgent.Instance);
    }

    [Fact]
    public void CheckAgent_from_a_template_path_instantiates_it_or_warns_naming_class_and_path()
    {
        using var bed = new TestBed();
        Assert.False(ProbeAgent.CheckAgent("Agents/Missing"));
        var warning = Assert.Single(bed.At(LogLevel.Warning));
        Assert.Contains("ProbeAgent", warning);
        Assert.Contains("Agents/Missing", warning);
        Assert.Null(ProbeAgent.Instance);

        Templates.Register("Agents/Probe", () => new GameObject("ProbeTemplate", typeof(ProbeAgent)));
        Assert.True(ProbeAgent.CheckAgent("Agents/Probe"));
        var agent = ProbeAgent.Instance;
        Assert.NotNull(agent);
        // An agent made from a template keeps its own object, placed under the container;
        // CheckAgent without a path puts the component on the container itself.
        Assert.Same(ServiceContainer.container.transform, agent!.transform.parent);
        Assert.True(ProbeAgent.CheckAgent("Agents/Missing")); // an agent exists: the path is not even read
    }

    [Fact]
    public void CheckUIAgent_places_the_instance_on_the_service_canvas_first_when_asked()
    {
        using var bed = new TestBed();
        Templates.Register("UI/Other", () => new GameObject("Other"));
        Templates.Register("UI/Probe", () =>
        {
            var go = new GameObject("ProbeUI", typeof(ProbeAgent));
            // A position other than zero, so the last check can show that moving the instance onto
            // the canvas leaves its local position alone.
            go.transform.localPosition = new System.Numerics.Vector3(3, 4, 0);
            return go;
        });
        // Puts another child on the canvas beforehand; on an empty canvas the agent would be at
        // index 0 whether or not it asked to be first.
        ServiceContainer.InstantiateUI(Resources.Load<GameObject>("UI/Other")!, false);
        Assert.True(ProbeAgent.CheckUIAgent("UI/Probe", true));
        var canvas = ServiceContainer.canvas;
        Assert.Equal("ServiceCanvas", canvas.gameObject.Name);
        Assert.Same(ServiceContainer.container.transform, canvas.parent);
        Assert.Same(ProbeAgent.Instance!.transform, canvas.GetChild(0));
        Assert.Equal(new System.Numerics.Vector3(3, 4, 0), ProbeAgent.Instance.transform.localPosition);
    }

    [Fact]
    public void The_service_container_cannot_be_destroyed_through_an_agent()
    {
        using var bed = new TestBed();
        var container = ServiceContainer.container;
        ProbeAgent.Destroy(container);
        ProbeAgent.Destroy(container, 1f);
        // Destruction is deferred, so a check made straight after the two calls would find the
        // container alive even without the guard.
        bed.Frames(90);
        Assert.True(container);
        Assert.Equal(2, bed.Count(LogLevel.Error, "It is impossible to destroy a service container!"));
        var other = new GameObject("plain");
        ProbeAgent.Destroy(other);
        bed.Frames(1);
        Assert.False(other);
    }

    [Fact]
    public void Application_events_reach_subscribers_and_quit_flushes_stored_settings()
    {
        using var bed = new TestBed();
        var seen = new List<string>();
        // Kept in a variable because removing a handler needs the same delegate; a second lambda
        // with the same text would not match.
        Action<bool> onPause = p => seen.Add("pause " + p);
        ApplicationEventAgent.OnPause += onPause;
        ApplicationEventAgent.OnFocus += f => seen.Add("focus " + f);
        ApplicationEventAgent.OnQuit += () => seen.Add("quit");
        Assert.NotNull(ApplicationEventAgent.Instance);
        bed.Host.SimulatePause(true);
        bed.Host.SimulateFocus(false);
        ApplicationEventAgent.OnPause -= onPause;
        bed.Host.SimulatePause(false);
        Engine.Storage.StoredSettings.SetInt("unsaved", 7);
        // Counted after SetInt, so a higher number later can only come from the shutdown.
        int writes = Engine.Storage.StoredSettings.Store.WriteCount;
        bed.Host.Shutdown();
        // The second pause event is missing because its handler was removed before it was raised.
        Assert.Equal(new[] { "pause True", "focus False", "quit" }, seen);
        Assert.True(Engine.Storage.StoredSettings.Store.WriteCount > writes);
    }

    [Fact]
    public void Unsubscribing_does_not_create_the_agent()
    {
        // Not booted: the pause manager's start-up hook subscribes (and so creates the agent) at boot.
        using var bed = new TestBed(boot: false);
        ApplicationEventAgent.OnQuit -= () => { };
        Assert.Null(ApplicationEventAgent.Instance);
    }
}
