namespace Engine.Scenes;

/// <summary>A loaded scene: a name and its root objects, in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];

    internal Scene(GameEngine engine, string name, string? address)
    {
        Engine = engine;
        Name = name;
        Address = address;
    }

    public string Name { get; }

    /// <summary>The address it was loaded by, if any.</summary>
    public string? Address { get; }

    public GameEngine Engine { get; }

    /// <summary>Loaded and not yet unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Built and activated: its objects' behaviours run.</summary>
    public bool IsLive { get; internal set; }

    public int RootCount => roots.Count;

    public IReadOnlyList<SceneObject> RootObjects => roots;

    public void GetRootObjects(List<SceneObject> results) => results.AddRange(roots);

    /// <summary>A new root object of this scene, whichever scene is active.</summary>
    public SceneObject CreateObject(string name = "SceneObject") => new(name, this);

    /// <summary>The root object named <paramref name="name"/>, or below a root by a "root/child" path.</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            if (root.Name != rootName || !root.IsAlive)
            {
                continue;
            }

            if (slash < 0)
            {
                return root;
            }

            var found = root.Transform.Find(path[(slash + 1)..]);
            if (found is not null)
            {
                return found.SceneObject;
            }
        }

        return null;
    }

    public override string ToString() => Name;

    internal void AddRoot(SceneObject sceneObject) => roots.Add(sceneObject);

    internal void RemoveRoot(SceneObject sceneObject) => roots.Remove(sceneObject);

    internal int IndexOfRoot(SceneObject sceneObject) => roots.IndexOf(sceneObject);

    internal void MoveRoot(SceneObject sceneObject, int index)
    {
        roots.Remove(sceneObject);
        roots.Insert(Math.Clamp(index, 0, roots.Count), sceneObject);
    }
}
