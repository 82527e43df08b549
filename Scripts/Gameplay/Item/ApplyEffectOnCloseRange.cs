using System.Numerics;
using Engine;

namespace Lumeno.Script.Gameplay.Item;

/// <summary>Applies its item to the chased bot once, the first frame the animal is within reach of him.</summary>
public sealed class ApplyEffectOnCloseRange : Behaviour
{
    [RuntimeState]
    private float applyEffectRange;
    [RuntimeState]
    private Transform? target;
    [RuntimeState]
    private AbstractItem? item;

    [field: RuntimeState]
    public bool AppliedEffect { get; private set; }

    public void Setup(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        this.target = target;

        // The reach grows with the target's size: about 1.73 for a bot of scale 1.
        applyEffectRange = target.LocalScale.Length();
        AppliedEffect = false;
    }

    protected override void Awake() => item = SceneObject.GetComponent<AbstractItem>();

    protected override void OnEnable() => target = null;

    protected override void Update()
    {
        if (AppliedEffect || target is null || !target.SceneObject.IsAlive)
        {
            return;
        }

        if (Vector3.Distance(target.Position, Transform.Position) <= applyEffectRange)
        {
            item?.ApplyEffectToTarget(target.SceneObject);
            AppliedEffect = true;
        }
    }
}
