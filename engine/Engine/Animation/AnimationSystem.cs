using Engine.Tasks;

namespace Engine.Animation;

/// <summary>
/// Advances the enabled animators of one engine once per frame by the scaled frame time, after the
/// behaviours' frame hooks (so parameters set there act in the same frame) and before the late hooks.
/// </summary>
public sealed class AnimationSystem
{
    private readonly GameEngine engine;
    private readonly List<Animator?> animators = [];
    private bool holes;

    private AnimationSystem(GameEngine engine)
    {
        this.engine = engine;
        engine.AddLoopCallback(FramePhase.Update, Update);
    }

    public static AnimationSystem Of(GameEngine engine) => EngineSubsystem<AnimationSystem>.Get(engine, static e => new AnimationSystem(e));

    public int AnimatorCount => animators.Count - CountHoles();

    internal void Add(Animator animator) => animators.Add(animator);

    internal void Remove(Animator animator)
    {
        var index = animators.IndexOf(animator);
        if (index >= 0)
        {
            animators[index] = null;
            holes = true;
        }
    }

    private int CountHoles()
    {
        var count = 0;
        foreach (var animator in animators)
        {
            count += animator is null ? 1 : 0;
        }

        return count;
    }

    private void Update()
    {
        var dt = engine.Time.DeltaTime;
        var count = animators.Count;
        for (var i = 0; i < count; i++)
        {
            animators[i]?.Advance(dt);
        }

        if (holes)
        {
            animators.RemoveAll(static a => a is null);
            holes = false;
        }
    }
}
