namespace Engine.Messaging;

/// <summary>
/// Settings given to the brokers made with them. The defaults are the only behaviour so far
/// (synchronous delivery in subscription order); the object exists so that brokers declared one by
/// one and those made on demand share the same settings.
/// </summary>
public sealed class MessageBrokerOptions
{
}
