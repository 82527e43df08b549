using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Gameplay.CutScene;

namespace Lumeno.Content.Scenes;

/// <summary>"CutScene_Intro": the classroom intro, loaded over the home scene on the first visit ever.</summary>
public static class IntroScene
{
    public const string Name = Gameplay1State.IntroSceneName;

    public static void Build(Engine.Scenes.Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.CreateObject(nameof(HotfixCutSceneHandler)).AddComponent<HotfixCutSceneHandler>();
    }
}
