/*
 * Passes the ball's collision on to MaskEffectItems, together with the audio service and the pools
 * injected here, either of which may be null.
 */
using Engine;
using Engine.Physics;
using Tekvel.DI;
using Tekvel.Scripts.Utilities;
using Tekvel.Scripts.Utilities.ObjectPool;

namespace Lumeno.Script.Gameplay.Item;

/// <summary>The disco ball: its first contact starts the disco music and sets the whole class dancing.</summary>
public sealed class DiscoBall : Behaviour
{
    [RuntimeState]
    private IAudioService? audioService;
    [RuntimeState]
    private ObjectPoolManager? pools;

    [Inject]
    public void Construct(IAudioService? audioService = null, ObjectPoolManager? pools = null)
    {
        this.audioService = audioService;
        this.pools = pools;
    }

    protected override void Awake()
    {
        if (SceneObject.GetComponent<ThrowableItem>() is { } throwable)
        {
            // Subscribing in Awake adds the handler once per object; in OnEnable a ball enabled
            // again would add it a second time.
            throwable.CollisionEnterAction += OnFirstContact;
        }
    }

    private void OnFirstContact(Collision collision) => MaskEffectItems.OnFirstContact(this, audioService, pools);
}
