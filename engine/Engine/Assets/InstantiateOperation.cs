using System.Numerics;

namespace Engine.Assets;

/// <summary>
/// Loads a template by key and clones it. A tracked copy holds the template until its release, which
/// destroys the copy and gives the template back; an untracked copy gives it back at once.
/// </summary>
internal sealed class InstantiateOperation : AssetOperation
{
    private readonly AssetHandle template;
    private readonly Vector3 position;
    private readonly Quaternion rotation;
    private readonly Transform? parent;
    private readonly bool track;

    public InstantiateOperation(object key, AssetHandle template, Vector3 position, Quaternion rotation, Transform? parent, bool track)
    {
        Key = key;
        this.template = template;
        this.position = position;
        this.rotation = rotation;
        this.parent = parent;
        this.track = track;
    }

    public override Type ResultType => typeof(SceneObject);

    internal override void Update()
    {
        if (template.IsDone)
        {
            Finish();
        }
    }

    protected internal override void WaitSynchronously()
    {
        template.WaitForCompletion();
        Finish();
    }

    protected override void OnRelease()
    {
        if (ResultObject is SceneObject instance)
        {
            Catalog!.ForgetInstance(instance);
            if (instance.IsAlive)
            {
                SceneObject.Destroy(instance);
            }
        }

        if (template.IsValid())
        {
            Catalog!.Release(template);
        }
    }

    private void Finish()
    {
        if (template.Status != AssetStatus.Succeeded || template.Result is not SceneObject source || !source.IsAlive)
        {
            var error = template.OperationException ?? new InvalidOperationException($"The template '{Key}' is gone.");
            if (template.IsValid())
            {
                Catalog!.Release(template);
            }

            CompleteWith(null, false, error);
            return;
        }

        SceneObject instance;
        try
        {
            var under = parent is { IsAlive: true } ? parent : null;
            instance = SceneObject.Instantiate(source, position, rotation, under);
        }
        catch (Exception exception)
        {
            Catalog!.Release(template);
            CompleteWith(null, false, exception);
            return;
        }

        if (track)
        {
            Catalog!.TrackInstance(instance, this);
        }
        else
        {
            // Nothing will release an untracked copy through this operation, so the template goes now.
            Catalog!.Release(template);
        }

        CompleteWith(instance, true, null);
    }
}
