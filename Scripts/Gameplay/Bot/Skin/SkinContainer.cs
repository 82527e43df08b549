using Engine;
using Engine.Rendering;

namespace Lumeno.Script.Gameplay.Bot.Skin;

/// <summary>A character's skins and the renderers they colour; all set in the scene.</summary>
public sealed class SkinContainer : Behaviour
{
    public List<ShapeRenderer> listBodySkin = [];

    public List<ShapeRenderer> meshList = [];

    public List<SkinByTypes> skinByTypesList = [];

    /// <summary>Shows skin <paramref name="skinIndex"/> of the type; an unlisted type or an index past the end leaves every skin hidden.</summary>
    public void ChangeSkin(SkinType skinType, int skinIndex)
    {
        DisableAllSkin();
        SkinByTypes? byType = null;
        for (var i = 0; i < skinByTypesList.Count; i++)
        {
            if (skinByTypesList[i].skinType == skinType)
            {
                byType = skinByTypesList[i];
                break;
            }
        }

        if (byType is null || skinIndex < 0 || skinIndex >= byType.skinPartsList.Count)
        {
            return;
        }

        var skin = byType.skinPartsList[skinIndex];
        foreach (var part in skin.objParts)
        {
            part.SetActive(true);
        }

        foreach (var renderer in listBodySkin)
        {
            renderer.Color = skin.skinMat;
        }

        foreach (var renderer in meshList)
        {
            renderer.Color = skin.skinMat;
        }
    }

    public void DisableAllSkin()
    {
        foreach (var byType in skinByTypesList)
        {
            foreach (var skin in byType.skinPartsList)
            {
                foreach (var part in skin.objParts)
                {
                    part.SetActive(false);
                }
            }
        }
    }
}
