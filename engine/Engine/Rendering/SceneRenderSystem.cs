using Engine.Effects;
using Engine.Systems;

namespace Engine.Rendering;

/// <summary>
/// Fills the frame's draw list: a pass per enabled camera, the lights (directional first, at most
/// <see cref="DrawList.MaxLights"/>), then every enabled drawable in queue order.
/// </summary>
internal sealed class SceneRenderSystem : IEngineSystem
{
    public SystemStage Stage => SystemStage.Render;

    public void Run(GameEngine engine)
    {
        var list = engine.DrawList;
        var registry = engine.Rendering;
        var main = registry.MainCamera;
        CameraView? view = null;
        if (main is not null)
        {
            view = main.View;
            list.SetCamera(view.Value);
        }

        var cameras = registry.CameraList;
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            list.AddPass(camera == main ? new RenderPass(view!.Value, camera.Viewport, camera.CullingMask, camera.ClearFlags, camera.Depth) : camera.Pass);
        }

        var lights = registry.LightList;
        for (var i = 0; i < lights.Count; i++)
        {
            if (i == 0)
            {
                list.SetLighting(lights[0].Lighting);
            }
            else
            {
                list.AddLight(lights[i].Source, lights[i].Ambient);
            }
        }

        var points = registry.PointLightList;
        for (var i = 0; i < points.Count; i++)
        {
            list.AddLight(points[i].Source);
        }

        var context = new RenderContext(view, engine.Screen, engine.TextMeasurer);
        var drawables = registry.DrawableList;
        for (var i = 0; i < drawables.Count; i++)
        {
            // The built-in kinds are called directly: a call through the interface at a site that
            // meets every kind costs as much as drawing a shape. Other kinds go through it.
            switch (drawables[i])
            {
                case ShapeRenderer shape:
                    shape.Draw(list);
                    break;
                case WorldText label:
                    if (view is { } shown)
                    {
                        label.Draw(list, shown, context.Screen, context.TextMeasurer);
                    }

                    break;
                case ScreenText text:
                    text.Draw(list, context.Screen, context.TextMeasurer);
                    break;
                case LineRenderer line:
                    line.Draw(list);
                    break;
                case SpriteRenderer sprite:
                    sprite.Draw(list);
                    break;
                case ParticleEffect effect:
                    effect.Draw(list);
                    break;
                case var other:
                    other.Draw(list, context);
                    break;
            }
        }
    }
}
