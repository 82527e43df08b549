/*
 * Lays out the top bar and returns its HeaderView with the created parts assigned. Build keeps two
 * running positions, one moving right from the left edge and one moving left from the right edge;
 * Button and RightButton place an item at theirs and move it on. Buttons left out by the flags are
 * not assigned, and HeaderPresenter skips those that are null. Adding, removing or reordering a
 * call shifts the items placed after it on that side.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Tekvel.Builders;

namespace Lumeno.Script.UIs.Header;

/// <summary>Builds the top bar under a screen's root: pause on the left, coins, then the reward buttons.</summary>
public static class HeaderContent
{
    public const float Height = 110f;

    public static readonly Color Bar = new(0.1f, 0.12f, 0.2f, 0.85f);
    public static readonly Color Coin = new(0.98f, 0.78f, 0.2f);
    public static readonly Color Reward = new(0.45f, 0.3f, 0.8f);

    /// <param name="rewards">Whether the bar has the daily-reward, daily-quest, stuff-of-the-day and spin buttons.</param>
    /// <param name="stuffOfTheDay">Whether it has the stuff-of-the-day button: only play scenes have the offer's service.</param>
    public static HeaderView Build(Transform parent, bool rewards = true, bool stuffOfTheDay = true)
    {
        var bar = Ui.Rect(parent, "HeaderView", new Vector2(0f, 1f), Vector2.One);
        // With the pivot on the top edge the bar hangs down from the top of its parent. The zero
        // width in SizeDelta adds nothing to the stretched anchors, so the bar is as wide as the
        // parent.
        bar.Pivot = new Vector2(0.5f, 1f);
        bar.SizeDelta = new Vector2(0f, Height);
        Ui.AddImage(bar.SceneObject, Bar, raycastTarget: false);
        var view = bar.SceneObject.AddComponent<HeaderView>();

        var x = 20f;
        view.pauseBtn = Button(bar, "pauseBtn", ref x, 100f, "II", Palette.Info);
        // The position is the box's centre, so half its width of 200 is added: after the pause
        // button x is 140 and the centre lies at 240.
        var coin = Ui.Box(bar, "coinTxt", new Vector2(0f, 0.5f), new Vector2(x + 100f, 0f), new Vector2(200f, 80f));
        Ui.AddImage(coin.SceneObject, new Color(0f, 0f, 0f, 0.35f), raycastTarget: false);
        view.coinTxt = Ui.AddText(Ui.Fill(coin, "Value").SceneObject, "0", 44f, Coin);
        var vfx = Ui.Box(coin, "VFXCoinBonus", new Vector2(1f, 0.5f), new Vector2(30f, 0f), new Vector2(60f, 60f));
        Ui.AddText(vfx.SceneObject, "+", 56f, Coin);
        view.VFXCoinBonus = vfx.SceneObject;
        // Moves past the 200 wide coin box and a gap of 50, from 140 to 390.
        x += 250f;
        view.bonusCoinBtn = Button(bar, "bonusCoinBtn", ref x, 170f, "+200", Palette.Ad);

        // Offsets from the right edge are negative. The first button placed is the outermost:
        // "Goals" is centred at -95 and the next one starts from -190.
        var right = -20f;
        view.achievementBtn = RightButton(bar, "achievementBtn", ref right, 150f, "Goals", Palette.Accept);
        view.reactionBtn = RightButton(bar, "reactionBtn", ref right, 150f, "Laugh", Palette.Go);
        if (rewards)
        {
            view.dailyQuestBtn = RightButton(bar, "dailyQuestBtn", ref right, 150f, "Quests", Reward);
            // Counts only when rewards is true. Without this button the position does not move, so
            // the following ones close up.
            if (stuffOfTheDay)
            {
                view.stuffOfTheDayBtn = RightButton(bar, "stuffOfTheDayBtn", ref right, 150f, "Shop", Reward);
            }

            view.dailyRewardBtn = RightButton(bar, "dailyRewardBtn", ref right, 150f, "Daily", Reward);
            view.spinBtn = RightButton(bar, "spinBtn", ref right, 150f, "Spin", Reward);
        }

        return view;
    }

    /// <summary>
    /// Takes x as the button's left edge and leaves it 20 past the right edge. The pause button,
    /// 100 wide from x = 20, is centred at 70 and x becomes 140.
    /// </summary>
    private static Button Button(RectTransform bar, string name, ref float x, float width, string caption, Color color)
    {
        var rect = Ui.Box(bar, name, new Vector2(0f, 0.5f), new Vector2(x + (width / 2f), 0f), new Vector2(width, 84f));
        x += width + 20f;
        return Ui.AddButton(rect, caption, color, 34f);
    }

    /// <summary>
    /// Mirror of Button: x is the right edge, and it moves left by the width and the gap of 20.
    /// </summary>
    private static Button RightButton(RectTransform bar, string name, ref float x, float width, string caption, Color color)
    {
        var rect = Ui.Box(bar, name, new Vector2(1f, 0.5f), new Vector2(x - (width / 2f), 0f), new Vector2(width, 84f));
        x -= width + 20f;
        return Ui.AddButton(rect, caption, color, 32f);
    }
}
