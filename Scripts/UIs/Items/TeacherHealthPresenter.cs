/*
 * Drives the boss bar from the teacher's stored health. BindData resets that health, uses the
 * value both as the bar's maximum and its current level, subscribes to ChangeTeacherHealthSignal
 * and picks the boss picture from the game's current state. Later signals move only the current
 * level and its number. The picture loads asynchronously, so it can appear after the numbers do.
 */
using System.Globalization;
using Engine.Tasks;
using Kitrel.StateMachines;
using Lumeno.Script.Gameplay.StateMachine.Game;
using Lumeno.Script.Gameplay.StateMachine.Game.States;
using Lumeno.Script.Signals;
using Tekvel.Scripts.AssetLibrary;
using Tekvel.Scripts.UIModule.MVP;
using Tekvel.Scripts.UIModule.Utilities.LoadImage;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Items;

/// <summary>The boss bar: binding resets the teacher's health, which then shows as both current and maximum.</summary>
public sealed class TeacherHealthPresenter(
    IGameAssets gameAssets,
    CrazyModeLocalDataHandleService crazyModeLocalDataHandleService,
    SignalBus signalBus,
    GameStateMachine gameStateMachine,
    LoadImageHelper loadImageHelper) : BaseUIItemPresenter<TeacherHealthView, TeacherHealthModel>(gameAssets)
{
    public const string NormalBoss = "CrazyModeNormal";
    public const string ChemistryBoss = "CrazyModeChemistry";
    public const string MusicBoss = "CrazyModeMusic";

    /// <summary>
    /// Last health received, kept even when there is no view to draw it on.
    /// </summary>
    private float currentHealth;

    public float CurrentHealth => currentHealth;

    /// <summary>The boss picture of the mode a state plays; none for a state of no mode.</summary>
    public static string? BossOf(IState? state) => state switch
    {
        Gameplay1State or Gameplay2State => NormalBoss,
        Gameplay1ChemistryState or Gameplay2ChemistryState => ChemistryBoss,
        MusicModeState or Gameplay2MusicModeState => MusicBoss,
        _ => null,
    };

    public override void BindData(TeacherHealthModel param)
    {
        // The reset must come before the read, because the value read here becomes the maximum for
        // the whole binding.
        crazyModeLocalDataHandleService.ResetTeacherHealth();
        currentHealth = crazyModeLocalDataHandleService.TeacherHealth;
        if (View is { } view)
        {
            if (view.SldHealthBar is { } slider)
            {
                // The maximum is written only on binding; later signals change the value alone, so
                // the bar drains against the starting health.
                slider.MaxValue = currentHealth;
                slider.Value = currentHealth;
            }

            SetText(view.CurrentHealthText, currentHealth);
            SetText(view.MaxHealthText, currentHealth);
        }

        signalBus.TrySubscribe<ChangeTeacherHealthSignal>(ChangeTeacherHealthUI);
        // The state is read once here, and this class does not listen for state changes; a later
        // mode needs another call to SwitchState.
        SwitchState(gameStateMachine.CurrentState);
    }

    public void ChangeTeacherHealthUI(ChangeTeacherHealthSignal signal) => SmoothDecreaseHealth(signal.TeacherHealth);

    /// <summary>
    /// The bar and number jump to the target at once, without animation. The target is the health
    /// left, not the loss: after 100, a target of 30 shows 30. A higher value is shown just the
    /// same.
    /// </summary>
    public void SmoothDecreaseHealth(float target)
    {
        currentHealth = target;
        if (View?.SldHealthBar is { } slider)
        {
            slider.Value = currentHealth;
        }

        SetText(View?.CurrentHealthText, currentHealth);
    }

    /// <summary>
    /// A state without a boss picture, null included, leaves the present picture in place.
    /// </summary>
    public void SwitchState(IState? state)
    {
        if (BossOf(state) is { } key)
        {
            ShowBoss(key).Forget();
        }
    }

    public override void Dispose()
    {
        signalBus.TryUnsubscribe<ChangeTeacherHealthSignal>(ChangeTeacherHealthUI);
        base.Dispose();
    }

    private async Task ShowBoss(string key)
    {
        var sprite = await loadImageHelper.LoadLocalSprite(key);
        // The view is looked up only after the load, so one that has gone or whose image was
        // destroyed meanwhile is skipped.
        if (View?.bossStatus is { IsAlive: true } image)
        {
            image.Sprite = sprite;
        }
    }

    private static void SetText(Engine.UI.Text? text, float value)
    {
        if (text is { IsAlive: true })
        {
            // The invariant culture keeps the decimal point the same on each device: 12.5 shows as
            // "12.5", not "12,5".
            text.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }
}
