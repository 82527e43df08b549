/*
 * Starts the whole game in a window, goes from the chapter choice into the classroom, and points
 * the player's aim at one classmate until he has reacted twice. The window script drives it: each
 * step polls a condition and then runs its action, with HoldAim fixing the aim and Reacted
 * recording the classmate's behaviours. Both share the student and seen variables, so HoldAim must
 * run before Reacted is polled. After the run the recorded order, the speech bubble's scale and
 * one pixel of the screenshot are checked.
 */
using System.Numerics;
using App.Tests.Window;
using Engine;
using Lumeno.Script;
using Lumeno.Script.Gameplay.Bot;
using Lumeno.Script.Gameplay.Bot.Student.Tracked;
using Lumeno.Script.Gameplay.Dialog;
using Lumeno.Script.Gameplay.Player;
using Lumeno.Script.Gameplay.Player.Aim;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Installer;

namespace App.Tests.Gaze;

[Collection(WindowCollection.Name)]
public sealed class ClassmateGazeWindowTests
{
    [Fact]
    public void A_classmate_held_in_the_aim_follows_the_player_then_turns_to_him_with_a_line()
    {
        using var window = InProcessWindow.Open();
        var engine = window.Engine;
        engine.Preferences.SetString(Gameplay1State.HasFinishIntroKey, string.Empty);
        var root = GameStartup.Start(engine);
        var machine = (GameStateMachine)root.Container!.Resolve(typeof(GameStateMachine));
        StudentBeingTracked? student = null;
        var seen = new List<string>();

        void HoldAim()
        {
            // The player's aim: the classmates carry aims of their own for their pranks.
            var aim = engine.Scenes.FindFirstComponent<PlayerIdentifier>()!.GetComponent<AimHandler>()!;
            // The camera stands for the player's eyes here, both for choosing the classmate and
            // for placing the aim.
            var camera = engine.Rendering.MainCamera!.Transform;
            var students = new List<StudentBeingTracked>();
            engine.Scenes.FindComponents(students);

            // The nearest classmate well inside the view, so nobody stands between and the shot shows him.
            student = students.Where(s => Vector3.Dot(camera.Forward, Vector3.Normalize(Chest(s) - camera.Position)) > 0.6f)
                .MinBy(s => Vector3.Distance(Chest(s), camera.Position))!;
            // The aim gets an anchor of its own, placed at the camera and turned to the
            // classmate's chest. It is set once and not updated afterwards, so the ray keeps this
            // pose for the rest of the run.
            var eye = engine.Scenes.ActiveScene.CreateObject("Held Aim").Transform;
            eye.Position = camera.Position;
            eye.Rotation = Transform.LookRotation(Chest(student) - camera.Position, Vector3.UnitY);
            aim.rayAnchor = eye;
        }

        bool Reacted()
        {
            // Polled again and again, so a name is added only when it differs from the last one
            // recorded. Behaviours whose names do not start with BeingTracked are ignored.
            if (student!.SceneObject.GetComponent<BotBehaviourController>()!.CurrentBehaviour?.Name is { } name
                && name.StartsWith("BeingTracked", StringComparison.Ordinal) && (seen.Count == 0 || seen[^1] != name))
            {
                seen.Add(name);
            }

            // The behaviour may start before its line is written, so both are required.
            return seen.Contains("BeingTrackedMoreThanThreeSeconds") && student.GetComponent<WorldSpaceDialog>()!.Text.Length > 0;
        }

        var shotPath = TestScreenshots.PathFor("classmate-gaze.png");
        window.Run(new WindowScript()
            .Until("home", () => machine.CurrentState is ChooseChapterState, () =>
            {
                // The first-play tutorial would hold the classmates.
                ((Lumeno.Script.Data.LocalDataHandleService)root.Container.Resolve(typeof(Lumeno.Script.Data.LocalDataHandleService))).DoneTutorial = true;
                machine.TransitionTo<Gameplay1State>();
            })
            .Until("the classroom", () => engine.Scenes.ActiveScene.Name == Gameplay1State.SceneName && engine.Rendering.MainCamera is not null, HoldAim)
            .Until("both reactions", Reacted)
            .Wait(30), maxFrames: 1800, screenshot: shotPath);

        // Only the first two are compared, since more tracked behaviours may be recorded while the
        // script is still polling.
        Assert.Equal(["BeingTrackedQuick", "BeingTrackedMoreThanThreeSeconds"], seen.Take(2));
        var bubble = student!.GetComponent<WorldSpaceDialog>()!;
        Assert.True(bubble.DialogObj!.Transform.LocalScale.X > 0.1f, "the bubble is shown");

        // The bubble's light back, below its two lines of text.
        var at = engine.Rendering.MainCamera!.WorldToScreenPoint(bubble.DialogObj.Transform.Position - new Vector3(0f, 0.25f, 0f));
        // The bubble's point is in screen units, so it is scaled by the picture's size over the
        // screen's before a pixel is read.
        var pixels = PngPixels.Load(shotPath);
        var (r, g, b) = pixels[(int)(at.X * pixels.Width / engine.Screen.Width), (int)(at.Y * pixels.Height / engine.Screen.Height)];
        Assert.True(r > 180 && g > 180 && b > 180, $"the light bubble over the classmate, not {(r, g, b)}");
    }

    /// <summary>
    /// Aims 0.8 above the student's position, so the ray goes to the body and not to the point he
    /// stands on.
    /// </summary>
    private static Vector3 Chest(StudentBeingTracked student) => student.Transform.Position + new Vector3(0f, 0.8f, 0f);
}
