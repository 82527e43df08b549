/*
 * Opens the spin and daily reward popups in the started game and checks their state and the
 * colours in a screenshot. Each test resolves the screen manager from the root container, then
 * gives the window a script that waits for the home screen, opens the popup and waits until it has
 * grown to size. The script's lambdas store the presenter and the opening task in locals, which
 * the assertions read after Run returns. The wheel test also adds up the rotation while frames go
 * by.
 */
using System.Numerics;
using App.Tests.UI;
using App.Tests.Window;
using Engine;
using Engine.UI;
using Lumeno.Script.Installer;
using Lumeno.Script.UIs.Popups.DailyReward;
using Lumeno.Script.UIs.Popups.Spin;
using Lumeno.Script.UIs.Screens;
using Tekvel.Scripts.UIModule.ScreenFlow.Managers;

namespace App.Tests.Rewards;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these two do not open their windows
/// at the same time.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RewardPopupsWindowTests
{
    [Fact]
    public void The_wheel_is_drawn_turning_under_its_pointer()
    {
        using var window = InProcessWindow.Open();
        var engine = window.Engine;
        var root = GameStartup.Start(engine);
        T Resolve<T>() => (T)root.Container!.Resolve(typeof(T));
        var screens = (ScreenManager)Resolve<IScreenManager>();
        // Filled in by the script's lambdas while the window runs, so these locals have their
        // values only after Run.
        UIPopupSpinPresenter? spin = null;
        Task? opening = null;
        var started = 0d;
        float? lastAngle = null;
        var turned = 0f;

        var shot = TestScreenshots.PathFor("spin-wheel.png");
        // The second step rethrows a failed opening, so the test reports its cause. The third
        // catches the presenter and waits for a scale of nearly 1 before the click, so the pop-in
        // is over when the spin starts.
        var script = new WindowScript()
            .Until("home", () => screens.ActiveScreens.Any(s => s is ChooseChapterPresenter), () => opening = engine.StartTask(() => screens.OpenScreen<UIPopupSpinPresenter>()))
            .Until("the spin popup", () => opening!.Exception is null ? true : throw opening.Exception).Until("the spin popup's pop-in", () => screens.ActiveScreens.OfType<UIPopupSpinPresenter>().FirstOrDefault() is { } open && (spin = open).View.Rect!.LocalScale.X >= 0.999f, () =>
            {
                spin!.OnSpinButtonClicked();
                started = engine.Time.UnscaledTime;
            })
            .Until("a second into the spin", () =>
            {
                // Summed frame by frame: where a spin stands after a second of real time depends on the frames.
                var z = spin!.View.wheel!.LocalEulerAngles.Z;
                // The first frame has no earlier angle to compare with and only records one.
                if (lastAngle is { } last)
                {
                    // The shortest way between two angles, so passing 360 does not count as a near
                    // full turn: from 350 to 10, -340 + 540 = 200, less 180 is 20. It holds for up
                    // to half a turn per frame.
                    turned += MathF.Abs((((z - last) % 360f) + 540f) % 360f - 180f);
                }

                lastAngle = z;
                return engine.Time.UnscaledTime - started >= 1d;
            });
        window.Run(script, maxFrames: 1500, screenshot: shot);
        Assert.Null(opening!.Exception);

        // Still spinning after the run means the screenshot shows the wheel in mid-turn.
        Assert.True(spin!.IsSpinning);
        Assert.True(turned > 90f, $"the wheel turned only {turned} degrees in its first second");

        var image = Shot.Load(shot, engine.Screen);
        var wheel = (RectTransform)spin.View.wheel!;
        Shot.Near(Shot.Rgb(SpinScreen.Pointer), image.At((RectTransform)spin.View.Rect!.Find("Pointer")!), "the pointer", 30);

        // Round the wheel the three sector colours all show; sampled through the panel, which does not turn.
        var panel = (RectTransform)spin.View.Rect!;
        // The wheel's centre in the panel's own coordinates, so the sample points stay put
        // whatever angle the wheel has reached.
        var centre = panel.InverseTransformPoint(wheel.Position);
        var seen = new HashSet<Color>();
        for (var step = 0; step < 64; step++)
        {
            var a = step * MathF.Tau / 64f;
            // 64 points, 5.625 degrees apart, on a circle at 70 % of the wheel's radius (0.35 of
            // its full size).
            var at = new Vector2(centre.X, centre.Y) + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * SpinScreen.WheelSize * 0.35f);
            // Turns an offset from the panel's origin into a fraction of its size: a quarter of
            // the width to the right gives 0.75.
            var (r, g, b) = image.At(panel, 0.5f + (at.X / panel.Rect.Width), 0.5f + (at.Y / panel.Rect.Height));
            foreach (var colour in (Color[])[SpinScreen.CoinSector, SpinScreen.CoinSectorAlt, SpinScreen.SpecialSector])
            {
                var want = Shot.Rgb(colour);
                // Each channel may be off by up to 19. Points matching no sector colour are passed
                // over, and the set counts a colour once however often it is hit.
                if (Math.Abs(want.R - r) < 20 && Math.Abs(want.G - g) < 20 && Math.Abs(want.B - b) < 20)
                {
                    seen.Add(colour);
                }
            }
        }

        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void The_calendar_shows_today_tomorrow_and_the_later_days_with_claim()
    {
        using var window = InProcessWindow.Open();
        var engine = window.Engine;
        var root = GameStartup.Start(engine);
        T Resolve<T>() => (T)root.Container!.Resolve(typeof(T));
        var screens = (ScreenManager)Resolve<IScreenManager>();
        UIPopupDailyRewardPresenter? daily = null;
        Task? opening = null;

        var shot = TestScreenshots.PathFor("daily-reward.png");
        // The presenter is taken once it reports IsBuilt, as the cards are read from it below; the
        // scale test then waits for the pop-in, here to 0.849, and ten more frames pass before the
        // shot.
        var script = new WindowScript()
            .Until("home", () => screens.ActiveScreens.Any(s => s is ChooseChapterPresenter), () => opening = engine.StartTask(() => screens.OpenScreen<UIPopupDailyRewardPresenter>()))
            .Until("the calendar", () => opening!.Exception is null ? true : throw opening.Exception).Until("the calendar's build", () => screens.ActiveScreens.OfType<UIPopupDailyRewardPresenter>().FirstOrDefault() is { IsBuilt: true } open && (daily = open).View.Rect!.LocalScale.X >= 0.849f)
            .Wait(10);
        window.Run(script, maxFrames: 1500, screenshot: shot);
        Assert.Null(opening!.Exception);

        var image = Shot.Load(shot, engine.Screen);
        var cards = daily!.Cards;
        Assert.Equal(7, cards.Count);
        Assert.Equal("Today", daily.View.previewName!.Value);
        // Sampled close to the card's side, at 6 % of its width, to meet background and not the
        // card's contents. Index 0 is today, 1 tomorrow and 4 stands for the later days.
        Shot.Near(Shot.Rgb(DailyRewardScreen.TodayBackground), image.At((RectTransform)cards[0].Transform, 0.06f, 0.7f), "today's card");
        Shot.Near(Shot.Rgb(DailyRewardScreen.NextDayBackground), image.At((RectTransform)cards[1].Transform, 0.06f, 0.7f), "tomorrow's card");
        Shot.Near(Shot.Rgb(DailyRewardScreen.NormalBackground), image.At((RectTransform)cards[4].Transform, 0.06f, 0.7f), "a later card");
        Shot.Near(Shot.Rgb(DailyRewardScreen.Marker), image.At((RectTransform)cards[0].nextDayGO!.Transform), "today's marker");
        Shot.Near(Shot.Rgb(Tekvel.Builders.Palette.Accept), image.At((RectTransform)daily.View.btnClaim!.Transform, 0.05f, 0.5f), "the claim button");
        Assert.True(image.WhiteAcross((RectTransform)cards[0].textDay[0].Transform) > 3, "the day label is written");
    }
}
