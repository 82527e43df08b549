namespace Engine.Animation;

/// <summary>A controller played with some of its clips swapped, by original clip name.</summary>
public sealed class AnimatorOverrideController : RuntimeAnimatorController
{
    private readonly Dictionary<string, AnimationClip> overrides = new(StringComparer.Ordinal);

    public AnimatorOverrideController(AnimatorController baseController, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(baseController);
        BaseController = baseController;
        Name = name ?? baseController.Name + " (override)";
    }

    public override string Name { get; }

    public override AnimatorController BaseController { get; }

    /// <summary>The clip played instead of the base clip named <paramref name="originalClipName"/>; null when not swapped. Setting null removes the swap.</summary>
    public AnimationClip? this[string originalClipName]
    {
        get => overrides.GetValueOrDefault(originalClipName);
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(originalClipName);
            if (value is null)
            {
                overrides.Remove(originalClipName);
            }
            else
            {
                overrides[originalClipName] = value;
            }
        }
    }

    public int OverridesCount => overrides.Count;

    public bool HasOverride(string originalClipName) => overrides.ContainsKey(originalClipName);

    public override AnimationClip ResolveClip(AnimationClip original) => overrides.GetValueOrDefault(original.Name) ?? original;
}
