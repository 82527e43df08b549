using Engine;

namespace Lumeno.Script.Gameplay.Bot.Skin;

/// <summary>One skin: the objects it shows and the colour the body's renderers take with it.</summary>
[Serializable]
public sealed class SkinParts
{
    public Color skinMat = Color.White;

    public List<SceneObject> objParts = [];
}
