/*
 * Gives the road tests a shared way through the first classroom's tutorial and a way to aim at the
 * teacher. Walk clicks through the tutorial, throws the item, claims the daily reward and returns
 * once the game runs at normal speed, so callers can go on from a classroom with no popup of its
 * own left open. LookAtTeacher steers with small mouse drags and is also called directly by tests
 * that aim for themselves.
 */
using System.Numerics;
using Engine.Input;
using Lumeno.Script;
using Lumeno.Script.Gameplay.Bot.Teacher;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.UIs.Popups.DailyReward;
using Lumeno.Script.UIs.Screen.Tutorial;

namespace Game.Tests.Roads;

/// <summary>The first classroom's tutorial walked by clicks and a look drag to its throw, and the daily reward it offers after, claimed.</summary>
internal static class ClassroomTutorialWalk
{
    public static void Walk(Road road)
    {
        var tutorial = road.Screen<UIPopupTutorialPresenter>();
        var view = tutorial.View;
        for (var page = 0; page < 3; page++)
        {
            road.Click(view.NextStepBtn, "next page");
        }

        road.Until(() => tutorial.TutorialStepIndex == 3, "the item board step");
        road.Click(view.OpenItemBoardBtn, "open the item board");
        road.Until(() => tutorial.TutorialStepIndex == 4, "the item step");
        road.Click(view.UseItemBtn, "use the first item");
        road.Until(() => tutorial.TutorialStepIndex == 5, "the look step");
        LookAtTeacher(road, () => tutorial.TutorialStepIndex == 6 && tutorial.IsTrajectoryOnTarget, "the arc on the teacher");
        var rage = road.Engine.Scenes.FindFirstComponent<TeacherIdentifier>()!.SceneObject.GetComponent<ITeacherRageReaction>()!;
        // Read before the throw, so any rise after it marks the hit.
        var before = rage.GetCurrentRage();
        road.ClickWhere(view.ThrowItemBtn!, "the highlighted throw");
        road.Until(() => rage.GetCurrentRage() > before, "the item reaches the teacher", 60 * 10);

        var reward = road.Screen<UIPopupDailyRewardPresenter>(60 * 20);
        road.Until(() => reward.IsBuilt, "the daily reward's calendar");
        road.Click(reward.View.btnClaim, "claim the daily reward");
        road.Until(() => reward.View.btnClose!.SceneObject.ActiveInHierarchy, "the day is claimed");
        road.Click(reward.View.btnClose, "close the daily reward");
        road.Until(() => !road.IsOpen<UIPopupDailyRewardPresenter>() && road.Engine.Time.TimeScale == 1f, "the game runs again");
    }

    /// <summary>Drags on the right half of the screen, sideways towards the teacher, then up and down, until <paramref name="done"/>.</summary>
    public static void LookAtTeacher(Road road, Func<bool> done, string what)
    {
        var player = road.Engine.Scenes.FindFirstComponent<PlayerIdentifier>()!.Transform;
        var teacher = road.Engine.Scenes.FindFirstComponent<TeacherIdentifier>()!.Transform;
        var start = new Vector2(road.Engine.Screen.Width * 0.75f, road.Engine.Screen.Height * 0.5f);
        // The condition is tested before each drag, so an aim that is already right moves nothing.
        // After 400 drags the loop gives up and the assert below fails with the caller's text.
        for (var attempt = 0; attempt < 400 && !done(); attempt++)
        {
            var to = teacher.Position - player.Position;
            var forward = Vector3.Transform(Vector3.UnitZ, player.Rotation);
            // The signed angle on the ground plane between the player's forward and the teacher;
            // height is ignored. Facing +Z with the teacher at +X, it is Atan2(-1, 0), about
            // -1.57, which makes dx +6.
            var turn = MathF.Atan2((forward.X * to.Z) - (forward.Z * to.X), (forward.X * to.X) + (forward.Z * to.Z));
            // Within 0.05 radians, about 3 degrees, the sideways drag stops; without this margin
            // the fixed 6 pixel steps could swing back and forth across the target.
            var dx = MathF.Abs(turn) > 0.05f ? -MathF.Sign(turn) * 6f : 0f;
            // Up and down is searched only once the sideways aim is good: 3 pixels one way for
            // attempts 0 to 19, the other way for 20 to 39, and so on.
            var dy = dx == 0f ? ((attempt / 20 % 2 == 0) ? 3f : -3f) : 0f;
            // The mouse returns to the start with the button up, so the way back is not part of a
            // drag. A step after each change lets the game see press, move and release in separate
            // frames.
            road.Input.MoveMouse(start);
            road.Step();
            road.Input.PressMouse(MouseButton.Left);
            road.Step();
            road.Input.MoveMouse(start + new Vector2(dx, dy));
            road.Step();
            road.Input.ReleaseMouse(MouseButton.Left);
            road.Step();
        }

        Assert.True(done(), what);
        road.See("looked at the teacher");
    }
}
