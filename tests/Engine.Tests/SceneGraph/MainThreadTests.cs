using System.Numerics;

namespace Engine.Tests.SceneGraph;

#if DEBUG
public sealed class MainThreadTests : IDisposable
{
    private readonly GameEngine engine = new();

    public void Dispose() => engine.Dispose();

    public static TheoryData<string> Mutations => ["create", "activate", "add component", "destroy", "reparent", "move", "enable"];

    [Theory]
    [MemberData(nameof(Mutations))]
    public void A_scene_object_of_a_running_engine_cannot_be_changed_from_another_thread(string mutation)
    {
        var obj = new SceneObject("o");
        var behaviour = obj.AddComponent<Probe>();
        var other = new SceneObject("other");
        engine.Step(0);
        var scene = engine.Scenes.ActiveScene;

        var failure = OnOtherThread(() =>
        {
            switch (mutation)
            {
                case "create": _ = new SceneObject("late", scene); break;
                case "activate": obj.SetActive(false); break;
                case "add component": obj.AddComponent<Probe>(); break;
                case "destroy": SceneObject.Destroy(obj); break;
                case "reparent": obj.Transform.SetParent(other.Transform); break;
                case "move": obj.Transform.LocalPosition = Vector3.One; break;
                default: behaviour.Enabled = false; break;
            }
        });

        Assert.IsType<InvalidOperationException>(failure);
        Assert.True(obj.ActiveSelf && obj.IsAlive && behaviour.Enabled);
        Assert.Equal(Vector3.Zero, obj.Transform.LocalPosition);
    }

    [Fact]
    public void Templates_can_be_built_on_any_thread()
    {
        SceneObject? template = null;
        Assert.Null(OnOtherThread(() =>
        {
            template = SceneObject.CreateTemplate("t");
            template.AddComponent<Probe>();
            template.Transform.LocalPosition = Vector3.One;
        }));

        Assert.Same(engine.Scenes.ActiveScene, SceneObject.Instantiate(template!).Scene);
    }

    private static Exception? OnOtherThread(Action action)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                action();
            }
            catch (Exception exception)
            {
                failure = exception;
            }
        });
        thread.Start();
        thread.Join();
        return failure;
    }

    private sealed class Probe : Behaviour
    {
    }
}
#endif
