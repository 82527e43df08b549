/*
 * Fires the signals that open and hide a cut scene at a handler with three listed objects and
 * checks that the two living ones are hidden and shown again.
 */
using Game.Tests.Screens;
using Lumeno.Script;
using Lumeno.Script.Signals;

namespace Game.Tests.CutScenes;

[Collection(nameof(SharedStatics))]
public sealed class OnCutSceneHandlerTests
{
    [Fact]
    public void A_cut_scene_hides_the_listed_objects_and_its_end_shows_them_again_a_destroyed_one_is_skipped()
    {
        using var home = new HomeWorld();
        var scene = home.World.Engine.Scenes.ActiveScene;
        var handler = scene.CreateObject("Hider").AddComponent<OnCutSceneHandler>();
        var shown = new[] { scene.CreateObject("Hud"), scene.CreateObject("Arena"), scene.CreateObject("Gone") };
        handler.disableOnCutScene.AddRange(shown);
        home.World.RunSeconds(0.05);
        // Destroyed while still in the handler's list, so both signals meet a dead entry and must
        // still reach the others.
        Engine.SceneObject.Destroy(shown[2]);
        home.World.RunSeconds(0.05);

        home.OnLoop(() => home.World.Signals.Fire(new OpenCutscene()));
        Assert.Equal([false, false], shown[..2].Select(o => o.ActiveSelf));
        home.OnLoop(() => home.World.Signals.Fire(new HideCutScene()));
        Assert.Equal([true, true], shown[..2].Select(o => o.ActiveSelf));
    }
}
