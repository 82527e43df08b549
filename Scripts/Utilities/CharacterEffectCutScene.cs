using System.Numerics;
using Engine;
using Lumeno.Script.Signals;
using Tekvel.DI;
using Tekvel.Signals;

namespace Lumeno.Script.Utilities;

/// <summary>Hides its character (scale 0) while a cut-scene plays; with <see cref="IsHideOnAwake"/> also until the first cut-scene ends.</summary>
public sealed class CharacterEffectCutScene : Behaviour
{
#pragma warning disable CA1051 // set by the scene's builder
    public bool IsHideOnAwake;
#pragma warning restore CA1051

    [RuntimeState]
    private Vector3 characterScale;

    [RuntimeState]
    private SignalBus? signalBus;

    /// <summary>The bus to listen on; taken from the current scene scope when none was given before start.</summary>
    public void Construct(SignalBus bus) => signalBus = bus;

    protected override void Awake()
    {
        characterScale = Transform.LocalScale;
        if (IsHideOnAwake)
        {
            Transform.LocalScale = Vector3.Zero;
        }
    }

    protected override void Start()
    {
        signalBus ??= DIExtensions.GetCurrentContainer().Resolve<SignalBus>();
        signalBus.Subscribe<OpenCutscene>(OnOpenCutScene);
        signalBus.Subscribe<HideCutScene>(OnHideCutScene);
    }

    protected override void OnDestroy()
    {
        signalBus?.TryUnsubscribe<OpenCutscene>(OnOpenCutScene);
        signalBus?.TryUnsubscribe<HideCutScene>(OnHideCutScene);
    }

    private void OnOpenCutScene() => Transform.LocalScale = Vector3.Zero;

    private void OnHideCutScene() => Transform.LocalScale = characterScale;
}
