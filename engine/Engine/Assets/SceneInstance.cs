using Engine.Scenes;

namespace Engine.Assets;

/// <summary>A scene loaded by address; when loaded without activation, <see cref="ActivateAsync"/> builds it.</summary>
public readonly struct SceneInstance
{
    private readonly SceneLoadOperation? operation;

    internal SceneInstance(SceneLoadOperation operation) => this.operation = operation;

    /// <summary>The scene, once activated; null before.</summary>
    public Scene? Scene => operation?.Scene;

    public bool IsActivated => operation is { IsDone: true, Scene: not null };

    /// <summary>Lets the load go past 0.9 and build the scene; the returned operation completes with it.</summary>
    public SceneLoadOperation ActivateAsync()
    {
        if (operation is null)
        {
            throw new InvalidOperationException("The scene instance is empty.");
        }

        operation.AllowSceneActivation = true;
        return operation;
    }
}
