/*
 * Checks which side of the screen a canvas is matched to, first through the rule in MatchFor and
 * then through the component that writes the rule's answer to the CanvasScaler beside it.
 */
using Engine;
using Engine.UI;
using Lumeno.Script.Utilities;

namespace Game.Tests.Utilities;

public sealed class ScaleCanvasRatioTests
{
    /// <summary>
    /// In landscape 1.6 gives 0 and 1.8 gives 1; in portrait 0.45 gives 0 and 0.75 gives 1.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 1f)]
    [InlineData(1920, 1200, 0f)]
    [InlineData(1800, 1000, 1f)]
    [InlineData(1080, 2400, 0f)]
    [InlineData(1200, 1600, 1f)]
    [InlineData(1000, 1000, 1f)]
    public void The_canvas_matches_height_from_the_standard_ratio_of_its_orientation_on(int width, int height, float match) =>
        Assert.Equal(match, ScaleCanvasRatio.MatchFor(width, height));

    [Fact]
    public void On_waking_it_sets_the_scaler_beside_it_from_the_screen()
    {
        using var engine = new GameEngine();
        engine.Screen.SetSize(2400, 1080);
        var canvas = new SceneObject("Canvas");
        // Kept inactive while it is built, so that waking finds the scaler already there.
        canvas.SetActive(false);
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        canvas.AddComponent<ScaleCanvasRatio>();

        canvas.SetActive(true);

        Assert.Equal(1f, scaler.MatchWidthOrHeight);
    }
}
