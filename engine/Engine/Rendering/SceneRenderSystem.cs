using Engine.Systems;

namespace Engine.Rendering;

/// <summary>Puts the scene's main camera, shape renderers and screen texts into the frame's draw list.</summary>
internal sealed class SceneRenderSystem : IEngineSystem
{
    public SystemStage Stage => SystemStage.Render;

    public void Run(GameEngine engine)
    {
        var list = engine.DrawList;
        var registry = engine.Rendering;
        if (registry.MainCamera is { } camera)
        {
            list.SetCamera(camera.View);
        }

        var shapes = registry.ShapeList;
        for (var i = 0; i < shapes.Count; i++)
        {
            shapes[i].Draw(list);
        }

        var texts = registry.TextList;
        for (var i = 0; i < texts.Count; i++)
        {
            texts[i].Draw(list, engine.Screen, engine.TextMeasurer);
        }
    }
}
