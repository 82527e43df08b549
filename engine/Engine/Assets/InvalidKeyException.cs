namespace Engine.Assets;

/// <summary>A key that the catalogue cannot resolve, or that is not a valid key at all.</summary>
public sealed class InvalidKeyException : Exception
{
    public InvalidKeyException()
    {
    }

    public InvalidKeyException(string message)
        : base(message)
    {
    }

    public InvalidKeyException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public InvalidKeyException(object? key, Type type)
        : base($"No asset of type {type.Name} is registered under the key '{key}'.")
    {
        Key = key;
    }

    public object? Key { get; }
}
