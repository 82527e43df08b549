using Engine.Rendering;

namespace Tekvel.Scripts.Utilities.Utils;

/// <summary>The material a text uses in one language.</summary>
[Serializable]
public sealed class MaterialDictionary
{
    /// <summary>A language name, such as "English".</summary>
    public string key = string.Empty;

    public Material? value;
}
