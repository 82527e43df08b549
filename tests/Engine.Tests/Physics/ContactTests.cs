/*
 * Drops or places a ball against a floor or a trigger zone and compares the callbacks that both
 * sides received. ContactRecorder components sit on both objects where the two views matter, and
 * their event lists are compared whole, so a missing, doubled or misordered call fails. Recorders
 * are attached before the first frame, as contacts may begin there.
 */
using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

public sealed class ContactTests
{
    [Fact]
    public void A_ball_hitting_the_floor_reports_one_collision_with_contact_points_layer_and_tag()
    {
        using var engine = new GameEngine();
        var floor = PhysicsScene.Floor();
        floor.SceneObject.Layer = 6;
        floor.SceneObject.Tag = "Ground";
        var floorRecorder = floor.SceneObject.AddComponent<ContactRecorder>();
        var ball = PhysicsScene.Ball("ball", new Vector3(1f, 2f, 0f));
        var recorder = ball.SceneObject.AddComponent<ContactRecorder>();
        // A disabled behaviour still receives collision callbacks, as the assertions on this
        // recorder show.
        recorder.Enabled = false;

        engine.RunFrames(120);

        Assert.Equal(["collide floor"], recorder.Events);
        Assert.Equal(["collide ball"], floorRecorder.Events);
        Assert.Equal(6, recorder.OtherLayer);
        Assert.Equal("Ground", recorder.OtherTag);
        // A sphere on a flat floor touches at one point, below its centre at x = 1 and at the
        // floor's height.
        var contact = Assert.Single(recorder.Contacts);
        Assert.Equal(1f, contact.Point.X, 2);
        Assert.Equal(0f, contact.Point.Y, 1);
        Assert.True(Vector3.Dot(contact.Normal, Vector3.UnitY) > 0.99f, "points out of the floor, toward the ball");
        // Each side gets the normal pointing toward itself, so the floor's copy is the reverse of
        // the ball's.
        Assert.True(Vector3.Dot(floorRecorder.Contacts[0].Normal, Vector3.UnitY) < -0.99f);
        Assert.Same(floor, recorder.Contacts[0].OtherCollider);
    }

    [Fact]
    public void A_body_passing_through_a_trigger_raises_enter_and_exit_once_each_on_both_sides()
    {
        using var engine = new GameEngine();
        PhysicsScene.Floor();
        var zone = PhysicsScene.Box("zone", new Vector3(0f, 3f, 0f), new Vector3(2f, 1f, 2f), trigger: true);
        var zoneRecorder = zone.SceneObject.AddComponent<ContactRecorder>();
        var ball = PhysicsScene.Ball("ball", new Vector3(0f, 6f, 0f));
        var ballRecorder = ball.SceneObject.AddComponent<ContactRecorder>();

        engine.RunFrames(180);

        Assert.Equal(["enter ball", "exit ball"], zoneRecorder.Events);
        // The zone reaches from y = 2.5 to 3.5, so the falling ball must have left it before it
        // lands.
        Assert.Equal(["enter zone", "exit zone", "collide floor"], ballRecorder.Events);
        // At rest the ball's centre is one radius, 0.25, above the floor; the trigger has not held
        // it up.
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void A_collider_disabled_inside_a_trigger_leaves_without_an_exit_and_can_enter_again()
    {
        using var engine = new GameEngine();
        var zone = PhysicsScene.Box("zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var recorder = zone.SceneObject.AddComponent<ContactRecorder>();
        var ball = PhysicsScene.Ball("ball", Vector3.Zero);
        // Without gravity the ball stays in the zone, so only the test's own steps cause events.
        ball.UseGravity = false;
        engine.RunFrames(5);
        Assert.Equal(["enter ball"], recorder.Events);

        ball.SceneObject.SetActive(false);
        engine.RunFrames(5);
        // Deactivating the ball adds no event.
        Assert.Equal(["enter ball"], recorder.Events);

        ball.SceneObject.SetActive(true);
        engine.RunFrames(5);
        ball.Transform.Position = new Vector3(10f, 0f, 0f);
        engine.RunFrames(5);
        // The second enter comes from reactivating inside the zone, and the exit from moving the
        // ball out by its transform.
        Assert.Equal(["enter ball", "enter ball", "exit ball"], recorder.Events);
    }
}
