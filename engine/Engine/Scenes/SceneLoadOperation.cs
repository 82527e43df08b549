namespace Engine.Scenes;

/// <summary>
/// A scene load or unload in progress. Loading reaches 0.9 on the next frame and waits there until
/// <see cref="AllowSceneActivation"/> is true; activation builds the scene and sets 1.
/// </summary>
public sealed class SceneLoadOperation
{
    private readonly TaskCompletionSource<Scene> completion = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal SceneLoadOperation(string key, LoadSceneMode mode, bool allowSceneActivation)
    {
        Key = key;
        Mode = mode;
        AllowSceneActivation = allowSceneActivation;
    }

    public string Key { get; }

    public LoadSceneMode Mode { get; }

    /// <summary>When false the load stops at 0.9 until set.</summary>
    public bool AllowSceneActivation { get; set; }

    /// <summary>0 to 1.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; private set; }

    /// <summary>The scene, once done.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>Completes with the scene, or fails when the load failed.</summary>
    public Task<Scene> Task => completion.Task;

    /// <summary>Raised once when done (at once when subscribing after that).</summary>
    public event Action<SceneLoadOperation>? Completed
    {
        add
        {
            if (IsDone)
            {
                value?.Invoke(this);
            }
            else
            {
                completed += value;
            }
        }
        remove => completed -= value;
    }

    private event Action<SceneLoadOperation>? completed;

    internal void Complete(Scene scene)
    {
        Scene = scene;
        Progress = 1f;
        IsDone = true;
        completion.TrySetResult(scene);
        RaiseCompleted();
    }

    internal void Fail(Exception error)
    {
        IsDone = true;
        completion.TrySetException(error);
        RaiseCompleted();
    }

    private void RaiseCompleted()
    {
        var handlers = completed;
        completed = null;
        handlers?.Invoke(this);
    }
}
