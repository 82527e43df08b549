using System.Runtime.ExceptionServices;
using Autofac.Core;

namespace Engine.Injection;

/// <summary>Unwraps the container's own wrapping of a failure, so callers see what actually failed.</summary>
internal static class ResolutionErrors
{
    /// <summary>The innermost failure that is not the container's own wrapping, if any.</summary>
    public static Exception? Unwrap(DependencyResolutionException exception)
    {
        Exception current = exception;
        while (current is DependencyResolutionException && current.InnerException is { } inner)
        {
            current = inner;
        }

        if (current is System.Reflection.TargetInvocationException { InnerException: { } invoked })
        {
            current = invoked;
        }

        return current is DependencyResolutionException ? null : current;
    }

    /// <summary>Throws <paramref name="inner"/> again with its own stack trace; written <c>throw Rethrow(inner)</c> for the compiler's sake.</summary>
    public static Exception Rethrow(Exception inner)
    {
        ExceptionDispatchInfo.Capture(inner).Throw();
        return inner;
    }
}
