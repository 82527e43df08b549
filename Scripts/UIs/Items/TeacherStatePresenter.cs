/*
 * Shows how angry the teacher is and which boss the current mode leads to. BindData sets rage and
 * stage to zero, subscribes to TeacherWasTrolled and starts two independent drawings:
 * SetupTeacherStatus for the rage and SwitchState for the boss. Each signal stores new values in
 * Rage and Range and runs SetupTeacherStatus again, which reads those two properties rather than
 * taking arguments. Pictures pass through SetSprite, which loads first and then checks that the
 * image still lives.
 */
using System.Globalization;
using Engine.Tasks;
using Kitrel.StateMachines;
using Lumeno.Script.Data.Blueprints;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Signals;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.MVP;
using Tekvel.Scripts.UIModule.Utilities.LoadImage;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Items;

/// <summary>Shows the teacher's rage after every prank, with the pictures of the rage stage it reached.</summary>
public sealed class TeacherStatePresenter(
    IGameAssets gameAssets,
    GameStateMachine gameStateMachine,
    ReactionTeacherBlueprints reactionTeacherBlueprints,
    LoadImageHelper loadImageHelper,
    SignalBus signalBus) : BaseUIItemPresenter<TeacherStateView, TeacherStateModel>(gameAssets)
{
    /// <summary>
    /// Rage strictly between this and Vfx2From shows the first effect alone, as 75 does; anything
    /// lower shows neither.
    /// </summary>
    private const float Vfx1From = 50f;
    /// <summary>
    /// Rage strictly above this swaps the first effect for the second, so 120 shows only the
    /// second.
    /// </summary>
    private const float Vfx2From = 100f;

    private bool subscribed;

    public float Rage { get; private set; }

    /// <summary>
    /// Stage of the rage, used as the id of the row looked up in reactionTeacherBlueprints.
    /// </summary>
    public int Range { get; private set; }

    public override void BindData(TeacherStateModel param)
    {
        // Both values are cleared before the first drawing, so a reused view does not keep the
        // last rage; zero lies below 50 and turns both effects off.
        Rage = 0f;
        Range = 0;
        subscribed = signalBus.TrySubscribe<TeacherWasTrolled>(ChangeRageUI);
        SetupTeacherStatus().Forget();
        SwitchState(gameStateMachine.CurrentState).Forget();
    }

    public void ChangeRageUI(TeacherWasTrolled signal)
    {
        // A null signal throws here, before Rage or Range has changed.
        ArgumentNullException.ThrowIfNull(signal);
        Rage = signal.RageTeacher;
        Range = (int)signal.Range;
        SetupTeacherStatus().Forget();
    }

    /// <summary>
    /// Bar, effects and number at once; then the stage's pictures one after another. A stage with
    /// no row fails the lookup and the pictures keep what they showed.
    /// </summary>
    public async Task SetupTeacherStatus()
    {
        // Without a view nothing is drawn, but Rage and Range keep their values for the next call.
        if (View is not { } view)
        {
            return;
        }

        if (view.sliderStateTeacher is { } slider)
        {
            slider.Value = Rage;
        }

        // At exactly 50 or 100 the effects keep what they showed.
        if (Rage < Vfx1From)
        {
            SetActive(view.vfx1, false);
            SetActive(view.vfx2, false);
        }
        else if (Rage > Vfx1From && Rage < Vfx2From)
        {
            SetActive(view.vfx1, true);
            SetActive(view.vfx2, false);
        }
        else if (Rage > Vfx2From)
        {
            SetActive(view.vfx1, false);
            SetActive(view.vfx2, true);
        }

        if (view.rageTxt is { } text)
        {
            // The cast drops the fraction, so a rage of 49.9 reads 49 while the bar receives 49.9.
            text.Value = ((int)Rage).ToString(CultureInfo.InvariantCulture);
        }

        // The lookup comes last among the immediate steps, so the bar, effects and number are
        // already current if it fails.
        var record = reactionTeacherBlueprints.GetDataById(Range);
        await SetSprite(view.fillSliderImage, record.ImageSlider);
        await SetSprite(view.iconImage, record.Icon);
        await SetSprite(view.statusImage, record.NameStatus);
    }

    /// <summary>The boss picture of the mode <paramref name="state"/> leads to; other states leave it alone.</summary>
    public async Task SwitchState(IState? state)
    {
        // Both states of a mode share one picture: Gameplay1ChemistryState and
        // Gameplay2ChemistryState each give "CrazyModeChemistry". A null key skips the load.
        var key = state switch
        {
            Gameplay1State or Gameplay2State => "CrazyModeNormal",
            Gameplay1ChemistryState or Gameplay2ChemistryState => "CrazyModeChemistry",
            MusicModeState or Gameplay2MusicModeState => "CrazyModeMusic",
            _ => null,
        };
        if (key is not null && View is { } view)
        {
            await SetSprite(view.bossCrazyImage, key);
        }
    }

    public override void Dispose()
    {
        if (subscribed)
        {
            signalBus.TryUnsubscribe<TeacherWasTrolled>(ChangeRageUI);
            subscribed = false;
        }

        base.Dispose();
    }

    private static void SetActive(Engine.SceneObject? target, bool active) => target?.SetActive(active);

    private async Task SetSprite(Engine.UI.Image? image, string key)
    {
        // The image is tested after the await, because it can be destroyed while the sprite loads;
        // a null image is passed over too.
        var sprite = await loadImageHelper.LoadLocalSprite(key);
        if (image is { IsAlive: true })
        {
            image.Sprite = sprite;
        }
    }
}
