/*
 * Checks when the engine calls a behaviour's hooks, and what copying a template does to component
 * fields. Each test calls World.Create before building objects: the GameObject constructor takes
 * no world, yet world.Step drives the new objects, so the current world is shared state. The
 * shared xUnit collection keeps these classes from running in parallel over it. Probe records hook
 * names in call order, and Holder carries the kinds of field that a copy must treat differently.
 */
using Brickworks.Engine.Core;

namespace Brickworks.Tests.Engine.Core;

[Collection("World")]
public class BehaviourLifecycleTests
{
    [Fact]
    public void HooksRunInLifeCycleOrder()
    {
        var world = World.Create();
        var go = new GameObject("probe");
        var probe = go.AddComponent<Probe>();
        Assert.Equal(new[] { "Awake", "OnEnable" }, probe.Calls);

        // The exact list below allows one FixedUpdate only, so this step has to span exactly one
        // fixed tick.
        world.Step(0.02f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, probe.Calls);

        // Destroy only marks the object; the next Step carries it out. That step may run frame
        // hooks first, so only the last two calls are compared.
        EngineObject.Destroy(go);
        Assert.False(go.IsDestroyed);
        world.Step(0.001f);
        Assert.True(go.IsDestroyed);
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, probe.Calls.TakeLast(2));
    }

    [Fact]
    public void InactiveObjectsDeferAwakeAndStopUpdating()
    {
        var world = World.Create();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child", parent.Transform);
        // The child is itself active, but its inactive parent holds back even Awake, which
        // otherwise runs inside AddComponent.
        var probe = child.AddComponent<Probe>();
        Assert.Empty(probe.Calls);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        world.Step(0.016f);
        Assert.Contains("Update", probe.Calls);

        probe.Calls.Clear();
        parent.SetActive(false);
        world.Step(0.016f);
        Assert.Equal(new[] { "OnDisable" }, probe.Calls.Take(1));
        Assert.DoesNotContain("Update", probe.Calls);
    }

    [Fact]
    public void TemplatesRunNothingAndCopiesAwakeWithRemappedReferences()
    {
        World.Create();
        var template = GameObject.CreateTemplate("Car");
        var bucket = new GameObject("Bucket", template.Transform);
        var holder = template.AddComponent<Holder>();
        holder.Target = bucket.Transform;
        holder.Speed = 3.5f;
        // The bucket is referenced both by a field and from a list, so the copy has to remap list
        // elements as well as plain fields.
        holder.Items.Add(bucket.Transform);
        holder.RuntimeCount = 9;
        Assert.False(holder.DidAwake);

        var copy = EngineObject.Instantiate(template);
        var copied = copy.GetComponent<Holder>()!;
        Assert.True(copied.DidAwake);
        Assert.False(holder.DidAwake);
        Assert.Equal(3.5f, copied.Speed);
        Assert.Same(copy.Transform.Find("Bucket"), copied.Target);
        Assert.Same(copied.Target, copied.Items[0]);
        Assert.NotSame(holder.Items, copied.Items);
        // The template holds 9 here, but a NonSerialized field is not copied and keeps its
        // default.
        Assert.Equal(0, copied.RuntimeCount);
    }

    [Fact]
    public void ApplicationEventsReachLiveBehavioursOnly()
    {
        var world = World.Create();
        var live = new GameObject("a").AddComponent<Probe>();
        var hidden = new GameObject("b").AddComponent<Probe>();
        // Probe b was already awake and enabled before this, so it misses the events because it is
        // inactive, not because it never started.
        hidden.GameObject.SetActive(false);
        world.SendApplicationFocus(false);
        world.SendApplicationQuit();
        Assert.Contains("Focus:False", live.Calls);
        Assert.Contains("Quit", live.Calls);
        Assert.DoesNotContain("Quit", hidden.Calls);
    }

    private sealed class Probe : Behaviour
    {
        public List<string> Calls { get; } = new();

        protected override void Awake() => Calls.Add("Awake");

        protected override void OnEnable() => Calls.Add("OnEnable");

        protected override void Start() => Calls.Add("Start");

        protected override void Update() => Calls.Add("Update");

        protected override void FixedUpdate() => Calls.Add("FixedUpdate");

        protected override void LateUpdate() => Calls.Add("LateUpdate");

        protected override void OnDisable() => Calls.Add("OnDisable");

        protected override void OnDestroy() => Calls.Add("OnDestroy");

        protected internal override void OnApplicationFocus(bool hasFocus) => Calls.Add("Focus:" + hasFocus);

        protected internal override void OnApplicationQuit() => Calls.Add("Quit");
    }

    private sealed class Holder : Behaviour
    {
        /// <summary>
        /// Public fields are what Instantiate carries over; DidAwake has a private setter and shows
        /// whether this very instance woke.
        /// </summary>
        public Transform? Target;
        public float Speed;
        public List<Transform> Items = new();

        [NonSerialized]
        public int RuntimeCount;

        public bool DidAwake { get; private set; }

        protected override void Awake() => DidAwake = true;
    }
}
