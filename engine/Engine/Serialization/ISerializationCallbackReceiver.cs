namespace Engine.Serialization;

/// <summary>
/// Lets an object prepare its stored form and rebuild itself from it: the field serializer calls
/// <see cref="OnBeforeSerialize"/> just before it writes the object and
/// <see cref="OnAfterDeserialize"/> just after it has filled the object's fields.
/// </summary>
public interface ISerializationCallbackReceiver
{
    void OnBeforeSerialize();

    void OnAfterDeserialize();
}
