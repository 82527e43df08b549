using Engine.Systems;

namespace Engine.Rendering;

/// <summary>Puts the scene's main camera, light, shapes, lines, effects, labels and screen texts into the frame's draw list.</summary>
internal sealed class SceneRenderSystem : IEngineSystem
{
    public SystemStage Stage => SystemStage.Render;

    public void Run(GameEngine engine)
    {
        var list = engine.DrawList;
        var registry = engine.Rendering;
        CameraView? view = null;
        if (registry.MainCamera is { } camera)
        {
            view = camera.View;
            list.SetCamera(view.Value);
        }

        // The first light enabled shades the scene; a second one would only be ignored.
        if (registry.Lights.Count > 0)
        {
            list.SetLighting(registry.Lights[0].Lighting);
        }

        var shapes = registry.ShapeList;
        for (var i = 0; i < shapes.Count; i++)
        {
            shapes[i].Draw(list);
        }

        var sprites = registry.SpriteList;
        for (var i = 0; i < sprites.Count; i++)
        {
            sprites[i].Draw(list);
        }

        var lines = registry.LineList;
        for (var i = 0; i < lines.Count; i++)
        {
            lines[i].Draw(list);
        }

        var effects = registry.EffectList;
        for (var i = 0; i < effects.Count; i++)
        {
            effects[i].Draw(list);
        }

        if (view is { } shown)
        {
            var labels = registry.WorldTextList;
            for (var i = 0; i < labels.Count; i++)
            {
                labels[i].Draw(list, shown, engine.Screen, engine.TextMeasurer);
            }
        }

        var texts = registry.TextList;
        for (var i = 0; i < texts.Count; i++)
        {
            texts[i].Draw(list, engine.Screen, engine.TextMeasurer);
        }
    }
}
