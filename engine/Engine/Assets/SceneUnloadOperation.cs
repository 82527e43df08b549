/*
 * Follows a scene unload by polling it once per frame and completes with the scene instance it was
 * given, or with the unload's error. Without an unload to follow, the constructor completes it, so
 * Update is not needed.
 */
using Engine.Scenes;

namespace Engine.Assets;

/// <summary>Unloads a scene loaded by address; done at once when the scene is already gone.</summary>
internal sealed class SceneUnloadOperation : AssetOperation
{
    private readonly SceneLoadOperation? unload;
    private readonly SceneInstance instance;

    public SceneUnloadOperation(object? key, SceneInstance instance, SceneLoadOperation? unload)
    {
        Key = key;
        this.instance = instance;
        this.unload = unload;
        if (unload is null)
        {
            CompleteWith(instance, true, null);
        }
    }

    public override Type ResultType => typeof(SceneInstance);

    internal override void Update()
    {
        if (unload is { IsDone: true })
        {
            if (unload.Task.IsCompletedSuccessfully)
            {
                CompleteWith(instance, true, null);
            }
            else
            {
                // A cancelled task has a null Exception; CompleteWith then supplies a general
                // failure.
                CompleteWith(null, false, unload.Task.Exception?.GetBaseException());
            }
        }
    }
}
