/*
 * Tells the scene manager how to build each play scene and the asset catalog how to build the
 * fights' cut-scenes. Both get delegates keyed by the names the game states hold, so nothing is
 * built until a scene or template is asked for. The music mode and the three fights go through the
 * private generic Register, which wraps their content in a common shell and scope; the classrooms
 * and the intro hand over their own builders.
 */
using Engine;
using Engine.Assets;
using Engine.Scenes;
using Engine.Timeline;
using Lumeno.Content.Fight;
using Lumeno.Script;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Installer;

namespace Lumeno.Content.Scenes;

/// <summary>The play scenes of the modes and the crazy fights, and the cut-scenes the fights play.</summary>
public sealed class PlayScenes : IContentModule
{
    /// <summary>How long the stand-in cut-scenes run, in seconds.</summary>
    public const float CutSceneSeconds = 3f;

    private static readonly Color Music = new(0.7f, 0.4f, 0.8f);
    private static readonly Color Crazy = new(0.85f, 0.2f, 0.15f);

    public void Register(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        RegisterScenes(engine.Scenes);
        RegisterCutScenes(engine.Assets);
    }

    public static void RegisterScenes(SceneManager scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        // The two classrooms share one builder and differ only in the title; the scene's name is
        // passed both first and last, as in the helper below.
        scenes.Register(Gameplay1State.SceneName, scene => ClassroomScene.Build(scene, "Classroom"), Gameplay1State.SceneName);
        scenes.Register(Gameplay1ChemistryState.SceneName, scene => ClassroomScene.Build(scene, "Chemistry Classroom"), Gameplay1ChemistryState.SceneName);
        Register<MusicModeInstaller>(scenes, MusicModeState.SceneName, "Music Class", Music, MusicModeScene.Build);
        Register<Gameplay2SceneInstaller>(scenes, Gameplay2State.SceneName, "Crazy Teacher", Crazy, scene => Fight(scene, GameplayMode.Crazy));
        Register<Gameplay2SceneInstaller>(scenes, Gameplay2ChemistryState.SceneName, "Crazy Chemistry Teacher", Crazy, scene => Fight(scene, GameplayMode.CrazyChemistry));
        Register<Gameplay2SceneInstaller>(scenes, Gameplay2MusicModeState.SceneName, "Crazy Music Teacher", Crazy, scene => Fight(scene, GameplayMode.CrazyMusic));
        scenes.Register(IntroScene.Name, IntroScene.Build, IntroScene.Name);
    }

    public static void RegisterCutScenes(AssetCatalog assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        // Registered without an IsRegistered check, unlike the music templates. The address is
        // also the template's and the timeline's name.
        assets.RegisterTemplate(Gameplay2State.CutSceneAddress, () => CutScene(Gameplay2State.CutSceneAddress));
        assets.RegisterTemplate(Gameplay2ChemistryState.CutSceneAddress, () => CutScene(Gameplay2ChemistryState.CutSceneAddress));
        assets.RegisterTemplate(Gameplay2MusicModeState.CutSceneAddress, () => CutScene(Gameplay2MusicModeState.CutSceneAddress));
    }

    // The arena with its bots, then the spine's weapon places and the player.
    private static void Fight(Scene scene, GameplayMode mode)
    {
        FightArena.Build(scene, mode);
        CrazyFightScene.Build(scene);
    }

    /// <summary>
    /// Makes a scene in a fixed order: the shell with its title and accent, then an object named
    /// after the installer type and carrying it, then the mode's content. The new() constraint is
    /// there for AddComponent. Null content leaves the shell and scope alone.
    /// </summary>
    private static void Register<TInstaller>(SceneManager scenes, string name, string title, Color accent, Action<Scene>? content = null) where TInstaller : Component, new() =>
        scenes.Register(name, scene =>
        {
            // The shell goes first, so content can adjust what is already there, as
            // MusicModeScene.Build does when it looks up "Main Camera".
            ClassroomShell.Build(scene, title, accent);
            scene.CreateObject(typeof(TInstaller).Name).AddComponent<TInstaller>();

            // After the scope, so the fight's bots wake inside it.
            content?.Invoke(scene);
        }, name);

    private static SceneObject CutScene(string name)
    {
        var template = SceneObject.CreateTemplate(name);
        template.AddComponent<TimelinePlayer>().Asset = new TimelineAsset(name, CutSceneSeconds);
        return template;
    }
}
