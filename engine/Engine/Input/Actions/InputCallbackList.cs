using Engine.Logging;

namespace Engine.Input.Actions;

/// <summary>
/// The handlers of one action event. Called over a snapshot, so handlers may hook or unhook
/// during a call; a failing handler is logged and the others still run.
/// </summary>
internal sealed class InputCallbackList
{
    private Action<InputActionContext>[] handlers = [];

    public int Count => handlers.Length;

    public void Add(Action<InputActionContext>? handler)
    {
        if (handler is null)
        {
            return;
        }

        var next = new Action<InputActionContext>[handlers.Length + 1];
        handlers.CopyTo(next, 0);
        next[^1] = handler;
        handlers = next;
    }

    public void Remove(Action<InputActionContext>? handler)
    {
        if (handler is null)
        {
            return;
        }

        var index = Array.LastIndexOf(handlers, handler);
        if (index < 0)
        {
            return;
        }

        var next = new Action<InputActionContext>[handlers.Length - 1];
        Array.Copy(handlers, next, index);
        Array.Copy(handlers, index + 1, next, index, handlers.Length - index - 1);
        handlers = next;
    }

    public void Invoke(InputActionContext context)
    {
        var snapshot = handlers;
        for (var i = 0; i < snapshot.Length; i++)
        {
            try
            {
                snapshot[i](context);
            }
            catch (Exception exception)
            {
                Log.Exception(exception);
            }
        }
    }
}
