namespace Engine.Animation;

/// <summary>
/// A state as an animator plays it. <see cref="Length"/> is the clip's length at speed 1 and
/// <see cref="Speed"/> the state's speed times the animator's, so one play takes Length / Speed
/// seconds. <see cref="NormalizedTime"/> counts plays: 1.5 is half-way through the second loop.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, string ClipName, float Length, float Speed, float NormalizedTime, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
