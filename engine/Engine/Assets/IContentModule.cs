namespace Engine.Assets;

/// <summary>
/// Registers one feature's content (scenes, templates, resources) with an engine. A module sits in
/// its feature's folder and is found by <see cref="ContentModules.Find"/>, so adding a feature edits
/// no central list.
/// </summary>
public interface IContentModule
{
    /// <summary>Lower runs first; a module that fills in what others left out runs last.</summary>
    int Order => 0;

    void Register(GameEngine engine);
}
