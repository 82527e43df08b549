using Engine.Scenes;

namespace Engine.Assets;

/// <summary>
/// A scene load by address. With activation it is done once the scene is built; without, once the
/// load waits at 0.9, and the <see cref="SceneInstance"/> then activates it.
/// </summary>
internal sealed class SceneOperation : AssetOperation
{
    private readonly SceneLoadOperation? load;
    private readonly Exception? lookupError;
    private readonly bool activateOnLoad;

    public SceneOperation(string key, SceneLoadOperation? load, bool activateOnLoad, Exception? lookupError)
    {
        Key = key;
        this.load = load;
        this.activateOnLoad = activateOnLoad;
        this.lookupError = lookupError;
    }

    public override Type ResultType => typeof(SceneInstance);

    public override float PercentComplete => IsDone ? 1f : load?.Progress ?? 0f;

    /// <summary>Set when an unload took the handle over, so release does not unload again.</summary>
    public bool UnloadStarted { get; set; }

    public SceneLoadOperation? Load => load;

    internal override void Update()
    {
        if (load is null)
        {
            if (Catalog!.FrameCount > StartFrame)
            {
                CompleteWith(null, false, lookupError);
            }

            return;
        }

        if (load.IsDone)
        {
            if (load.Task.IsCompletedSuccessfully)
            {
                CompleteWith(new SceneInstance(load), true, null);
            }
            else
            {
                CompleteWith(null, false, load.Task.Exception?.GetBaseException());
            }
        }
        else if (!activateOnLoad && load.Progress >= 0.9f)
        {
            CompleteWith(new SceneInstance(load), true, null);
        }
    }

    protected override void OnRelease()
    {
        if (!UnloadStarted && load?.Scene is { IsLoaded: true } scene)
        {
            UnloadStarted = true;
            scene.Engine.Scenes.UnloadSceneAsync(scene);
        }
    }
}
