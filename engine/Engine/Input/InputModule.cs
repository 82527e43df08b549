using Engine.Input.Actions;
using Engine.Modules;

namespace Engine.Input;

/// <summary>The input of one engine: the devices read first in the frame, and the action maps read from them.</summary>
public sealed class InputModule : IEngineModule
{
    private InputService? input;
    private InputActionSystem? actions;

    public InputService Input => input ?? throw new InvalidOperationException("The input module is not installed in an engine.");

    public InputActionSystem Actions => actions ?? throw new InvalidOperationException("The input module is not installed in an engine.");

    public void Install(EngineModuleContext context)
    {
        var engine = context.Engine;
        input = new InputService();
        actions = new InputActionSystem(input, engine.Screen);
        context.AddSystem(input);
        context.AddSystem(actions);
        context.AddService(input);
        context.AddService(actions);
    }
}
