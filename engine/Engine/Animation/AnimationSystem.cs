using Engine.Systems;

namespace Engine.Animation;

/// <summary>
/// Advances the enabled animators of one engine once per frame by the scaled frame time, at the
/// animation stage: after the frame hooks and due waits (so parameters set there act in the same
/// frame) and before the late hooks.
/// </summary>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly GameEngine engine;
    private readonly List<Animator?> animators = [];
    private bool holes;

    internal AnimationSystem(GameEngine engine)
    {
        this.engine = engine;
        engine.AddSystem(this);
    }

    public static AnimationSystem Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.AnimationModule.Animation;
    }

    public SystemStage Stage => SystemStage.Animation;

    public int Order => FrameOrder.Animators;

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

    /// <summary>Advances the animators by one frame; the frame loop calls it.</summary>
    public void Run(GameEngine engine) => Update();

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
