namespace Engine.Logging;

/// <summary>
/// Runs callbacks whose failure must not stop their caller (frame hooks, ticks, notices): a
/// failure is logged and goes no further. Pass state through the argument overloads with static
/// lambdas, so that a guarded call in a frame path allocates nothing.
/// </summary>
public static class Guard
{
    public static void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    public static void Run<T>(Action<T> action, T argument)
    {
        try
        {
            action(argument);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    public static void Run<T1, T2>(Action<T1, T2> action, T1 first, T2 second)
    {
        try
        {
            action(first, second);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    /// <summary>Calls every handler of <paramref name="handlers"/>, each guarded, so one failing handler does not keep the next from its call.</summary>
    public static void RaiseEach<T>(Action<T>? handlers, T argument)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            Run(handler, argument);
        }
    }

    /// <inheritdoc cref="RaiseEach{T}(Action{T}, T)"/>
    public static void RaiseEach<T1, T2>(Action<T1, T2>? handlers, T1 first, T2 second)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            Run(handler, first, second);
        }
    }
}
