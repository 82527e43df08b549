/*
 * Drives the congratulation popup in a ModeWorld and checks its picture, amount label and claim
 * button. The tests get the presenter from Open, send it a key and an amount through SetData on an
 * engine task, and read the view once that task has ended. The world belongs to one test case,
 * because xUnit builds the class anew for each case and disposes it afterwards.
 */
using Game.Tests.Modes;
using Lumeno.Script.UIs.Popups.Congratulation;
using Tekvel.Scripts.UIModule.Utilities.LoadImage;

namespace Game.Tests.Rewards;

[Collection(nameof(SharedStatics))]
public sealed class CongratulationPopupTests : IDisposable
{
    private readonly ModeWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_amount_shows_above_one_and_the_picture_follows_the_key()
    {
        var popup = Open();
        Fill(popup, "Coins", 100);
        Assert.Equal("Coins", popup.View.itemImage!.Sprite!.Name);
        Assert.Equal("X100", popup.View.amountText!.Value);
        Assert.True(popup.View.amountText.SceneObject.ActiveSelf);

        Fill(popup, "Diamond", 1);
        Assert.Equal("Diamond", popup.View.itemImage.Sprite!.Name);
        Assert.False(popup.View.amountText.SceneObject.ActiveSelf);

        // An unknown key has to replace the Diamond picture with the NoneTextureKey sprite, and
        // the amount of 3 has to bring back the label that the amount of 1 hid.
        Fill(popup, "no such picture", 3);
        Assert.Equal(LoadImageContent.NoneTextureKey, popup.View.itemImage.Sprite!.Name);
        Assert.Equal("X3", popup.View.amountText.Value);
        Assert.True(popup.View.amountText.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Of_two_fills_in_one_frame_the_later_one_shows()
    {
        var popup = Open();
        var first = world.Engine.StartTask(() => popup.SetData("Coins", 50));
        // This fill starts without waiting for the first, so both can be under way together. A
        // leftover from the first would show as the Coins picture or as a visible label, since 50
        // shows it and 1 hides it.
        var second = world.Engine.StartTask(() => popup.SetData("Diamond", 1));
        world.RunUntil(() => first.IsCompleted && second.IsCompleted, "both fills");
        Assert.Null(first.Exception ?? second.Exception);
        Assert.Equal("Diamond", popup.View.itemImage!.Sprite!.Name);
        Assert.False(popup.View.amountText!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Claim_closes_and_leaves_the_time_scale(float timeScale)
    {
        var popup = Open();
        Fill(popup, "Coins", 10);
        // Set after the fill, so that the claim meets this scale; at 0 the popup still has to
        // close within the half second.
        world.Engine.Time.TimeScale = timeScale;
        world.Engine.StartTask(() =>
        {
            popup.View.btnClaim!.OnClick.Invoke();
            return Task.CompletedTask;
        });
        world.RunSeconds(0.5);
        Assert.False(world.IsOpen<UIPopupCongratulationPresenter>());
        Assert.Equal(timeScale, world.Engine.Time.TimeScale);
        world.Engine.Time.TimeScale = 1f;
    }

    private UIPopupCongratulationPresenter Open()
    {
        var open = world.Engine.StartTask(() => world.Screens.OpenScreen<UIPopupCongratulationPresenter>());
        world.RunUntil(() => open.IsCompleted, "the popup opens");
        var found = world.Screens.GetScreen<UIPopupCongratulationPresenter>();
        world.RunUntil(() => found.IsCompleted, "the popup");
        return found.Result;
    }

    private void Fill(UIPopupCongratulationPresenter popup, string key, int amount)
    {
        var fill = world.Engine.StartTask(() => popup.SetData(key, amount));
        world.RunUntil(() => fill.IsCompleted, "the fill");
        Assert.Null(fill.Exception);
    }
}
