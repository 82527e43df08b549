/*
 * Checks a cell built by hand from scene objects that were not created through a scene: its rocket
 * is hidden once the cell becomes active, its marks follow ChangeStatusRocket and ChangeStatus,
 * and RemoveObject ends its life.
 */
using Engine;
using Engine.Logging;
using Engine.UI;
using Lumeno.Script.UIs.UIElements;

namespace Game.Tests.UIElements;

public sealed class CheckerHelperTests
{
    [Fact]
    public void A_cell_hides_its_rocket_at_creation_and_its_marks_and_itself_on_request_even_outside_a_scene_scope()
    {
        using var engine = new GameEngine();
        using var log = Log.Capture();
        var cell = new SceneObject("cell");
        // Kept inactive until both images are assigned, since the rocket is expected to be hidden
        // once the cell is switched on.
        cell.SetActive(false);
        var checker = cell.AddComponent<CheckerHelper>();
        var active = new SceneObject("active");
        active.Transform.SetParent(cell.Transform, false);
        checker.activeObject = active.AddComponent<Image>();
        var rocket = new SceneObject("rocket");
        rocket.Transform.SetParent(cell.Transform, false);
        checker.rocketImage = rocket.AddComponent<Image>();
        cell.SetActive(true);

        Assert.False(rocket.ActiveSelf);
        Assert.Contains(log.Messages(LogChannel.Warning), m => m.Contains("cell", StringComparison.Ordinal));
        checker.InitChecker(isYour: true);
        checker.ChangeStatusRocket(true);
        Assert.True(rocket.ActiveSelf);
        checker.ChangeStatus();
        Assert.False(active.ActiveSelf);

        checker.RemoveObject();
        // One frame runs before the check, so the removal may wait until that frame.
        engine.RunFrames(1);
        Assert.False(cell.IsAlive);
    }
}
