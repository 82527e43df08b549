using Engine;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Lumeno.Script.Gameplay.Item;

/// <summary>What the thrown mask-effect items do on their first contact.</summary>
internal static class MaskEffectItems
{
    public const string DiscoMusic = "SFX_DiscoLight";

    /// <summary>The music changes for good, the whole class is hit and the item is put away.</summary>
    public static void OnFirstContact(Component companion, IAudioService? audioService, ObjectPoolManager? pools)
    {
        (audioService ?? AudioService.Instance)?.PlayPlayList(DiscoMusic, false, 1f, 0f, false);
        if (companion.SceneObject.GetComponent<AbstractItem>() is { } item)
        {
            companion.SceneObject.GetComponent<MaskEffectHandler>()?.ApplyMaskEffect(item);
        }

        (pools ?? ObjectPoolManager.Instance)?.Recycle(companion.SceneObject);
    }
}
