/*
 * Finds components in a scope's scene and builds scene objects for its registrations, injecting
 * them through the scope's resolver. CreateFromTemplate goes through Instantiate, which handles
 * cloning, injection and placement; CreateOnNewObject builds its object directly. Both keep a new
 * object inactive while it is injected, except that Instantiate clones straight to the parent when
 * no scene is available. Objects from the two Create methods go into ownedObjects, which
 * DestroyOwned empties.
 */
using System.Numerics;
using Engine.Scenes;

namespace Engine.Injection;

/// <summary>
/// The scene side of a scope: components looked for in its scene, objects it makes for its
/// registrations (destroyed with it), and templates cloned and injected before they wake.
/// </summary>
internal sealed class ScopeObjects(ObjectResolver resolver)
{
    /// <summary>
    /// Holds only fully made objects from the two Create methods; a clone from a direct Instantiate
    /// call is not recorded, so DestroyOwned leaves it alone.
    /// </summary>
    private readonly List<SceneObject> ownedObjects = [];

    public Component FindInScene(Type type)
    {
        var scene = resolver.Scene ?? throw new InvalidOperationException($"{type.Name} cannot be looked for: the scope has no scene.");
        foreach (var root in scene.RootObjects)
        {
            if (root.IsAlive && FindBelow(root, type) is { } found)
            {
                return found;
            }
        }

        throw new InvalidOperationException($"{type.Name} was not found in the scene {scene.Name}.");
    }

    /// <summary>
    /// Depth-first, testing the object before its children, so a match on a parent wins over one
    /// below it, and an earlier child's whole branch is searched before the next child. Null lets
    /// FindInScene move on to the next root.
    /// </summary>
    private static Component? FindBelow(SceneObject sceneObject, Type type)
    {
        if (sceneObject.GetComponent(type) is { } own)
        {
            return own;
        }

        foreach (var child in sceneObject.Transform.Children)
        {
            if (FindBelow(child.SceneObject, type) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Falls back to the active scene when the scope's scene is absent or not loaded; null when
    /// there is no engine either.
    /// </summary>
    private Scene? PlacementScene() => resolver.Scene is { IsLoaded: true } scene ? scene : resolver.Engine?.Scenes.ActiveScene;

    public Component CreateOnNewObject(ComponentRegistrationBuilder registration)
    {
        var parentTransform = registration.ParentProvider?.Invoke();
        // The parent's scene comes first, so the object starts out in the scene it is later
        // parented into.
        var sceneObject = new SceneObject(registration.ObjectName ?? registration.ImplementationType.Name, parentTransform?.SceneObject.Scene ?? PlacementScene());

        // Kept inactive until injected, so that it wakes with its dependencies in place.
        sceneObject.SetActive(false);
        try
        {
            var component = sceneObject.AddComponent(registration.ImplementationType);
            resolver.Inject(component, registration.Parameters);
            if (parentTransform is not null)
            {
                sceneObject.Transform.SetParent(parentTransform, worldPositionStays: false);
            }

            sceneObject.SetActive(true);
            // Recorded last, so an object that failed on the way, and is destroyed in the catch,
            // never enters the list.
            ownedObjects.Add(sceneObject);
            return component;
        }
        catch
        {
            SceneObject.DestroyImmediate(sceneObject);
            throw;
        }
    }

    public Component CreateFromTemplate(ComponentRegistrationBuilder registration)
    {
        var template = registration.TemplateProvider!() ?? throw new InvalidOperationException($"No template was given for {registration.ImplementationType.Name}.");
        var parentTransform = registration.ParentProvider?.Invoke();
        var clone = Instantiate(template, parentTransform, PlacementScene(), false, null);
        // The check runs on the finished clone, so a mismatch has to destroy it before throwing.
        if (clone.GetComponent(registration.ImplementationType) is not { } component)
        {
            SceneObject.DestroyImmediate(clone);
            throw new InvalidOperationException($"The template {template.Name} has no {registration.ImplementationType.Name}.");
        }

        ownedObjects.Add(clone);
        return component;
    }

    public SceneObject Instantiate(SceneObject template, Transform? parentTransform, Scene? rootScene, bool worldPositionStays, (Vector3 Position, Quaternion Rotation)? pose)
    {
        ArgumentNullException.ThrowIfNull(template);
        var scene = parentTransform?.SceneObject.Scene ?? rootScene ?? resolver.Engine?.Scenes.ActiveScene;
        if (scene is null)
        {
            // Nowhere live to wake up in: clone detached and inject.
            var detached = SceneObject.Instantiate(template, parentTransform, worldPositionStays);
            if (pose is { } p)
            {
                detached.Transform.SetPositionAndRotation(p.Position, p.Rotation);
            }

            resolver.InjectSceneObject(detached);
            return detached;
        }

        // The clone is made under an inactive holder and deactivated itself, so no behaviour of it
        // wakes before it is injected, posed and placed.
        var holder = new SceneObject("[Injecting]", scene);
        holder.SetActive(false);
        try
        {
            var clone = SceneObject.Instantiate(template, holder.Transform);
            // ActiveSelf is the clone's own flag, read before it is cleared, so a clone of an
            // inactive template ends up inactive.
            var active = clone.ActiveSelf;
            clone.SetActive(false);
            if (pose is { } p)
            {
                clone.Transform.SetPositionAndRotation(p.Position, p.Rotation);
            }

            resolver.InjectSceneObject(clone);
            // Moves the clone out of the holder, which is about to be destroyed; a null parent
            // makes it a root.
            clone.Transform.SetParent(parentTransform, worldPositionStays);

            clone.SetActive(active);
            return clone;
        }
        finally
        {
            // Runs on failure too: a clone whose injection threw is still under the holder and
            // goes with it.
            SceneObject.DestroyImmediate(holder);
        }
    }

    /// <summary>Destroys every object the scope made.</summary>
    public void DestroyOwned()
    {
        foreach (var owned in ownedObjects)
        {
            if (owned.IsAlive)
            {
                SceneObject.Destroy(owned);
            }
        }

        // Clearing makes a second call do nothing.
        ownedObjects.Clear();
    }
}
