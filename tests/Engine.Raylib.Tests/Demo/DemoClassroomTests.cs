/*
 * Runs the demo classroom without a window: once for a whole patrol lap, watching the ball and the
 * teacher on the way, and once for 30 frames to look at the draw list they produce.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Raylib.Tests.Demo;

public sealed class DemoClassroomTests : IDisposable
{
    private readonly GameEngine engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void The_teacher_patrols_the_route_around_the_desks_and_the_thrown_ball_bounces_to_rest()
    {
        var room = DemoClassroom.Build(engine);
        var teacher = room.Teacher;
        var ball = room.Ball;
        var bounces = 0;
        var falling = false;
        var throughDesk = false;
        var lowest = float.MaxValue;

        // The condition is also the probe: every call records the ball and the teacher before it
        // answers whether the lap is done. The limit is 5,400, or 90 seconds at 60 frames a
        // second.
        Assert.True(engine.RunUntil(
            () =>
            {
                var v = ball.Velocity.Y;
                // A bounce is a fall faster than 0.3 followed on the very next check by a rise
                // faster than 0.3, so -2 then 1.1 counts once. Jitter within ±0.3 at rest counts
                // nothing.
                if (falling && v > 0.3f)
                {
                    bounces++;
                }

                falling = v < -0.3f;
                lowest = MathF.Min(lowest, ball.Position.Y);
                var p = teacher.Transform.Position;
                foreach (var desk in room.Desks)
                {
                    var d = p - desk.Transform.Position;
                    // The teacher's centre may not enter a 1.2 by 0.6 box around any desk's
                    // centre.
                    throughDesk |= MathF.Abs(d.X) < 0.6f && MathF.Abs(d.Z) < 0.3f;
                }

                return room.Patrol.Reached >= DemoClassroom.Route.Length;
            },
            60 * 90));

        Assert.False(throughDesk, "the teacher steers around the desks");
        Assert.False(teacher.IsStuck);
        Assert.True(bounces >= 2, $"bounced {bounces} times");
        Assert.True(ball.Velocity.Length() < 0.05f, $"still moving at {ball.Velocity}");
        var restHeight = ball.Position.Y;
        // The ball's centre may rest at 0.12, on the floor, or at 0.87, on a surface 0.75 high.
        Assert.True(MathF.Abs(restHeight - DemoClassroom.BallRadius) < 0.02f || MathF.Abs(restHeight - 0.75f - DemoClassroom.BallRadius) < 0.02f, $"rests at {restHeight}");
        Assert.True(lowest > 0f, $"went through the floor: down to {lowest}; rests at {restHeight}, {bounces} bounces, {engine.Time.FrameCount} frames");
    }

    [Fact]
    public void A_frame_of_the_room_is_lit_and_lists_the_furniture_the_route_the_dust_and_the_label()
    {
        DemoClassroom.Build(engine);
        engine.RunFrames(30);
        var list = engine.DrawList;

        Assert.NotNull(list.Lighting);
        Assert.NotNull(list.Camera);
        Assert.True(list.WorldCommands.Length > 6 * 7 + 6 * 6, $"{list.WorldCommands.Length} shapes");
        Assert.Contains(list.WorldCommands.ToArray(), c => c.Color == DemoClassroom.BallColor);
        Assert.Equal("Teacher", Assert.Single(list.ScreenCommands.ToArray()).Text);
    }
}
