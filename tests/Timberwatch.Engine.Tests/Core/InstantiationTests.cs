/*
 * Checks what Instantiate carries from a source to its copy. The nested behaviours mix authored
 * fields, unmarked fields and references, and the tests fill them on a template or a live object,
 * copy it, then compare both sides. References to objects inside the copied tree must point into
 * the copy, while those leading outside it or to a config asset stay shared. Waking is tracked
 * through Awoken, which shows that templates stay asleep and that copies wake only when active.
 */
using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.Tests.Core;

public class InstantiationTests
{
    /// <summary>
    /// A plain class held by an authored field; it is copied by value, including its list, so
    /// source and copy do not share an instance.
    /// </summary>
    public sealed class Settings
    {
        public int StartCount;
        public List<string> Names = new();
    }

    /// <summary>
    /// Unlike Settings, a config asset is shared: the copy keeps the same reference.
    /// </summary>
    public sealed class SharedConfig : ConfigAsset;

    public sealed class Spawner : Behaviour
    {
        [Authored] public int Damage = 10;
        [Authored] public List<int> Waves = new();
        [Authored] public int[] Prices = [];
        [Authored] public Transform? Muzzle;
        [Authored] public Spawner? Outside;
        [Authored] public SharedConfig? Config;
        [Authored] public Settings Pool = new();
        /// <summary>
        /// Without the Authored attribute this starts at its default in the copy, so 99 on the
        /// source becomes 0. The event below is likewise not carried over.
        /// </summary>
        public int Spawned;
        public event Action? Fired;
        public bool HasListeners => Fired is not null;
        public bool Awoken;

        protected override void Awake() => Awoken = true;
    }

    [Fact]
    public void A_copy_has_the_authored_values_fresh_runtime_state_and_references_remapped_into_itself()
    {
        using var rt = TestRuntime.Create();
        // Lives outside the template's tree, so a reference to it must survive the copy unchanged.
        var outsider = new SceneObject("outsider").AddComponent<Spawner>();
        var template = SceneObject.CreateTemplate("tower");
        template.Layer = 7;
        var muzzle = new SceneObject("muzzle", template.Transform);
        muzzle.Transform.LocalPosition = new(0, 2, 0);
        var spawner = template.AddComponent<Spawner>();
        spawner.Damage = 50;
        spawner.Waves.AddRange([1, 2]);
        spawner.Prices = [5, 8];
        spawner.Muzzle = muzzle.Transform;
        spawner.Outside = outsider;
        spawner.Config = new SharedConfig();
        spawner.Pool = new Settings { StartCount = 3, Names = ["a"] };
        spawner.Spawned = 99;
        spawner.Fired += () => { };
        // Adding a component to a template does not run Awake, unlike adding one to an active
        // object.
        Assert.False(spawner.Awoken);

        var parent = new SceneObject("parent");
        // Passing a component copies its whole object, children included, and returns the matching
        // component of the copy.
        var copy = EngineObject.Instantiate(spawner, parent.Transform);

        Assert.NotSame(spawner, copy);
        Assert.True(copy.Awoken);
        Assert.Equal(50, copy.Damage);
        Assert.Equal(0, copy.Spawned);
        Assert.False(copy.HasListeners);
        Assert.Equal(7, copy.SceneObject.Layer);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.NotSame(muzzle.Transform, copy.Muzzle);
        Assert.Same(copy.Transform, copy.Muzzle!.Parent);
        Assert.Equal(new(0, 2, 0), copy.Muzzle.LocalPosition);
        Assert.Same(outsider, copy.Outside);
        Assert.Same(spawner.Config, copy.Config);
        Assert.NotSame(spawner.Pool, copy.Pool);
        Assert.Equal(3, copy.Pool.StartCount);

        // Changing the copy's collections and then reading the source proves that they are
        // separate, not merely equal.
        copy.Waves.Add(3);
        copy.Prices[0] = 1;
        copy.Pool.Names.Add("b");
        Assert.Equal([1, 2], spawner.Waves);
        Assert.Equal([5, 8], spawner.Prices);
        Assert.Equal(["a"], spawner.Pool.Names);
    }

