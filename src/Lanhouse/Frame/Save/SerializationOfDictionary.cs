/*
 * Lets JSON carry a dictionary as pairs matched by position: serializer callbacks fill both lists
 * from the dictionary before writing and rebuild it after reading.
 */
using System.Text.Json.Serialization;

namespace Lanhouse.Frame;

/// <summary>A dictionary saved as two parallel lists, {"keys":[...],"values":[...]}.</summary>
public sealed class Serialization<TKey, TValue> : IJsonOnSerializing, IJsonOnDeserialized
    where TKey : notnull
{
    public Serialization()
    {
    }

    public Serialization(Dictionary<TKey, TValue> target) => this.target = target;

    public List<TKey> keys { get; set; } = new();

    public List<TValue> values { get; set; } = new();

    [JsonIgnore]
    public Dictionary<TKey, TValue> target { get; set; } = new();

    void IJsonOnSerializing.OnSerializing()
    {
        // Keys and Values enumerate in the same order, so one index names one entry in both lists.
        keys = new List<TKey>(target.Keys);
        values = new List<TValue>(target.Values);
    }

    void IJsonOnDeserialized.OnDeserialized()
    {
        target = new Dictionary<TKey, TValue>();
        // An unpaired tail is dropped: 3 keys with 2 values give 2 entries.
        var count = Math.Min(keys.Count, values.Count);
        for (var i = 0; i < count; i++)
        {
            // Add throws on a repeated key.
            target.Add(keys[i], values[i]);
        }
    }
}
