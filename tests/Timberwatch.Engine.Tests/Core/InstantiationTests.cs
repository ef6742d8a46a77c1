using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.Tests.Core;

public class InstantiationTests
{
    public sealed class Settings
    {
        public int StartCount;
        public List<string> Names = new();
    }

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
        Assert.False(spawner.Awoken);

        var parent = new SceneObject("parent");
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

        template.SetActive(false);
        var copy = EngineObject.Instantiate(template);
        Assert.False(copy.GetComponent<Spawner>()!.Awoken);
        copy.SetActive(true);
        Assert.True(copy.GetComponent<Spawner>()!.Awoken);
    }
}
