using System.Runtime.Serialization;
using Engine.Serialization;
using Newtonsoft.Json;

namespace Tekvel.Scripts.Utilities.Extension;

/// <summary>
/// A dictionary that the field serializer can store: it keeps its content in two parallel lists,
/// written just before storing and read back just after restoring. At run time the dictionary is
/// the truth and the lists are not kept in step; in storage the lists are the truth.
/// </summary>
// Stored as an object with its two lists, not as a JSON dictionary.
[JsonObject(MemberSerialization.OptIn)]
public abstract class SerializedDictionary<TKey, TValue> : Dictionary<TKey, TValue>, ISerializationCallbackReceiver
    where TKey : notnull
{
    [JsonProperty("keyData")]
    private readonly List<TKey> keyData = [];

    [JsonProperty("valueData")]
    private readonly List<TValue> valueData = [];

    public void OnBeforeSerialize()
    {
        keyData.Clear();
        valueData.Clear();
        foreach (var pair in this)
        {
            keyData.Add(pair.Key);
            valueData.Add(pair.Value);
        }
    }

    /// <summary>
    /// Rebuilds the dictionary from the lists: a repeated key takes its later value, and the surplus
    /// of the longer list is ignored.
    /// </summary>
    public void OnAfterDeserialize()
    {
        Clear();
        for (var i = 0; i < keyData.Count && i < valueData.Count; i++)
        {
            this[keyData[i]] = valueData[i];
        }
    }

    // Newtonsoft's hooks into the same two callbacks.
    [OnSerializing]
    private void OnSerializingJson(StreamingContext context) => OnBeforeSerialize();

    [OnDeserialized]
    private void OnDeserializedJson(StreamingContext context) => OnAfterDeserialize();
}
