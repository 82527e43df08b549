using Engine.Effects;

namespace Engine.Rendering;

/// <summary>The enabled cameras, shapes and texts of one engine, kept as they enable and disable.</summary>
public sealed class RenderRegistry
{
    private readonly List<Camera> cameras = [];
    private readonly List<ShapeRenderer> shapes = [];
    private readonly List<ScreenText> texts = [];
    private readonly List<DirectionalLight> lights = [];
    private readonly List<LineRenderer> lines = [];
    private readonly List<WorldText> worldTexts = [];
    private readonly List<ParticleEffect> effects = [];
    private readonly List<SpriteRenderer> sprites = [];

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<ShapeRenderer> Shapes => shapes;

    public IReadOnlyList<ScreenText> Texts => texts;

    public IReadOnlyList<DirectionalLight> Lights => lights;

    public IReadOnlyList<LineRenderer> Lines => lines;

    public IReadOnlyList<WorldText> WorldTexts => worldTexts;

    public IReadOnlyList<ParticleEffect> Effects => effects;

    internal List<ShapeRenderer> ShapeList => shapes;

    internal List<LineRenderer> LineList => lines;

    internal List<WorldText> WorldTextList => worldTexts;

    internal List<ParticleEffect> EffectList => effects;

    public IReadOnlyList<SpriteRenderer> Sprites => sprites;

    internal List<SpriteRenderer> SpriteList => sprites;

    internal List<ScreenText> TextList => texts;

    /// <summary>The enabled camera with the highest depth, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var camera in cameras)
            {
                if (best is null || camera.Depth >= best.Depth)
                {
                    best = camera;
                }
            }

            return best;
        }
    }

    internal void Add(Camera camera) => cameras.Add(camera);

    internal void Remove(Camera camera) => cameras.Remove(camera);

    internal void Add(ShapeRenderer shape) => shapes.Add(shape);

    internal void Remove(ShapeRenderer shape) => shapes.Remove(shape);

    internal void Add(ScreenText text)
    {
        // Keep draw order stable: by order, then by when enabled.
        var index = texts.Count;
        while (index > 0 && texts[index - 1].Order > text.Order)
        {
            index--;
        }

        texts.Insert(index, text);
    }

    internal void Remove(ScreenText text) => texts.Remove(text);

    internal void Add(DirectionalLight light) => lights.Add(light);

    internal void Remove(DirectionalLight light) => lights.Remove(light);

    internal void Add(LineRenderer line) => lines.Add(line);

    internal void Remove(LineRenderer line) => lines.Remove(line);

    internal void Add(WorldText text) => worldTexts.Add(text);

    internal void Remove(WorldText text) => worldTexts.Remove(text);

    internal void Add(SpriteRenderer sprite) => sprites.Add(sprite);

    internal void Remove(SpriteRenderer sprite) => sprites.Remove(sprite);

    internal void Add(ParticleEffect effect) => effects.Add(effect);

    internal void Remove(ParticleEffect effect) => effects.Remove(effect);
}
