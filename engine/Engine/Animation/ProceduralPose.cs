using System.Numerics;
using Engine.Logging;

namespace Engine.Animation;

/// <summary>
/// Poses a figure made of separate parts by the state its <see cref="Animator"/> (on the same
/// object) plays: each state has part motions, timed by the state's normalized time, and a blend
/// between states mixes the two poses. Parts move relative to the rest pose they had when first
/// posed. Runs in the late hook, after the animators have advanced.
/// </summary>
public sealed class ProceduralPose : Behaviour
{
    private readonly Dictionary<string, Part> parts = new(StringComparer.Ordinal);
    private readonly List<Part> partList = [];
    private Dictionary<string, PartMotion[]> poses = new(StringComparer.Ordinal);
    [RuntimeState]
    private Animator? animator;
    [RuntimeState]
    private bool partsFound;
    [RuntimeState]
    private string? held;
    [RuntimeState]
    private float heldTime;
    [RuntimeState]
    private bool backToRest;

    /// <summary>The pose held by <see cref="Hold"/>, or null when the animator's state decides.</summary>
    public string? HeldPose => held;

    /// <summary>Sets the motions of the state named <paramref name="stateName"/>; parts not named stay at rest in it.</summary>
    public void SetPose(string stateName, params PartMotion[] motions)
    {
        ArgumentException.ThrowIfNullOrEmpty(stateName);
        ArgumentNullException.ThrowIfNull(motions);
        poses[stateName] = [.. motions];
        partsFound = false;
    }

    /// <summary>Poses the figure as <paramref name="stateName"/> at <paramref name="normalizedTime"/> (plays, looping), whatever the animator plays, until released.</summary>
    public void Hold(string stateName, float normalizedTime)
    {
        ArgumentException.ThrowIfNullOrEmpty(stateName);
        held = stateName;
        heldTime = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
    }

    /// <summary>Gives the figure back to its animator (or its rest pose without one); only the named hold is let go when a name is given.</summary>
    public void Release(string? stateName = null)
    {
        if (held is null || (stateName is not null && stateName != held))
        {
            return;
        }

        held = null;
        backToRest = true;
    }

    protected override void OnEnable() => animator = GetComponent<Animator>();

    protected override void LateUpdate()
    {
        var animated = animator is { HasController: true };
        if (held is null && !animated && !backToRest)
        {
            return;
        }

        backToRest = false;
        if (!partsFound)
        {
            FindParts();
        }

        for (var i = 0; i < partList.Count; i++)
        {
            partList[i].Reset();
        }

        if (held is not null || animator is null || !animated)
        {
            Accumulate(new AnimatorStateInfo(held ?? string.Empty, string.Empty, 0f, 1f, heldTime, true), 1f);
            for (var i = 0; i < partList.Count; i++)
            {
                partList[i].Apply();
            }

            return;
        }

        var current = animator.GetCurrentAnimatorStateInfo(0);
        if (animator.IsInTransition(0))
        {
            var weight = animator.GetAnimatorTransitionInfo(0).NormalizedTime;
            Accumulate(current, 1f - weight);
            Accumulate(animator.GetNextAnimatorStateInfo(0), weight);
        }
        else
        {
            Accumulate(current, 1f);
        }

        for (var i = 0; i < partList.Count; i++)
        {
            partList[i].Apply();
        }
    }

    /// <summary>Finds the named parts below this object; a part keeps the rest pose it had when first found.</summary>
    private void FindParts()
    {
        partsFound = true;
        foreach (var motions in poses.Values)
        {
            foreach (var motion in motions)
            {
                if (parts.ContainsKey(motion.PartPath))
                {
                    continue;
                }

                if (Transform.Find(motion.PartPath) is not { } transform)
                {
                    Log.Warning($"{Name}: no part '{motion.PartPath}' to pose.");
                    continue;
                }

                var part = new Part(transform);
                parts[motion.PartPath] = part;
                partList.Add(part);
            }
        }
    }

    private void Accumulate(in AnimatorStateInfo state, float weight)
    {
        if (weight <= 0f || state.Name is null || !poses.TryGetValue(state.Name, out var motions))
        {
            return;
        }

        var time = state.Loop ? state.NormalizedTime : Math.Min(state.NormalizedTime, 1f);
        for (var i = 0; i < motions.Length; i++)
        {
            var motion = motions[i];
            if (!parts.TryGetValue(motion.PartPath, out var part) || motion.Axis == Vector3.Zero)
            {
                continue;
            }

            var axis = Vector3.Normalize(motion.Axis);
            var wave = MathF.Sin(2f * MathF.PI * ((motion.CyclesPerPlay * time) + motion.Phase));
            switch (motion.Kind)
            {
                case PartMotionKind.Swing:
                    part.Turn(axis, motion.Amount * wave * weight);
                    break;
                case PartMotionKind.Hold:
                    part.Turn(axis, motion.Amount * weight);
                    break;
                case PartMotionKind.Bob:
                    part.Offset += axis * (motion.Amount * wave * weight);
                    break;
            }
        }
    }

    private sealed class Part(Transform transform)
    {
        private readonly Vector3 restPosition = transform.LocalPosition;
        private readonly Quaternion restRotation = transform.LocalRotation;
        private Quaternion turn = Quaternion.Identity;

        public Vector3 Offset { get; set; }

        public void Reset()
        {
            Offset = Vector3.Zero;
            turn = Quaternion.Identity;
        }

        public void Turn(Vector3 axis, float degrees) => turn *= Quaternion.CreateFromAxisAngle(axis, degrees * (MathF.PI / 180f));

        public void Apply()
        {
            if (!transform.IsAlive)
            {
                return;
            }

            transform.LocalPosition = restPosition + Offset;
            transform.LocalRotation = restRotation * turn;
        }
    }
}
