using Engine;

namespace Lumeno.Script.Gameplay.Bot;

/// <summary>Shows the one kind of hand-held prop the bot's behaviour needs.</summary>
public sealed class AccessoryManager : Behaviour
{
    public List<Accessory> accessories = [];

    /// <summary>Hides every prop, then shows every prop of <paramref name="type"/>.</summary>
    public void ShowAccessory(AccessoryType type)
    {
        HideAllAccessory();
        for (var i = 0; i < accessories.Count; i++)
        {
            if (accessories[i].AccessoryType == type)
            {
                accessories[i].AccessoryObject?.SetActive(true);
            }
        }
    }

    public void HideAllAccessory()
    {
        for (var i = 0; i < accessories.Count; i++)
        {
            accessories[i].AccessoryObject?.SetActive(false);
        }
    }
}