    [Fact]
    public void A_template_is_never_created_and_an_inactive_copy_waits_for_activation()
    {
        using var rt = TestRuntime.Create();
        var template = SceneObject.CreateTemplate("enemy");
        var spawner = template.AddComponent<Spawner>();
        rt.Frame();
        Assert.False(spawner.Awoken);
        Assert.False(template.ActiveInHierarchy);

        // The template's own active flag is copied, so this copy arrives inactive and its Awake
        // waits for SetActive(true).
        template.SetActive(false);
        var copy = EngineObject.Instantiate(template);
        Assert.False(copy.GetComponent<Spawner>()!.Awoken);
        copy.SetActive(true);
        Assert.True(copy.GetComponent<Spawner>()!.Awoken);
    }

    /// <summary>
    /// A struct holding a reference, so remapping has to reach inside array elements as well as
    /// plain fields.
    /// </summary>
    public struct Waypoint
    {
        public Transform? Point;
        public float Wait;
    }

    public sealed class Node : Behaviour
    {
        [Authored] public Node? Root;
        [Authored] public Node? Sibling;
        [Authored] public Quiet? Neighbour;
        [Authored] public List<Node> Nodes = new();
        [Authored] public Waypoint[] Route = [];
        public bool Awoken;

        protected override void Awake() => Awoken = true;
    }

    [Fact]
    public void References_across_a_nested_copy_land_in_the_copy_even_inside_lists_and_structs()
    {
        using var rt = TestRuntime.Create();
        var template = SceneObject.CreateTemplate("camp");
        var tent = new SceneObject("tent", template.Transform);
        var hidden = new SceneObject("hidden", template.Transform);
        hidden.SetActive(false);
        var chief = template.AddComponent<Node>();
        var quiet = template.AddComponent<Quiet>();
        var tentNode = tent.AddComponent<Node>();
        var hiddenNode = hidden.AddComponent<Node>();
        chief.Neighbour = quiet;
        chief.Nodes = [tentNode, hiddenNode];
        chief.Route = [new Waypoint { Point = tent.Transform, Wait = 2 }];
        tentNode.Root = chief;
        // The two siblings refer to each other, so whichever is copied first points at one that
        // comes later, and the cycle must still resolve.
        tentNode.Sibling = hiddenNode;
        hiddenNode.Sibling = tentNode;

        var copy = EngineObject.Instantiate(template);
        var copyChief = copy.GetComponent<Node>()!;
        // Children keep their order in the copy: index 0 is the tent and index 1 the hidden
        // object.
        var copyTent = copy.Transform.GetChild(0).SceneObject.GetComponent<Node>()!;
        var copyHidden = copy.Transform.GetChild(1).SceneObject.GetComponent<Node>()!;

        Assert.Same(copy.GetComponent<Quiet>(), copyChief.Neighbour);
        Assert.Equal([copyTent, copyHidden], copyChief.Nodes);
        Assert.Same(copyTent.Transform, copyChief.Route[0].Point);
        Assert.Equal(2, copyChief.Route[0].Wait);
        // The source's route still points at its own tent, so remapping wrote to a separate array.
        Assert.Same(tent.Transform, chief.Route[0].Point);
        Assert.Same(copyChief, copyTent.Root);
        Assert.Same(copyHidden, copyTent.Sibling);
        Assert.Same(copyTent, copyHidden.Sibling);
        Assert.True(copyTent.Awoken);
        Assert.False(copyHidden.Awoken);
        Assert.False(copyHidden.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Copying_a_live_object_takes_its_current_authored_state_and_never_wakes_the_source()
    {
        using var rt = TestRuntime.Create();
        var live = new SceneObject("live");
        var node = live.AddComponent<Node>();
        var asleep = new SceneObject("asleep", live.Transform);
        asleep.SetActive(false);
        // Added under an inactive object, so its Awake has not run and copying must not trigger
        // it.
        var asleepNode = asleep.AddComponent<Node>();
        node.Sibling = asleepNode;
        node.Enabled = false;

        var copy = EngineObject.Instantiate(live);

        var copyNode = copy.GetComponent<Node>()!;
        Assert.False(copyNode.Enabled);
        // Awake depends on the object being active, not on the behaviour being enabled, so the
        // disabled copy has still woken.
        Assert.True(copyNode.Awoken);
        Assert.False(asleepNode.Awoken);
        Assert.Same(copy.Transform.GetChild(0).SceneObject.GetComponent<Node>(), copyNode.Sibling);
    }
}
