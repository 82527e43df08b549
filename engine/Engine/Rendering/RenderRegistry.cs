using Engine.Effects;

namespace Engine.Rendering;

/// <summary>
/// The enabled cameras, lights and drawables of one engine, kept as they enable and disable.
/// Drawables are held in one list in ascending queue; the built-in kinds can also be listed by kind.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<IDrawable> drawables = [];
    private readonly List<Camera> cameras = [];
    private readonly List<ShapeRenderer> shapes = [];
    private readonly List<ScreenText> texts = [];
    private readonly List<DirectionalLight> lights = [];
    private readonly List<PointLight> pointLights = [];
    private readonly List<LineRenderer> lines = [];
    private readonly List<WorldText> worldTexts = [];
    private readonly List<ParticleEffect> effects = [];
    private readonly List<SpriteRenderer> sprites = [];

    /// <summary>Every enabled drawable in drawing order.</summary>
    public IReadOnlyList<IDrawable> Drawables => drawables;

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<ShapeRenderer> Shapes => shapes;

    public IReadOnlyList<ScreenText> Texts => texts;

    public IReadOnlyList<DirectionalLight> Lights => lights;

    public IReadOnlyList<PointLight> PointLights => pointLights;

    public IReadOnlyList<LineRenderer> Lines => lines;

    public IReadOnlyList<WorldText> WorldTexts => worldTexts;

    public IReadOnlyList<ParticleEffect> Effects => effects;

    public IReadOnlyList<SpriteRenderer> Sprites => sprites;

    internal List<IDrawable> DrawableList => drawables;

    internal List<Camera> CameraList => cameras;

    internal List<DirectionalLight> LightList => lights;

    internal List<PointLight> PointLightList => pointLights;

    /// <summary>
    /// The camera the game sees through: the enabled one with the highest depth among those covering
    /// the whole screen (a picture-in-picture is not it), else the highest of all; null with none.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            var bestCovers = false;
            foreach (var camera in cameras)
            {
                var covers = camera.CoversScreen;
                if (best is null || (covers && !bestCovers) || (covers == bestCovers && camera.Depth >= best.Depth))
                {
                    best = camera;
                    bestCovers = covers;
                }
            }

            return best;
        }
    }

    /// <summary>Adds a drawable after those of its queue and lower; a component calls it as it enables.</summary>
    public void Add(IDrawable drawable)
    {
        ArgumentNullException.ThrowIfNull(drawable);
        var queue = drawable.Queue;
        var index = drawables.Count;
        while (index > 0 && drawables[index - 1].Queue > queue)
        {
            index--;
        }

        drawables.Insert(index, drawable);
        switch (drawable)
        {
            case ShapeRenderer shape:
                shapes.Add(shape);
                break;
            case SpriteRenderer sprite:
                sprites.Add(sprite);
                break;
            case LineRenderer line:
                lines.Add(line);
                break;
            case ParticleEffect effect:
                effects.Add(effect);
                break;
            case WorldText label:
                worldTexts.Add(label);
                break;
            case ScreenText text:
                AddText(text);
                break;
        }
    }

    /// <summary>Removes a drawable; a component calls it as it disables. False when it was not there.</summary>
    public bool Remove(IDrawable drawable)
    {
        ArgumentNullException.ThrowIfNull(drawable);
        if (!drawables.Remove(drawable))
        {
            return false;
        }

        switch (drawable)
        {
            case ShapeRenderer shape:
                shapes.Remove(shape);
                break;
            case SpriteRenderer sprite:
                sprites.Remove(sprite);
                break;
            case LineRenderer line:
                lines.Remove(line);
                break;
            case ParticleEffect effect:
                effects.Remove(effect);
                break;
            case WorldText label:
                worldTexts.Remove(label);
                break;
            case ScreenText text:
                texts.Remove(text);
                break;
        }

        return true;
    }

    internal void Add(Camera camera) => cameras.Add(camera);

    internal void Remove(Camera camera) => cameras.Remove(camera);

    internal void Add(DirectionalLight light) => lights.Add(light);

    internal void Remove(DirectionalLight light) => lights.Remove(light);

    internal void Add(PointLight light) => pointLights.Add(light);

    internal void Remove(PointLight light) => pointLights.Remove(light);

    private void AddText(ScreenText text)
    {
        // Listed by order, then by when enabled, as they draw.
        var index = texts.Count;
        while (index > 0 && texts[index - 1].Order > text.Order)
        {
            index--;
        }

        texts.Insert(index, text);
    }
}
