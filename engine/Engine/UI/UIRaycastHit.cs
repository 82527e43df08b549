namespace Engine.UI;

/// <summary>An element under a screen point; hits come topmost first.</summary>
public readonly record struct UIRaycastHit(Graphic Graphic, Canvas Canvas, int Depth)
{
    public SceneObject SceneObject => Graphic.SceneObject;
}
