using Engine;

namespace Lumeno.Script.Gameplay.Bot.Skin;

/// <summary>Dresses its character in the skin set in the scene when it starts.</summary>
public sealed class SkinHandler : Behaviour
{
    public SkinType skinType;

    public int skinIndex;

    public SkinContainer? skinContainer;

    public void ChangeSkin(SkinType type, int index)
    {
        if (type == SkinType.None)
        {
            return;
        }

        skinContainer?.ChangeSkin(type, index);
    }

    protected override void Start()
    {
        skinContainer = SceneObject.GetComponentInChildren<SkinContainer>(includeInactive: true);
        ChangeSkin(skinType, skinIndex);
    }
}
