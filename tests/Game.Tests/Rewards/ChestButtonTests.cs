/*
 * Checks the chest button on the classroom and music screens: what it shows for the number of
 * chests and when it opens the chest popup. Classroom builds a world that reads scripted touches,
 * Button finds the component in the loaded scenes, and Click touches it and lets a moment pass.
 * The tests change chests through the service and read the button only after time has run, so that
 * it can follow.
 */
using Engine;
using Engine.Input;
using Engine.UI;
using Lumeno.Script;
using Lumeno.Script.UIs.Chest;

namespace Game.Tests.Rewards;

[Collection(nameof(SharedStatics))]
public sealed class ChestButtonTests
{
    // Past the tutorial, whose board keeps touches from the screen beneath it.
    private static ChestWorld Classroom(ScriptedInputSource input, string? stored = null) =>
        new(stored, world =>
        {
            // Set before the classroom is entered, so the scene starts out on the scripted
            // touches.
            world.Engine.Input.Source = input;
            world.Data.DoneTutorial = true;
        });

    /// <summary>
    /// Inactive objects are searched too, so the button is found whether or not it is showing.
    /// </summary>
    private static ChestUIButtonVisual Button(ChestWorld world) =>
        world.World.Engine.Scenes.FindFirstComponent<ChestUIButtonVisual>(includeInactive: true)!;

    private static void Click(ChestWorld world, ScriptedInputSource input, ChestUIButtonVisual button)
    {
        // The touch goes to the centre of the button's screen rectangle and through the input
        // system, so it also tests that the button can be reached, which a direct call to its
        // handler would not.
        input.Click(((RectTransform)button.Transform).GetScreenRect().Center);
        world.World.RunSeconds(0.1);
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData("1", 1)]
    [InlineData("1,1", 2)]
    [InlineData("0,0,0", 3)]
    public void The_classroom_screen_button_shows_the_stored_chests_and_opens_the_popup_only_when_there_are_some(string? stored, int count)
    {
        var input = new ScriptedInputSource();
        using var world = Classroom(input, stored);
        world.World.RunSeconds(0.1);
        var button = Button(world);
        Assert.NotNull(button);
        var clickable = button.SceneObject.GetComponent<Button>()!;

        Assert.Equal(count > 0, button.visual!.ActiveInHierarchy);
        Assert.Equal(count > 0, clickable.Interactable);
        Assert.Equal(count + "/3", button.txtAmount!.Value);
        // One chest fills a third, 0.333 when compared to three decimals.
        Assert.Equal(count / 3f, button.fillImage!.FillAmount, 3);
        Assert.Equal(count == 3, button.noti!.ActiveInHierarchy);

        if (count == 3)
        {
            // The third chest opens the popup on arrival only; a stored set waits for the button.
            Assert.False(world.IsOpen);
        }

        // With no chests, this same touch has to leave the popup closed.
        Click(world, input, button);
        Assert.Equal(count > 0, world.IsOpen);
        if (count > 0)
        {
            Assert.Equal(count, world.Popup().Items.Count);
        }
    }

    [Fact]
    public void The_button_follows_chests_earned_and_emptied_during_play()
    {
        var input = new ScriptedInputSource();
        using var world = Classroom(input);
        var button = Button(world);
        var clickable = button.SceneObject.GetComponent<Button>()!;
        world.World.RunSeconds(0.1);
        Assert.False(clickable.Interactable);

        world.AddChest();
        world.World.RunSeconds(0.1);
        Assert.Equal("1/3", button.txtAmount!.Value);
        Assert.True(clickable.Interactable);
        Assert.True(button.visual!.ActiveInHierarchy);
        Assert.False(button.noti!.ActiveInHierarchy);

        Click(world, input, button);
        Assert.True(world.IsOpen);
        world.Popup().ClosePopup();
        // Lets the popup finish closing; if it stayed open, the last check of this test would fail
        // whatever the button did.
        world.World.RunSeconds(0.6);

        world.OnLoop(() =>
        {
            world.Chests.Reset();
            // OnLoop needs a result; the 0 is not used.
            return 0;
        });
        world.World.RunSeconds(0.1);
        Assert.Equal("0/3", button.txtAmount.Value);
        Assert.False(clickable.Interactable);
        Assert.False(button.visual.ActiveInHierarchy);
        Click(world, input, button);
        Assert.False(world.IsOpen);
    }

    [Fact]
    public void The_music_screen_button_reads_the_music_scenes_chests_and_opens_the_popup()
    {
        var input = new ScriptedInputSource();
        using var music = new Game.Tests.Music.MusicWorld(timeline: [(0, 100f)], assets: engine => engine.Input.Source = input).Enter();
        var button = music.Engine.Scenes.FindFirstComponent<ChestUIButtonVisual>(includeInactive: true)!;
        var clickable = button.SceneObject.GetComponent<Button>()!;
        Assert.False(clickable.Interactable);

        // The service comes from the music scene's own scope, because that is the one whose chests
        // this button shows.
        music.OnLoop(() => music.Scope.Resolve<ChestService>().AddChest());
        music.World.RunSeconds(0.1);
        Assert.Equal("1/3", button.txtAmount!.Value);
        Assert.True(clickable.Interactable);

        input.Click(((RectTransform)button.Transform).GetScreenRect().Center);
        music.World.RunSeconds(0.2);
        Assert.True(music.World.IsOpen<UIPopupThreeChestPresenter>());
    }
}
