namespace Lumeno.Script.Gameplay.Bot.Skin;

/// <summary>The skins of one type, by index.</summary>
[Serializable]
public sealed class SkinByTypes
{
    public SkinType skinType;

    public List<SkinParts> skinPartsList = [];
}
