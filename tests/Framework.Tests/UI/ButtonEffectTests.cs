/*
 * Checks the feedback of UI buttons: the scale animation on press and release, the particles of
 * MechButton, and the error logged when a pointer sound has no name. Each test builds its widget
 * in a UIWidgetRig, queues pointer moves and then advances frames, since the effects are only
 * visible once the frames have run.
 */
using System.Numerics;
using Engine;
using Engine.Logging;
using Engine.UI;
using Tekvel.Scripts.UIModule.Utilities.UIStuff;
using UIModule.Utilities.UIStuff;

namespace Framework.Tests.UI;

public sealed class ButtonEffectTests
{
    /// <summary>
    /// Widgets are placed with no offset from the middle, so this point hits them. One of 100 by 40
    /// spans 350 to 450 by 280 to 320, leaving (10, 10) well outside.
    /// </summary>
    private static readonly Vector2 Centre = new(400f, 300f);

    [Fact]
    public void A_pressed_button_shrinks_and_pops_back_to_one_on_release_while_the_game_is_paused()
    {
        using var rig = new UIWidgetRig();
        var (button, animation) = AnimatedButton(rig, startScale: 1.5f);
        rig.Frames();
        // With game time stopped, the scale can only move if the animation runs on unscaled time.
        rig.Engine.Time.TimeScale = 0f;

        rig.Pointer.Press(Centre);
        rig.Frames(12);
        // The pressed scale is absolute and not a factor on the start-up scale, which would have
        // given 1.38.
        Assert.Equal(new Vector3(0.92f), button.Transform.LocalScale);

        // Release: up to 1.08, down to 0.92, then to 1 (not the start-up 1.5), 0.1 s each.
        rig.Pointer.Release();
        rig.Frames(7);
        // Compared to two decimals, since a frame need not land exactly on the turning point.
        Assert.Equal(1.08f, button.Transform.LocalScale.X, 2);
        rig.Frames(6);
        Assert.Equal(0.92f, button.Transform.LocalScale.X, 2);
        rig.Frames(8);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);

        // Disabling and enabling puts back the start-up scale.
        animation.Enabled = false;
        Assert.Equal(new Vector3(1.5f), button.Transform.LocalScale);
        animation.Enabled = true;
        Assert.Equal(new Vector3(1.5f), button.Transform.LocalScale);
    }

    /// <summary>
    /// Each row breaks one condition and leaves the other met, so either alone must stop the
    /// animation.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_button_that_cannot_be_used_or_ignores_animation_keeps_its_scale(bool interactable, bool ignoreAnimate)
    {
        using var rig = new UIWidgetRig();
        var (button, animation) = AnimatedButton(rig, startScale: 1f);
        button.Interactable = interactable;
        animation.ignoreAnimate = ignoreAnimate;
        rig.Frames();

        rig.Pointer.Press(Centre).Wait(10).Release();
        rig.Frames(40);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void A_mech_button_plays_the_menu_sound_and_shows_hover_particles_only_once_allowed()
    {
        using var rig = new UIWidgetRig();
        var rect = UIWidgetRig.Centred(rig.Root, "mech", Vector2.Zero, new Vector2(100f, 40f));
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<Button>();
        var hover = new SceneObject("hover");
        var press = new SceneObject("press");
        var idle = new SceneObject("idle");
        foreach (var particle in new[] { hover, press, idle })
        {
            // All start inactive, so one found active later was switched on by the component.
            particle.SetActive(false);
        }

        var mech = rect.SceneObject.AddComponent<MechButton>();
        Assert.Equal("btn_team_menu_select", mech.sfxName);
        mech.sfxName = "something_else";
        mech.hoverParticles.Add(hover);
        mech.pressParticles.Add(press);
        mech.defaultParticles.Add(idle);
        Assert.Same(button, mech.Btn);
        rig.Frames();

        rig.Pointer.MoveTo(Centre).Wait(2).MoveTo(new Vector2(10f, 10f));
        rig.Frames(5);
        Assert.False(hover.ActiveSelf);

        // Shows the idle particles and also unlocks the hover ones, which from here on follow the
        // pointer in and out.
        mech.SetDefaultParticleActive(true);
        Assert.True(idle.ActiveSelf);
        rig.Pointer.MoveTo(Centre);
        rig.Frames(3);
        Assert.True(hover.ActiveSelf);
        rig.Pointer.MoveTo(new Vector2(10f, 10f));
        rig.Frames(3);
        Assert.False(hover.ActiveSelf);

        // A click shows the press particles even on a disabled button.
        button.Interactable = false;
        rig.Pointer.Click(Centre);
        rig.Frames(4);
        Assert.True(press.ActiveSelf);

        // Switches off the press and idle particles together, though the pointer still rests on
        // the button.
        mech.SetDisableAllFx();
        Assert.False(press.ActiveSelf);
        Assert.False(idle.ActiveSelf);
    }

    [Fact]
    public void A_pointer_sound_without_a_name_logs_the_object_and_plays_nothing()
    {
        using var rig = new UIWidgetRig();
        var rect = UIWidgetRig.Centred(rig.Root, "Hint", Vector2.Zero, new Vector2(100f, 40f));
        rect.SceneObject.AddComponent<Image>();
        rect.SceneObject.AddComponent<MechPointerEvent>();
        rig.Frames();
        // Capturing starts after the first frames, so only messages caused by the pointer entering
        // are compared.
        using var capture = Log.Capture();

        rig.Pointer.MoveTo(Centre);
        rig.Frames(3);
        Assert.Equal(["Hint missing sfx"], capture.Messages(LogChannel.Error));
    }

    private static (Button Button, AnimationButton Animation) AnimatedButton(UIWidgetRig rig, float startScale)
    {
        var rect = UIWidgetRig.Centred(rig.Root, "button", Vector2.Zero, new Vector2(100f, 40f));
        // Set before AnimationButton is added, so that the component finds this value as its
        // start-up scale.
        rect.LocalScale = new Vector3(startScale);
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<Button>();
        return (button, rect.SceneObject.AddComponent<AnimationButton>());
    }
}
