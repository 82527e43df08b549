/*
 * Drives the controller demo with keys and mouse in a window and checks both the movement and the
 * picture. Each script step waits for the state the next input needs: idle, walk, jump, then idle
 * again before the mouse drag that turns the view. Afterwards the test compares the player's
 * position and the two view axes with the input given. Last, it projects the coloured posts
 * through the demo's camera and looks for their colours in the screenshot.
 */
using System.Numerics;
using App.Tests.UI;
using App.Tests.Window;
using Engine.Input;
using Game.Tests.Controller;
using Lumeno.Script;

namespace App.Tests.Player;

[Collection(WindowCollection.Name)]
public sealed class ControllerDemoWindowTests
{
    /// <summary>
    /// Names are looked up under "Yard/" in the demo's scene, and the colours are its posts'
    /// colours from 0 to 255, so both have to follow that scene.
    /// </summary>
    private static readonly (string Name, (byte R, byte G, byte B) Colour)[] Posts =
    [
        ("Post0", (230, 51, 51)),
        ("Post1", (51, 102, 230)),
        ("Post2", (242, 217, 51)),
        ("Post3", (153, 77, 204)),
    ];

    [Fact]
    public void The_demo_walks_jumps_and_turns_through_the_rig_and_the_view_shows_it()
    {
        using var window = InProcessWindow.Open();
        var engine = window.Engine;
        // Declared after the window, so it is disposed first, while the engine it uses still
        // exists.
        using var demo = new ControllerDemo(engine);
        var keys = window.Input;
        var start = Vector3.Zero;
        var jumped = false;

        var shot = TestScreenshots.PathFor("controller-demo.png");
        var script = new WindowScript()
            .Until("standing on the deck", () => demo.Controller.IsGrounded && demo.StateView.name == nameof(IdleState), () =>
            {
                // Slow tunables, so a short walk stays on the deck.
                demo.Controller.playerData = new PlayerDataSO { MoveSpeed = 2f, JumpForce = 5f, FallMultiplier = 1f, ascendMultiplier = 1f };
                start = demo.Player.Transform.Position;
                keys.Press(Key.W);
            })
            .Until("walking", () => demo.StateView.name == nameof(WalkState))
            .Wait(20, () =>
            {
                keys.Release(Key.W);
                keys.Press(Key.Space);
            })
            .Until("in the air", () => demo.StateView.name == nameof(JumpState), () =>
            {
                jumped = true;
                keys.Release(Key.Space);
            })
            .Until("landed and still", () => demo.StateView.name == nameof(IdleState), () => keys.MoveMouse(new Vector2(900f, 450f)))
            .Wait(2, () => keys.PressMouse(MouseButton.Left))
            .Wait(2, () => keys.MoveMouse(new Vector2(980f, 400f)))
            .Wait(2, () => keys.MoveMouse(new Vector2(1060f, 350f)))
            .Wait(2, () => keys.ReleaseMouse(MouseButton.Left))
            .Wait(5);
        window.Run(script, maxFrames: 60 * 30, screenshot: shot);

        Assert.True(jumped);
        Assert.True(demo.Player.Transform.Position.Z > start.Z + 0.3f, "walked forward from " + start + " to " + demo.Player.Transform.Position);
        var pov = demo.Look.Pov!;
        // The drag goes from (900, 450) to (1060, 350), 160 pixels across and 100 up, so 16 and
        // -10 mean a tenth per pixel. The move to the first point is made before the button is
        // down and must not count. The last argument compares to one decimal.
        Assert.Equal(16f, pov.HorizontalAxis.Value, 1);
        Assert.Equal(-10f, pov.VerticalAxis.Value, 1);

        // The shot is taken through the rig: every post in view shows its own colour where the camera projects it.
        var image = PngPixels.Load(shot);
        var seen = 0;
        foreach (var (name, colour) in Posts)
        {
            var post = engine.Scenes.ActiveScene.Find("Yard/" + name)!.Transform.Position;
            var p = demo.Camera.WorldToScreenPoint(post);
            var x = (int)(p.X * image.Width / engine.Screen.Width);
            var y = (int)(p.Y * image.Height / engine.Screen.Height);
            // Leaves out posts behind the camera, whose projection means nothing, and those within
            // 4 pixels of the border.
            if (p.Z <= 0f || x < 4 || y < 4 || x >= image.Width - 4 || y >= image.Height - 4)
            {
                continue;
            }

            var (r, g, b) = image[x, y];
            // The three channel differences are summed, which leaves room for shading: (200, 40,
            // 40) against Post0 gives 30 + 11 + 11 = 52 and passes.
            Assert.True(Math.Abs(r - colour.R) + Math.Abs(g - colour.G) + Math.Abs(b - colour.B) < 120, name + " at " + x + ", " + y + " is " + (r, g, b));
            seen++;
        }

        // Without a lower bound of one, a view that shows no post at all would skip every check
        // above and pass.
        Assert.InRange(seen, 1, Posts.Length);
    }
}
