/*
 * Shows one board cell's slot picture and rocket mark. Awake resolves the asset service and hides
 * the mark; InitChecker then picks one of two asset keys and starts LoadSlot, which puts the
 * loaded sprite on activeObject. InitChecker must come after Awake, because LoadSlot returns
 * without loading while gameAssets is null.
 */
using Engine;
using Engine.Logging;
using Engine.Tasks;
using Engine.UI;
using Tekvel.DI;
using Tekvel.Scripts.AssetLibrary;

namespace Lumeno.Script.UIs.UIElements;

/// <summary>A board-cell widget: the player's or the other side's slot, with a rocket mark that can show.</summary>
public sealed class CheckerHelper : Behaviour
{
    public const string OwnSlotKey = "user_slot2";
    public const string OtherSlotKey = "enemy_slot2";

    public Image? activeObject;

    public Image? rocketImage;

    [RuntimeState]
    private IGameAssets? gameAssets;

    public int CheckerID { get; set; }

    public bool IsBoosterRocket { get; set; }

    /// <summary>
    /// Does not wait for the load, so the picture may appear only after this call returns.
    /// </summary>
    public void InitChecker(bool isYour) => LoadSlot(isYour ? OwnSlotKey : OtherSlotKey).Forget();

    public void ChangeStatusRocket(bool status) => rocketImage?.SceneObject.SetActive(status);

    public void ChangeStatus() => activeObject?.SceneObject.SetActive(false);

    public void RemoveObject() => SceneObject.Destroy(SceneObject);

    protected override void Awake()
    {
        try
        {
            if (Engine is { } engine && DIExtensions.GetCurrentContainer(engine).TryResolve<IGameAssets>(out var assets))
            {
                gameAssets = assets;
            }
        }
        catch (InvalidOperationException exception)
        {
            // Outside a scene scope the cell still works; it only cannot load its pictures.
            Log.Warning("The board cell " + SceneObject.Name + " has no assets to load its slot from: " + exception.Message);
        }

        // Stands outside the try so that the mark is hidden even when no container was found.
        ChangeStatusRocket(false);
    }

    private async Task LoadSlot(string key)
    {
        if (gameAssets is null || activeObject is null)
        {
            return;
        }

        var sprite = await gameAssets.LoadAssetAsync<Sprite>(key).Task;
        // The image may have been destroyed during the await, so it is checked again before the
        // write.
        if (activeObject is { IsAlive: true })
        {
            activeObject.Sprite = sprite;
        }
    }
}
