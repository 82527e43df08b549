namespace Engine.Tests.SceneGraph;

public sealed class CloneTests : IDisposable
{
    private readonly GameEngine engine = new();

    public void Dispose() => engine.Dispose();

    private sealed class Holder : Behaviour
    {
        public SceneObject? Target;
        public Holder? Peer;
        public Behaviour[] Many = [];
        public List<SceneObject> List = [];
        public SceneObject? Outside;
        public int Value;
        public int Awakes;

        protected override void Awake() => Awakes++;
    }

    [Fact]
    public void Cloning_copies_the_tree_and_points_inner_references_at_the_copies()
    {
        var outside = new SceneObject("outside");
        var template = SceneObject.CreateTemplate("enemy");
        template.Layer = 3;
        template.Tag = "Enemy";
        var gun = SceneObject.CreateTemplate("gun");
        gun.Transform.SetParent(template.Transform, false);
        gun.SetActive(false);
        var holder = template.AddComponent<Holder>();
        var gunHolder = gun.AddComponent<Holder>();
        holder.Target = gun;
        holder.Peer = gunHolder;
        holder.Many = [gunHolder, holder];
        holder.List = [gun, outside];
        holder.Outside = outside;
        holder.Value = 7;

        var clone = SceneObject.Instantiate(template);
        var copy = clone.GetComponent<Holder>()!;
        var cloneGun = clone.Transform.Find("gun")!.SceneObject;

        Assert.NotSame(template, clone);
        Assert.Equal(("enemy", 3, "Enemy"), (clone.Name, clone.Layer, clone.Tag));
        Assert.False(cloneGun.ActiveSelf);
        Assert.Same(cloneGun, copy.Target);
        Assert.Same(cloneGun.GetComponent<Holder>(), copy.Peer);
        Assert.Equal<object>([cloneGun.GetComponent<Holder>()!, copy], copy.Many);
        Assert.Equal([cloneGun, outside], copy.List);
        Assert.NotSame(holder.List, copy.List);
        Assert.Same(outside, copy.Outside);
        Assert.Equal(7, copy.Value);
        Assert.Equal(1, copy.Awakes);
        Assert.Equal(0, holder.Awakes);
        Assert.Same(engine.Scenes.ActiveScene, clone.Scene);
    }

    [Fact]
    public void A_clone_under_a_parent_keeps_its_local_pose()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        var template = SceneObject.CreateTemplate("t");
        template.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
        template.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 2);

        var clone = SceneObject.Instantiate(template, parent.Transform);

        Assert.Same(parent.Transform, clone.Transform.Parent);
        Assert.Equal(11f, clone.Transform.Position.X, 4);
        Assert.Equal(2f, clone.Transform.LocalScale.X);
    }

    private sealed class PoseAtWake : Behaviour
    {
        public System.Numerics.Vector3 AtAwake;
        public System.Numerics.Vector3 AtEnable;

        protected override void Awake() => AtAwake = Transform.Position;

        protected override void OnEnable() => AtEnable = Transform.Position;
    }

    [Theory]
    [InlineData("at a pose", 5f)]
    [InlineData("at a pose under a parent", 5f)]
    [InlineData("under a parent, keeping the world pose", 1f)]
    public void A_clone_wakes_already_in_place(string how, float expectedX)
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        parent.Transform.LocalScale = new System.Numerics.Vector3(2, 2, 2);
        var template = SceneObject.CreateTemplate("t");
        template.Transform.LocalPosition = new System.Numerics.Vector3(1, 0, 0);
        template.AddComponent<PoseAtWake>();

        var clone = how switch
        {
            "at a pose" => SceneObject.Instantiate(template, new System.Numerics.Vector3(5, 0, 0), System.Numerics.Quaternion.Identity),
            "at a pose under a parent" => SceneObject.Instantiate(template, new System.Numerics.Vector3(5, 0, 0), System.Numerics.Quaternion.Identity, parent.Transform),
            _ => SceneObject.Instantiate(template, parent.Transform, worldPositionStays: true),
        };

        var probe = clone.GetComponent<PoseAtWake>()!;
        Assert.Equal(expectedX, clone.Transform.Position.X, 4);
        Assert.Equal(expectedX, probe.AtAwake.X, 4);
        Assert.Equal(expectedX, probe.AtEnable.X, 4);
    }
}
