namespace Engine.Messaging;

/// <summary>The publishing end of the channel for messages of type T.</summary>
public interface IPublisher<in T>
{
    /// <summary>Calls every current handler, one after another, before returning; a handler's exception ends the publish.</summary>
    void Publish(T message);
}
