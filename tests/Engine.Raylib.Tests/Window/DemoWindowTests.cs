using System.Numerics;
using App.Tests;
using Engine.Raylib.Tests.Demo;

namespace Engine.Raylib.Tests.Window;

[Collection(nameof(WindowCollection))]
public sealed class DemoWindowTests : IDisposable
{
    private readonly string work = Directory.CreateTempSubdirectory("demo-window-").FullName;

    public void Dispose() => Directory.Delete(work, recursive: true);

    [Fact]
    public void The_demo_classroom_is_drawn_in_the_window_with_its_walls_board_teacher_and_ball()
    {
        using var display = VirtualDisplay.Open();
        if (display is null)
        {
            Assert.Skip("No display and no Xvfb on this machine.");
        }

        NativeEnvironment.Set("DISPLAY", display.Name);
        using var engine = new GameEngine();
        var room = DemoClassroom.Build(engine);

        // Into the patrol, and the ball already down, before the window opens.
        engine.RunFrames(240);

        // The window's frames take real time, which on a busy machine would walk the teacher in front
        // of what the pixels are checked for: the scene holds still while it is drawn.
        engine.Time.TimeScale = 0f;
        var shot = TestScreenshots.PathFor("demo-classroom.png");
        var host = new WindowHost(engine, new WindowHostOptions { Title = "Demo classroom", MaxFrames = 12, ScreenshotPath = shot, EnableAudio = false });
        host.Run();
        Assert.True(host.ScreenshotSaved);

        var image = PngPixels.Load(shot);
        var view = room.Camera.View;
        var screen = new Vector2(engine.Screen.Width, engine.Screen.Height);
        Assert.Equal((engine.Screen.Width, engine.Screen.Height), (image.Width, image.Height));

        (byte R, byte G, byte B) At(Vector3 world)
        {
            var p = view.WorldToScreenPoint(world, screen);
            Assert.True(p.Z > 0f && p.X >= 0 && p.Y >= 0 && p.X < image.Width && p.Y < image.Height, $"{world} is off the screen at {p}");
            return image[(int)p.X, (int)p.Y];
        }

        var board = At(new Vector3(0.8f, 1.7f, (DemoClassroom.Depth / 2f) - 0.05f));
        Assert.True(board.G > board.R + 10 && board.G > board.B, $"board {board}");

        var wall = At(new Vector3(3.5f, 2.6f, (DemoClassroom.Depth / 2f) - 0.01f));
        Assert.True(wall.R > 120 && wall.G > 110 && wall.R >= wall.B, $"wall {wall}");

        var torso = At(room.Teacher.Transform.Position + new Vector3(0f, 1.2f, 0f));
        Assert.True(torso.B > torso.R + 40 && torso.B > torso.G + 20, $"teacher {torso}");

        var ball = At(room.Ball.Position);
        Assert.True(ball.R > ball.G + 60 && ball.R > ball.B + 60, $"ball {ball}");

        // Faces are lit by how they face the light: the two walls in view differ, both are lit.
        var side = At(new Vector3((DemoClassroom.Width / 2f) - 0.01f, 2f, -1f));
        Assert.True(Math.Abs(side.R - wall.R) > 15 && side.R > 60, $"side wall {side} against {wall}");
    }
}
