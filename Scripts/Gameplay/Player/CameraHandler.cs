using System.Numerics;
using Engine;
using Kitrel.Services;
using Lumeno.Script.Data;
using Lumeno.Script.Signals;
using Tekvel.DI;
using Tekvel.Signals;
using ITickable = Tekvel.DI.ITickable;

namespace Lumeno.Script.Gameplay.Player;

/// <summary>
/// The first-person look: the smoothed look input turns the player's object about its vertical
/// axis and pitches <see cref="PlayerHead"/> within <see cref="MinimumY"/>..<see cref="MaximumY"/>.
/// The turn itself runs on unscaled time, but while the game is paused (time scale 0) the view
/// holds still, so a popup opened mid-drag does not leave it turning.
/// </summary>
public class CameraHandler : AutoRegisterComponent, ITickable
{
    private const float ShakeDuration = 0.5f;
    private const float ShakeStrength = 0.2f;
    private const int ShakeVibrato = 10;

    public float _fSpeed = 12f;

    public Transform? PlayerHead;

    public float MinimumY = -60f;

    public float MaximumY = 60f;

    public float Smooth = 25f;

    public Vector2 lookAt;

    public float sensitivity;

    public float RotationY;

    public float inputX;

    public float inputY;

    public bool isInMiniGame;

    /// <summary>The look sensitivity used where the scope has no saved game data.</summary>
    public float sensitivitySetting = 4f;

    /// <summary>The inverted look used where the scope has no saved game data: mirrors the vertical axis only.</summary>
    public bool invertY;

    [RuntimeState]
    protected LocalDataHandleService? localDataHandleService;

    protected bool canControlCamera;

    [RuntimeState]
    protected SignalBus? signalBus;

    [RuntimeState]
    protected IVibrationService? vibrationService;

    private PlayerInput? playerInput;
    private float shakeLeft;
    private float shakeStepLeft;
    private Vector3 headRestPosition;

    public void Tick() => OnUpdate();

    protected override void Awake()
    {
        base.Awake();
        var container = DIExtensions.GetCurrentContainer();
        if (container.TryResolve<SignalBus>(out var bus))
        {
            signalBus = bus;
        }

        if (container.TryResolve<IVibrationService>(out var vibration))
        {
            vibrationService = vibration;
        }

        if (container.TryResolve<LocalDataHandleService>(out var localData))
        {
            localDataHandleService = localData;
        }
    }

    protected override void Start()
    {
        isInMiniGame = false;
        if (signalBus is not null)
        {
            // Kept for the scene's life: they end with the scene's signal bus.
            signalBus.Subscribe<DisableCameraControllerSignal>(OnDisableCameraController);
            signalBus.Subscribe<EnableCameraControllerSignal>(OnEnableCameraController);
            signalBus.Subscribe<GetTeacherSlapSignal>(OnGetTeacherSlap);
        }

        OnStart();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        OnComponentDestroy();
    }

    protected virtual void OnStart()
    {
        canControlCamera = true;
        playerInput = SceneObject.GetComponent<PlayerInput>();
    }

    protected virtual void OnComponentDestroy()
    {
    }

    protected virtual void OnUpdate()
    {
        if (Engine is not { } engine)
        {
            return;
        }

        var time = engine.Time;
        UpdateShake(time.UnscaledDeltaTime);
        if (!canControlCamera)
        {
            return;
        }
        var look = playerInput?.lookInput ?? Vector2.Zero;
        inputX = look.X;
        inputY = look.Y;
        sensitivity = localDataHandleService?.Sensitivity ?? sensitivitySetting;
        var targetY = (localDataHandleService?.InvertY ?? invertY) ? -inputY : inputY;
        var blend = Math.Clamp(Smooth * time.DeltaTime, 0f, 1f);
        lookAt += (new Vector2(inputX, targetY) - lookAt) * blend;
        if (float.IsNaN(lookAt.X) || float.IsNaN(lookAt.Y))
        {
            lookAt = Vector2.Zero;
        }

        if (time.TimeScale == 0f)
        {
            return;
        }

        var step = _fSpeed * time.UnscaledDeltaTime * (sensitivity / 10f);
        var yaw = lookAt.X * step;
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * (MathF.PI / 180f));
        RotationY = Math.Clamp(RotationY + (lookAt.Y * step), MinimumY, MaximumY);
        if (PlayerHead is not null)
        {
            PlayerHead.LocalEulerAngles = new Vector3(-RotationY, PlayerHead.LocalEulerAngles.Y, 0f);
        }
    }

    private void OnDisableCameraController() => isInMiniGame = true;

    private void OnEnableCameraController() => isInMiniGame = false;

    private void OnGetTeacherSlap()
    {
        if (isInMiniGame)
        {
            return;
        }

        vibrationService?.PlayPresetType(VibrationPresetType.MediumImpact);
        if (PlayerHead is not null && shakeLeft <= 0f)
        {
            headRestPosition = PlayerHead.LocalPosition;
        }

        shakeLeft = ShakeDuration;
        shakeStepLeft = 0f;
    }

    // The head jumps to a new random offset ten times over half a second, fading out, in real time.
    private void UpdateShake(float unscaledDelta)
    {
        if (shakeLeft <= 0f || PlayerHead is null)
        {
            return;
        }

        shakeLeft -= unscaledDelta;
        if (shakeLeft <= 0f)
        {
            PlayerHead.LocalPosition = headRestPosition;
            return;
        }

        shakeStepLeft -= unscaledDelta;
        if (shakeStepLeft > 0f)
        {
            return;
        }

        shakeStepLeft = ShakeDuration / ShakeVibrato;
        var fade = shakeLeft / ShakeDuration;
        var strength = ShakeStrength * fade;
        var offset = new Vector3(GlobalRandom.Range(-strength, strength), GlobalRandom.Range(-strength, strength), GlobalRandom.Range(-strength, strength));
        PlayerHead.LocalPosition = headRestPosition + offset;
    }
}
