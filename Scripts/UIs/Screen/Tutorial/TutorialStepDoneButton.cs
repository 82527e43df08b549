using Engine;
using Engine.UI;
using Lumeno.Script.Gameplay.Bot;
using Tekvel.Signals;

namespace Lumeno.Script.UIs.Screen.Tutorial;

/// <summary>A button inside a tutorial step that reports the step done, as gameplay reports its own steps.</summary>
public sealed class TutorialStepDoneButton : Behaviour
{
#pragma warning disable CA1051, IDE1006 // set by the view's builder
    public int Step;
#pragma warning restore CA1051, IDE1006

    [RuntimeState]
    private Button? button;

    protected override void Awake()
    {
        button = SceneObject.GetComponent<Button>();
        button?.OnClick.AddListener(OnClick);
    }

    protected override void OnDestroy() => button?.OnClick.RemoveListener(OnClick);

    private void OnClick() => BotServices.Find<SignalBus>(this)?.Fire(new OnExitTutorialStepSignal(Step));
}
