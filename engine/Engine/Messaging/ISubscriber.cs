namespace Engine.Messaging;

/// <summary>The subscribing end of the channel for messages of type T.</summary>
public interface ISubscriber<out T>
{
    /// <summary>Adds a handler; disposing the result removes it (once; later disposals do nothing).</summary>
    IDisposable Subscribe(Action<T> handler);
}
